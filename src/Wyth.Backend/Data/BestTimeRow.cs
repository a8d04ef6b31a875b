namespace Wyth.Server.Data;

public sealed record BestTimeRow(string FbId, string LevelId, int TimeMs, long UpdatedMs);
