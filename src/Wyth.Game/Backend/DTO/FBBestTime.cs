/// <summary>One best time of a social id on one level, in seconds.</summary>
public sealed class FBBestTime
{
    public string? fb_id;
    public string? level_id;
    public float time;
}
