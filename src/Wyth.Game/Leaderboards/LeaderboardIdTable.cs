using System.Text;
using System.Text.Json;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.App;

namespace Wyth.Leaderboards;

/// <summary>
/// The games service's leaderboard id of each board name ("leaderboard_" and the level id in
/// lower case), a production and a staging table, read once from content/Config/leaderboards.json.
/// </summary>
public sealed class LeaderboardIdTable
{
    public const string FILE_NAME = "Config/leaderboards.json";
    public const string NAME_PREFIX = "leaderboard_";

    private static readonly EngineStatic<(LeaderboardIdTable Production, LeaderboardIdTable Staging)> tables =
        new(static engine => Load(Path.Combine(engine.GetModule<ApplicationInfo>().ContentFolder, FILE_NAME)));

    private readonly Dictionary<string, string> ids;

    public LeaderboardIdTable(IReadOnlyDictionary<string, string> ids) => this.ids = new(ids, StringComparer.Ordinal);

    public static LeaderboardIdTable Production => tables.Value.Production;

    public static LeaderboardIdTable Staging => tables.Value.Staging;

    public int Count => ids.Count;

    public IEnumerable<string> Names => ids.Keys;

    /// <summary>The id of the board, or null if the table has no such name.</summary>
    public string? GetLeaderboardId(string leaderboardName) => ids.GetValueOrDefault(leaderboardName);

    /// <summary>Writes the board name of a level into <paramref name="sb"/>, which is cleared first.</summary>
    public static string LeaderboardName(StringBuilder sb, string levelId) =>
        sb.Clear().Append(NAME_PREFIX).Append(levelId.ToLowerInvariant()).ToString();

    private sealed record TablesFile(Dictionary<string, string>? Production, Dictionary<string, string>? Staging);

    public static (LeaderboardIdTable Production, LeaderboardIdTable Staging) Load(string path)
    {
        TablesFile? file;
        try { file = JsonSerializer.Deserialize<TablesFile>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = true }); }
        catch (JsonException e) { throw new FormatException($"{path}: {e.Message}", e); }
        if (file?.Production is null || file.Staging is null) throw new FormatException($"{path}: needs the objects \"production\" and \"staging\"");
        return (new LeaderboardIdTable(file.Production), new LeaderboardIdTable(file.Staging));
    }
}
