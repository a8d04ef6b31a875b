/*
 * Plays login and graph calls from fields that a test sets, calling back before each method
 * returns. The login state decides UserId, while Get answers whether or not anyone is logged in.
 */
using System.Text.Json;
using Wyth.Leaderboards;

namespace Wyth.Game.Tests.Leaderboards;

/// <summary>A social graph with a scripted login and graph answers ("/me", "/me/friends" as JSON, or an error text).</summary>
internal sealed class FakeSocialGraph : ISocialGraph
{
    public bool loggedIn;
    public bool loginSucceeds = true;
    /// <summary>
    /// Keep this equal to the id in the /me answer, which describes the same player.
    /// </summary>
    public string userId = "7";
    public readonly Dictionary<string, string> answers = new()
    {
        ["/me"] = """{"id":"7","name":"Me"}""",
        ["/me/friends"] = """{"data":[]}""",
    };
    public readonly Dictionary<string, string> errors = [];
    public readonly List<string> requests = [];

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => loggedIn;

    public string? UserId => loggedIn ? userId : null;

    public void Initialize(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        onInitComplete();
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onResult)
    {
        // A failed login also ends an earlier one.
        loggedIn = loginSucceeds;
        onResult();
    }

    public void LogOut() => loggedIn = false;

    public void Get(string path, Action<GraphResult> onResult)
    {
        requests.Add(path);
        // An error wins over an answer for the same path, and a path in neither dictionary throws.
        // Clone lets the element outlive its JsonDocument.
        onResult(errors.TryGetValue(path, out var error)
            ? new GraphResult(false, error, default)
            : new GraphResult(false, "", JsonDocument.Parse(answers[path]).RootElement.Clone()));
    }
}
