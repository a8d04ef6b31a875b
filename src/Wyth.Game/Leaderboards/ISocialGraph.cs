namespace Wyth.Leaderboards;

/// <summary>
/// The social graph as the game uses it: a login, the logged-in user's id and graph reads of
/// "/me" and "/me/friends". Every callback comes on the main thread.
/// </summary>
public interface ISocialGraph
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The user id of the current login, or null.</summary>
    string? UserId { get; }

    /// <summary>Starts the client; <paramref name="onHideUnity"/> tells whether the game is shown (true) or covered by the graph's own screens.</summary>
    void Initialize(Action onInitComplete, Action<bool> onHideUnity);

    /// <summary>Logs in asking for these read permissions; the outcome is read from <see cref="IsLoggedIn"/> when the callback comes.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onResult);

    void LogOut();

    void Get(string path, Action<GraphResult> onResult);
}
