using System.Collections;
using Vantorel.Patterns;
using Vantorel.QessaBackend.Configuration;
using Vantorel.QessaBackend.DTO.RequestDTO;
using Vantorel.QessaBackend.DTO.ResponseDTO;
using Vantorel.QessaBackend.DTO.ResponseDTO.Error;
using Vantorel.QessaBackend.Encoder;
using Vantorel.QessaBackend.Enum;
using Vantorel.QessaBackend.Exception;
using Vantorel.QessaBackend.HTTP;
using Vantorel.QessaBackend.RestUtils;
using Wyth.Engine.Logging;
using Wyth.Engine.Net;
using JsonSerializer = Vantorel.QessaBackend.Serializer.JsonSerializer;

namespace Vantorel.QessaBackend;

/// <summary>
/// The game's requests to its backend: JSON bodies, Basic authorization with the app's
/// credentials, up to three attempts of 10 seconds of game time each, and one
/// <see cref="HttpResponse"/> per request handed to its callback on the main thread. A request
/// made while the backend is still coming up waits for its address; its watch starts when it is sent.
/// </summary>
public sealed class QessaHttpClient : Singleton<QessaHttpClient>
{
    public const int REQUEST_TIMEOUT = 10;
    public const int REQUEST_RETRY_COUNT = 3;

    /// <summary>The signed-in player beside the app's credentials: the backend accepts a best time only from its own player.</summary>
    public const string PLAYER_AUTHORIZATION_HEADER = "X-Player-Authorization";

    /// <summary>The error of a request whose backend did not come up: it was never sent.</summary>
    public const string NO_BACKEND_ERROR = "no_backend";

    private const string LOG_TAG = "Vantorel.SDK ";

    private string? baseUrl;
    private string? basicAuthToken;
    private Dictionary<string, string>? basicAuthHeaders;
    private string? playerAuthorization;

    private sealed record RequestState(string Method, string Url, byte[]? Body, List<Action<HttpResponse>> Callbacks);

    /// <summary>Sends the player's Basic credentials with every request from now on; null stops it.</summary>
    public void SetPlayerCredentials(string? playerId, string? token) =>
        playerAuthorization = playerId is null || token is null
            ? null
            : "Basic " + Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(playerId + ":" + token));

    public void Post(string url, AbstractRequestDTO data, Action<HttpResponse>? callback) => Post<EmptyResponseDTO>(url, data, callback);

    /// <summary>A POST whose reply is parsed as <typeparamref name="T"/>.</summary>
    public void Post<T>(string url, AbstractRequestDTO data, Action<HttpResponse>? callback) where T : AbstractResponseDTO, new() =>
        StartRoutine(Send<T>(new RequestState("POST", url, ByteArrayEncoder.EncodeDTOToByteArray(data), Callbacks(callback))));

    public void Get<T>(string url, IReadOnlyDictionary<string, string>? queryParams, Action<HttpResponse>? callback) where T : AbstractResponseDTO, new() =>
        StartRoutine(Send<T>(new RequestState("GET", url + FormatQueryParameters(queryParams), null, Callbacks(callback))));

    /// <summary>
    /// "?" and the entries with a value, in order, joined by "&amp;"; nothing for no entries. Keys and
    /// values are percent-encoded, so an "&amp;" or "#" in a value cannot change the request.
    /// </summary>
    public static string FormatQueryParameters(IReadOnlyDictionary<string, string>? queryParams)
    {
        if (queryParams is null || queryParams.Count == 0) return "";
        var parts = new List<string>(queryParams.Count);
        foreach (var (key, value) in queryParams)
            if (!string.IsNullOrEmpty(value)) parts.Add(Encode(key) + "=" + Encode(value));
        return "?" + string.Join("&", parts);
    }

    // The comma separates ids in a list value and is safe in a query, so it stays readable.
    private static string Encode(string text) => Uri.EscapeDataString(text).Replace("%2C", ",", StringComparison.Ordinal);

    private Dictionary<string, string> BasicAuthHeaders()
    {
        if (basicAuthHeaders is not null) return basicAuthHeaders;
        var configuration = ApiConfiguration.Instance ?? throw new InvalidOperationException("ApiConfiguration is gone: the game is shutting down");
        baseUrl = configuration.BaseUrl;
        basicAuthToken = configuration.GetBase64AuthorizationTokenHeader();
        return basicAuthHeaders = new Dictionary<string, string>
        {
            ["Authorization"] = "Basic " + basicAuthToken,
            ["Accept"] = "application/json",
            ["Content-Type"] = "application/json",
        };
    }

    private static List<Action<HttpResponse>> Callbacks(Action<HttpResponse>? callback) => callback is null ? [] : [callback];

    private IEnumerator Send<T>(RequestState state) where T : AbstractResponseDTO, new()
    {
        while (ApiConfigurationAsset.IsPending) yield return null;
        if (ApiConfigurationAsset.Current is null)
        {
            Respond(state, new HttpResponse(HttpStatusCode.SERVICE_UNAVAILABLE, false, new ErrorResponseDTO { error = NO_BACKEND_ERROR }));
            yield break;
        }
        var headers = BasicAuthHeaders();
        for (var attempt = 1; ; attempt++)
        {
            using var request = new WebRequest(baseUrl + state.Url, state.Method) { Body = state.Body };
            foreach (var (name, value) in headers) request.SetRequestHeader(name, value);
            if (playerAuthorization is not null) request.SetRequestHeader(PLAYER_AUTHORIZATION_HEADER, playerAuthorization);
            Engine.WebRequests.Send(request);

            // The watch counts game time: while the game is paused, a request never times out.
            var timer = 0f;
            var timedOut = false;
            while (!request.IsDone)
            {
                // An answer held back while a run is in play is not late.
                if (timer > REQUEST_TIMEOUT && !request.IsAnswered)
                {
                    request.Abort();
                    timedOut = true;
                    break;
                }
                timer += Time.DeltaTime;
                yield return null;
            }

            if (!timedOut)
            {
                Respond(state, Handle<T>(request));
                yield break;
            }
            if (attempt >= REQUEST_RETRY_COUNT)
            {
                Respond(state, new HttpResponse(HttpStatusCode.A_TIMEOUT_OCCURRED, false, new ErrorResponseDTO { error = "request_time_out" }));
                yield break;
            }
        }
    }

    private static void Respond(RequestState state, HttpResponse response)
    {
        foreach (var callback in state.Callbacks) callback(response);
    }

    private static HttpResponse Handle<T>(WebRequest request) where T : AbstractResponseDTO, new()
    {
        var status = HTTPHeaderParser.getResponseCode(request.ResponseCode);
        var body = request.DownloadedText;
        if (request.Error.Length == 0)
        {
            Log.Info(LOG_TAG + "[INFO] Success response from server with text \"" + body + "\".");
            try { return new HttpResponse(status, true, JsonSerializer.Deserialize<T>(body) ?? new T()); }
            catch (System.Text.Json.JsonException e)
            {
                // A success status with a body that is not the reply: the caller must not take it for one.
                Report(LOG_TAG + "[ERROR] Unreadable response from server with text \"" + body + "\".", status);
                return new HttpResponse(status, false, new ErrorResponseDTO { error = "invalid_response", message = e.Message });
            }
        }

        Report(LOG_TAG + "[ERROR] Error response from server with text \"" + body + "\".", status);
        AbstractResponseDTO dto;
        try
        {
            dto = status switch
            {
                HttpStatusCode.UNPROCESSABLE_ENTITY => JsonSerializer.Deserialize<UnprocessableEntityErrorDTO>(body) ?? new UnprocessableEntityErrorDTO { error = request.Error },
                HttpStatusCode.NOT_FOUND => new NotFoundErrorDTO(request.Url),
                HttpStatusCode.INTERNAL_SERVER_ERROR => new ErrorResponseDTO { error = request.Error, message = "Internal Server Error" },
                _ => JsonSerializer.Deserialize<ErrorResponseDTO>(body) ?? new ErrorResponseDTO { error = request.Error },
            };
        }
        catch (System.Text.Json.JsonException e)
        {
            dto = new ErrorResponseDTO { error = request.Error, message = e.Message };
        }
        return new HttpResponse(status, false, dto);
    }

    // Crash reporting takes the exception once it is in the game; until then it goes to the log with the line.
    private static void Report(string line, HttpStatusCode status)
    {
        Log.Exception(VantorelBackendApiException.Create(line, status));
        Log.Error(line);
    }
}
