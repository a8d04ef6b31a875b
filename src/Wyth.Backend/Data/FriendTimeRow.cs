namespace Wyth.Server.Data;

public sealed record FriendTimeRow(string FbId, int TimeMs);
