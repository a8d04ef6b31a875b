using System.Collections;
using System.Text;
using System.Text.Json;
using Vantorel.DesignPatterns;
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.Configuration;
using Wyth.Backend;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Engine.Net;
using Wyth.Levels;

namespace Wyth.Leaderboards;

/// <summary>
/// The player's account on the backend that stands in for the games service and the social
/// graph: made on the first sign-in with the player name of the settings, its id and token kept
/// in the data folder, and checked against the backend at every later sign-in. The games service
/// and the social graph share it; its id is also the player's social id.
/// </summary>
public sealed class BackendAccount : Singleton<BackendAccount>
{
    public const string PLAYERS_URL = "/api/v1/players";
    public const string ME_URL = "/api/v1/me";

    // Requests run on real time: signing in is not part of play, and a paused game may still sign in.
    private const float REQUEST_TIMEOUT = 10f;

    internal static readonly JsonSerializerOptions json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    private sealed record Registered(string PlayerId, string Token, string FriendCode);

    private sealed record Me(string Id, string Name, string FriendCode);

    private readonly List<Action<bool>> waiting = [];
    private bool signingIn;
    private PlayerCredentials.Entry? credentials;
    private string? authorization;

    public bool IsSignedIn => credentials is not null;

    public string? PlayerId => credentials?.PlayerId;

    /// <summary>The name others see, as the backend holds it.</summary>
    public string? PlayerName { get; private set; }

    /// <summary>The code a friend types to add this player.</summary>
    public string? FriendCode { get; private set; }

    /// <summary>Whether the engine's host gave it a backend at all, one still coming up included.</summary>
    public static bool IsBackendConfigured => ApiConfigurationAsset.Current is not null || ApiConfigurationAsset.IsPending;

    /// <summary>Whether an earlier run made an account on this backend; false while its address is not known yet.</summary>
    public bool HasSavedAccount => ApiConfigurationAsset.Current is not null && SavedEntry() is not null;

    /// <summary>Runs <paramref name="then"/> once the backend's address is known or the backend is known not to come up: now, when it is.</summary>
    public void WhenAddressKnown(Action then)
    {
        if (ApiConfigurationAsset.IsPending) StartRoutine(AfterAddress(then));
        else then();
    }

    /// <summary>Signs in, making the account on a backend that does not know the player yet; calls back once with the outcome.</summary>
    public void SignIn(Action<bool> onDone)
    {
        if (IsSignedIn)
        {
            onDone(true);
            return;
        }
        if (ApiConfigurationAsset.IsPending)
        {
            WhenAddressKnown(() => SignIn(onDone));
            return;
        }
        if (!IsBackendConfigured)
        {
            onDone(false);
            return;
        }
        waiting.Add(onDone);
        if (signingIn) return;
        signingIn = true;
        StartRoutine(SignInRoutine());
    }

    /// <summary>Sends a request as the signed-in player and calls back on the main thread when it has ended or timed out.</summary>
    public void Send(string method, string path, string? body, Action<WebRequest> onDone)
    {
        var request = Request(method, ApiConfiguration.Instance!.BaseUrl + path, authorization ?? throw new InvalidOperationException("Not signed in to the backend"), body);
        StartRoutine(WaitThen(request, onDone));
    }

    internal static T? Parse<T>(WebRequest request, int expectedStatus = 200) where T : class
    {
        if (request.ResponseCode != expectedStatus) return null;
        try { return JsonSerializer.Deserialize<T>(request.DownloadedText, json); }
        catch (JsonException) { return null; }
    }

    internal static string Describe(WebRequest request) => request.Error.Length > 0 ? request.Error : $"status {request.ResponseCode}";

    private PlayerCredentials.Entry? SavedEntry()
    {
        PlayerCredentials.Read(DataFolder).Backends.TryGetValue(ApiConfigurationAsset.Current!.PlayerKey, out var entry);
        return entry;
    }

    private string DataFolder => Engine.GetModule<ApplicationInfo>().UserDataFolder;

    private IEnumerator SignInRoutine()
    {
        var baseUrl = ApiConfiguration.Instance!.BaseUrl;
        var saved = PlayerCredentials.Read(DataFolder);
        var key = ApiConfigurationAsset.Current!.PlayerKey;
        saved.Backends.TryGetValue(key, out var entry);

        Me? me = null;
        if (entry is not null)
        {
            using var check = Request("GET", baseUrl + ME_URL, Authorization(entry), null);
            yield return Wait(check);
            if (check.ResponseCode == 401) entry = null;
            else if ((me = Parse<Me>(check)) is null)
            {
                Finish(null, $"the backend at {baseUrl} cannot be reached ({Describe(check)})");
                yield break;
            }
        }

        if (entry is null)
        {
            var name = NewPlayerName();
            var body = JsonSerializer.Serialize(new { name }, json);
            using var register = Request("POST", baseUrl + PLAYERS_URL, "Basic " + ApiConfiguration.Instance!.GetBase64AuthorizationTokenHeader(), body);
            yield return Wait(register);
            var reply = Parse<Registered>(register, 201);
            if (reply is null)
            {
                Finish(null, $"the backend at {baseUrl} refused to register a player ({Describe(register)})");
                yield break;
            }
            entry = new PlayerCredentials.Entry(reply.PlayerId, reply.Token);
            saved.Backends[key] = entry;
            saved.Write(DataFolder);
            me = new Me(reply.PlayerId, name, reply.FriendCode);
            Log.Info($"Registered player {entry.PlayerId} on the backend at {baseUrl}");
        }
        PlayerName = me!.Name;
        FriendCode = me.FriendCode;
        Finish(entry, null);
    }

    private void Finish(PlayerCredentials.Entry? entry, string? failure)
    {
        signingIn = false;
        credentials = entry;
        authorization = entry is null ? null : Authorization(entry);
        QessaHttpClient.Instance?.SetPlayerCredentials(entry?.PlayerId, entry?.Token);
        if (failure is not null) Log.Warning("Not signed in: " + failure);
        var callbacks = waiting.ToArray();
        waiting.Clear();
        foreach (var callback in callbacks) callback(entry is not null);
    }

    private WebRequest Request(string method, string url, string authorizationHeader, string? body)
    {
        var request = new WebRequest(url, method);
        if (body is not null) request.SetBody(body);
        request.SetRequestHeader("Authorization", authorizationHeader);
        request.SetRequestHeader("Accept", "application/json");
        request.SetRequestHeader("Content-Type", "application/json");
        Engine.WebRequests.Send(request);
        return request;
    }

    private static IEnumerator AfterAddress(Action then)
    {
        while (ApiConfigurationAsset.IsPending) yield return null;
        then();
    }

    private IEnumerator WaitThen(WebRequest request, Action<WebRequest> onDone)
    {
        using (request) yield return Wait(request);
        onDone(request);
    }

    private IEnumerator Wait(WebRequest request)
    {
        var timer = 0f;
        while (!request.IsDone)
        {
            // An answer held back while a run is in play is not late.
            if (timer > REQUEST_TIMEOUT && !request.IsAnswered)
            {
                request.Abort();
                yield break;
            }
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    private static string Authorization(PlayerCredentials.Entry entry) =>
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(entry.PlayerId + ":" + entry.Token));

    // The name of the settings; without one, a tag of this installation rather than anything of the person's system account.
    private string NewPlayerName()
    {
        var name = Persistence.GetPlayerName().Trim();
        if (name.Length > 0) return name.Length <= 32 ? name : name[..32];
        return "Player " + InstallIdentity.GetInstallId(DataFolder)[..4].ToUpperInvariant();
    }
}
