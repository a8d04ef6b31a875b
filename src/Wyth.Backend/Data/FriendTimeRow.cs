namespace Wyth.Server.Data;

public sealed class FriendTimeRow
{
    public string FbId { get; set; } = "";

    public long TimeMs { get; set; }
}
