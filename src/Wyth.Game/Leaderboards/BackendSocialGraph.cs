using System.Text.Json;
using Wyth.Engine.Net;

namespace Wyth.Leaderboards;

/// <summary>
/// The desktop's social graph: the game's backend, logged in as the player of
/// <see cref="BackendAccount"/>. A login the player ended stays ended for the run, while the
/// games service keeps the account.
/// </summary>
public sealed class BackendSocialGraph : ISocialGraph
{
    private bool loggedOut;

    private static BackendAccount? Account => BackendAccount.Instance;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => !loggedOut && (Account?.IsSignedIn ?? false);

    public string? UserId => IsLoggedIn ? Account!.PlayerId : null;

    // An account of an earlier run logs in by itself, as a kept session would; the first one waits for the player.
    public void Initialize(Action onInitComplete, Action<bool> onHideUnity)
    {
        void Done()
        {
            IsInitialized = true;
            onInitComplete();
        }
        if (Account is not { } account)
        {
            Done();
            return;
        }
        account.WhenAddressKnown(() =>
        {
            if (account.HasSavedAccount) account.SignIn(_ => Done());
            else Done();
        });
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action onResult)
    {
        loggedOut = false;
        if (Account is { } account) account.SignIn(_ => onResult());
        else onResult();
    }

    public void LogOut() => loggedOut = true;

    public void Get(string path, Action<GraphResult> onResult)
    {
        if (!IsLoggedIn)
        {
            onResult(new GraphResult(false, "Not logged in", default));
            return;
        }
        Account!.Send("GET", "/api/v1" + path, null, r => onResult(Result(r)));
    }

    private static GraphResult Result(WebRequest request)
    {
        if (request.ResponseCode != 200) return new GraphResult(request.Error == WebRequest.AbortedError, BackendAccount.Describe(request), default);
        try
        {
            using var document = JsonDocument.Parse(request.DownloadedText);
            return document.RootElement.ValueKind == JsonValueKind.Object
                ? new GraphResult(false, "", document.RootElement.Clone())
                : new GraphResult(false, "The graph answered with no object", default);
        }
        catch (JsonException e)
        {
            return new GraphResult(false, "The graph answered with broken JSON: " + e.Message, default);
        }
    }
}
