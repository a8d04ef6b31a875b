using System.Collections;
using System.Text;
using System.Text.Json;
using Vantorel.Flux;
using Vantorel.Patterns;
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.Configuration;
using Wyth.Engine;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Engine.Net;
using Wyth.Levels;

namespace Wyth.Backend;

/// <summary>
/// The desktop's sign-in to the social graph, in place of a Facebook login: the player registered
/// on the backend (once per backend, kept in the data folder), their friends, and the upload of
/// every saved best time after each sign-in. With no backend reachable the player is not signed in
/// and the game goes on.
/// </summary>
public sealed class BackendPlayer : Singleton<BackendPlayer>
{
    public const string LOGIN_SUCCESS = "FB_LOGIN_SUCCESS";
    public const string LOGIN_FAIL = "FB_LOGIN_FAIL";
    public const string GET_FRIENDS_SUCCESS = "FB_GET_FRIENDS_SUCCESS";
    public const string GET_FRIENDS_FAIL = "FB_GET_FRIENDS_FAIL";

    public const string PLAYERS_URL = "/api/v1/players";
    public const string FRIENDS_URL = "/api/v1/me/friends";
    public const string ME_URL = "/api/v1/me";

    // Sign-in runs on real time: it is not part of play, and a paused game may still sign in.
    private const float REQUEST_TIMEOUT = 10f;

    private static readonly JsonSerializerOptions json = new() { PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower };

    private sealed record Registered(string PlayerId, string Token);

    private sealed record FriendsReply(List<FacebookFriend> Data);

    private bool signingIn;
    private PlayerCredentials.Entry? credentials;

    /// <summary>The signed-in player's social id, or null.</summary>
    public string? UserId => credentials?.PlayerId;

    public bool IsLoggedIn => credentials is not null;

    public IReadOnlyList<FacebookFriend>? Friendlist { get; private set; }

    /// <summary>Whether the engine's host gave it a backend at all.</summary>
    public static bool IsBackendConfigured => ApiConfigurationAsset.Current is not null;

    /// <summary>Signs in (registering on a backend that does not know the player yet); ends in "FB_LOGIN_SUCCESS" or "FB_LOGIN_FAIL".</summary>
    public void Login()
    {
        if (!IsBackendConfigured || signingIn) return;
        signingIn = true;
        StartRoutine(SignIn());
    }

    private IEnumerator SignIn()
    {
        var asset = ApiConfigurationAsset.Current!;
        var dataFolder = Engine.GetModule<ApplicationInfo>().UserDataFolder;
        var baseUrl = ApiConfiguration.Instance!.BaseUrl;
        var saved = PlayerCredentials.Read(dataFolder);
        saved.Backends.TryGetValue(asset.PlayerKey, out var entry);

        if (entry is not null)
        {
            using var me = Request("GET", baseUrl + ME_URL, PlayerAuthorization(entry), null);
            yield return Wait(me);
            if (me.ResponseCode == 401) entry = null;
            else if (me.ResponseCode != 200)
            {
                Fail($"the backend at {baseUrl} cannot be reached ({Describe(me)})");
                yield break;
            }
        }

        if (entry is null)
        {
            var body = JsonSerializer.Serialize(new { name = PlayerName(dataFolder) }, json);
            using var register = Request("POST", baseUrl + PLAYERS_URL, "Basic " + ApiConfiguration.Instance!.GetBase64AuthorizationTokenHeader(), body);
            yield return Wait(register);
            var reply = register.ResponseCode == 201 ? Parse<Registered>(register.DownloadedText) : null;
            if (reply is null)
            {
                Fail($"the backend at {baseUrl} refused to register a player ({Describe(register)})");
                yield break;
            }
            entry = new PlayerCredentials.Entry(reply.PlayerId, reply.Token);
            saved.Backends[asset.PlayerKey] = entry;
            saved.Write(dataFolder);
            Log.Info($"Registered player {entry.PlayerId} on the backend at {baseUrl}");
        }

        credentials = entry;
        signingIn = false;
        QessaHttpClient.Instance!.SetPlayerCredentials(entry.PlayerId, entry.Token);
        SynchroniseBestTimes(entry.PlayerId);
        Dispatcher.Dispatch(LOGIN_SUCCESS);

        using var friends = Request("GET", baseUrl + FRIENDS_URL, PlayerAuthorization(entry), null);
        yield return Wait(friends);
        var list = friends.ResponseCode == 200 ? Parse<FriendsReply>(friends.DownloadedText) : null;
        if (list is null)
        {
            Log.Warning($"The friends of player {entry.PlayerId} cannot be read ({Describe(friends)})");
            Dispatcher.Dispatch(GET_FRIENDS_FAIL);
            yield break;
        }
        Friendlist = list.Data;
        Dispatcher.Dispatch(GET_FRIENDS_SUCCESS);
    }

    /// <summary>Every saved best time of the catalogue in one bulk upload, when there is any.</summary>
    private void SynchroniseBestTimes(string userId)
    {
        var catalogue = CatalogueLoader.Load(Engine.GetModule<ApplicationInfo>().ContentFolder);
        var builder = new FBBestTimesBulkBuilder(userId);
        var added = 0;
        foreach (var episode in catalogue.episodes)
        {
            foreach (var level in episode.levels)
            {
                var best = Persistence.GetLevelBestTime(level.id);
                if (best <= 0f) continue;
                builder.AddTime(level.id, best);
                added++;
            }
        }
        if (added > 0) QessaBackendManager.StoreBestTimes(builder.GetResult());
    }

    private void Fail(string why)
    {
        signingIn = false;
        Log.Warning("Not signed in: " + why);
        Dispatcher.Dispatch(LOGIN_FAIL);
    }

    private WebRequest Request(string method, string url, string authorization, string? body)
    {
        var request = new WebRequest(url, method);
        if (body is not null) request.SetBody(body);
        request.SetRequestHeader("Authorization", authorization);
        request.SetRequestHeader("Accept", "application/json");
        request.SetRequestHeader("Content-Type", "application/json");
        Engine.WebRequests.Send(request);
        return request;
    }

    private IEnumerator Wait(WebRequest request)
    {
        var timer = 0f;
        while (!request.IsDone)
        {
            if (timer > REQUEST_TIMEOUT)
            {
                request.Abort();
                yield break;
            }
            timer += Time.UnscaledDeltaTime;
            yield return null;
        }
    }

    private static string PlayerAuthorization(PlayerCredentials.Entry entry) =>
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(entry.PlayerId + ":" + entry.Token));

    // The name others see: nothing of the person's system account, just a tag of this installation.
    private static string PlayerName(string dataFolder) => "Player " + InstallIdentity.GetInstallId(dataFolder)[..4].ToUpperInvariant();

    private static string Describe(WebRequest request) => request.Error.Length > 0 ? request.Error : $"status {request.ResponseCode}";

    private static T? Parse<T>(string text) where T : class
    {
        try { return JsonSerializer.Deserialize<T>(text, json); }
        catch (JsonException) { return null; }
    }
}
