/*
 * Reads and writes leaderboard scores and player names over HTTP, sending requests through the
 * shared BackendAccount, which holds the credentials. Calls made while signed out are answered at
 * once through their callback, without a request. LoadScores stores the names that come with a
 * page, and LoadProfiles answers from that store when it covers the ids asked for. Replies are
 * parsed by BackendAccount.Parse, whose null result stands for a failed request or an unreadable
 * body.
 */
using System.Globalization;
using System.Text.Json;
using Wyth.Engine.Logging;
using Wyth.Engine.Net;

namespace Wyth.Leaderboards;

/// <summary>The desktop's games service: the per-level boards of the game's backend, as the player of <see cref="BackendAccount"/>.</summary>
public sealed class BackendGamesService : IGamesService
{
    public const string LEADERBOARDS_URL = "/api/v1/leaderboards/";
    public const int MAX_PAGE_ROWS = 100;

    private sealed record Entry(string PlayerId, string? Name, long Rank, long ValueMs, DateTimeOffset Date);

    private sealed record ScoresReply(Entry? PlayerScore, List<Entry> Scores);

    private sealed record ProfilesReply(List<PlayerProfileEntry> Profiles);

    private sealed record PlayerProfileEntry(string PlayerId, string Name);

    // Names that came with board pages: the profiles of a page just read need no request of their own.
    private readonly Dictionary<string, string> names = new(StringComparer.Ordinal);

    private static BackendAccount? Account => BackendAccount.Instance;

    public bool IsSignedIn => Account?.IsSignedIn ?? false;

    public string? LocalPlayerId => Account?.PlayerId;

    public void SignIn(Action<bool> onDone)
    {
        if (Account is { } account) account.SignIn(onDone);
        else onDone(false);
    }

    public void ReportScore(long valueMs, string leaderboardId, Action<bool> onDone)
    {
        // IsSignedIn is false without an account, so passing this check also makes the Account!
        // below valid.
        if (!IsSignedIn)
        {
            onDone(false);
            return;
        }
        // The property is already spelled in snake case, so the account's naming options are not
        // needed here.
        var body = JsonSerializer.Serialize(new { value_ms = valueMs });
        Account!.Send("PUT", LEADERBOARDS_URL + Uri.EscapeDataString(leaderboardId) + "/scores/me", body, r => onDone(r.ResponseCode == 200));
    }

    public void LoadScores(string leaderboardId, ScoreStart start, int rowCount, ScoreCollection collection, Action<LeaderboardScoreData> onDone)
    {
        // A row count outside 1 to 100 throws even when signed out, and the callback is then not
        // called.
        ArgumentOutOfRangeException.ThrowIfLessThan(rowCount, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(rowCount, MAX_PAGE_ROWS);
        if (!IsSignedIn)
        {
            onDone(LeaderboardScoreData.Invalid);
            return;
        }
        var query = string.Create(CultureInfo.InvariantCulture,
            $"?start={(start == ScoreStart.TopScores ? "top" : "player")}&count={rowCount}&collection={(collection == ScoreCollection.Public ? "public" : "social")}");
        Account!.Send("GET", LEADERBOARDS_URL + Uri.EscapeDataString(leaderboardId) + "/scores" + query, null, r => onDone(ScoreData(r, leaderboardId, names)));
    }

    public void LoadProfiles(IReadOnlyList<string> playerIds, Action<IReadOnlyList<PlayerProfile>> onDone)
    {
        if (!IsSignedIn || playerIds.Count == 0)
        {
            onDone([]);
            return;
        }
        // The player's own name comes from the account, but TryAdd lets a name already stored from
        // a board page stand.
        if (Account is { PlayerId: { } me, PlayerName: { } mine }) names.TryAdd(me, mine);
        // All or nothing: with two ids stored and one unknown, all three are requested. Answers
        // from the store keep the order of playerIds, while a fetched answer has the order of the
        // reply.
        if (playerIds.All(names.ContainsKey))
        {
            onDone([.. playerIds.Select(id => new PlayerProfile(id, names[id]))]);
            return;
        }
        var ids = Uri.EscapeDataString(string.Join(",", playerIds));
        Account!.Send("GET", "/api/v1/players?ids=" + ids, null, r =>
        {
            var reply = BackendAccount.Parse<ProfilesReply>(r);
            if (reply is null) Log.Warning($"Player profiles cannot be read ({BackendAccount.Describe(r)})");
            // Overwrites stored names, so a fetched name replaces an older one; a failed reply
            // adds nothing and gives the caller an empty list.
            foreach (var profile in reply?.Profiles ?? []) names[profile.PlayerId] = profile.Name;
            onDone(reply is null ? [] : [.. reply.Profiles.Select(p => new PlayerProfile(p.PlayerId, p.Name))]);
        });
    }

    private static LeaderboardScoreData ScoreData(WebRequest request, string leaderboardId, Dictionary<string, string> names)
    {
        // Null for a status other than 200 and for malformed JSON alike, so the status is looked
        // at again below to tell the cases apart.
        var reply = BackendAccount.Parse<ScoresReply>(request);
        if (reply is null)
        {
            Log.Warning($"The board {leaderboardId} cannot be read ({BackendAccount.Describe(request)})");
            // An answer with a status is the service saying no; none at all means it was not reached.
            return request.ResponseCode > 0 ? LeaderboardScoreData.Invalid with { Valid = true } : LeaderboardScoreData.Invalid;
        }
        // The player's own entry may be null or lie outside the page; the pattern skips a null
        // entry as well as one without a name.
        foreach (var entry in reply.Scores.Append(reply.PlayerScore))
            if (entry is { Name: { } name }) names[entry.PlayerId] = name;
        return new LeaderboardScoreData(true, true, leaderboardId, reply.PlayerScore is { } own ? Score(own) : null, [.. reply.Scores.Select(Score)]);
    }

    /// <summary>
    /// The rank arrives as a long and is capped before the cast, which could otherwise wrap:
    /// 3000000000 becomes 2147483647, not a negative rank.
    /// </summary>
    private static LeaderboardScore Score(Entry e) => new(e.PlayerId, (int)Math.Min(e.Rank, int.MaxValue), e.ValueMs, e.Date);
}
