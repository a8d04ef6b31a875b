namespace Wyth.Server.Data;

public sealed class ScoreRow
{
    public string PlayerId { get; set; } = "";

    /// <summary>The player's name, so a page of a board needs no second request for it.</summary>
    public string Name { get; set; } = "";

    public long Rank { get; set; }

    public long ValueMs { get; set; }

    public long DateMs { get; set; }
}
