/// <summary>Collects the best times of one player for a bulk upload, in the order added.</summary>
public sealed class FBBestTimesBulkBuilder(string fbId)
{
    private readonly FBBestTimesBulk bulk = new();

    public FBBestTimesBulkBuilder AddTime(string levelId, float time)
    {
        bulk.items.Add(new FBBestTime { fb_id = fbId, level_id = levelId, time = time });
        return this;
    }

    public FBBestTimesBulk GetResult() => bulk;
}
