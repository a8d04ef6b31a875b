using System.Globalization;

namespace Wyth.Leaderboards;

/// <summary>A row whose player's profile the games service did not return.</summary>
public readonly record struct PlayerNotFound(string PlayerId, int Rank)
{
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{{PlayerId: \"{0}\", Rank: \"{1}\"}}", PlayerId, Rank);
}
