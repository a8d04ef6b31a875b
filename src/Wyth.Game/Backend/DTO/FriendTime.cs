/// <summary>
/// One entry of a FriendHighscores reply; the field names are the JSON keys, so renaming one leaves
/// it at its default.
/// </summary>
public sealed class FriendTime
{
    public string? fb_id;
    public float time;
}
