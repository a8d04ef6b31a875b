namespace Wyth.Server.Data;

public sealed class ScoreRow
{
    public string PlayerId { get; set; } = "";

    public long Rank { get; set; }

    public long ValueMs { get; set; }

    public long DateMs { get; set; }
}
