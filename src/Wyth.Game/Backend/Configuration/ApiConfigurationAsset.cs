using System.Text.Json;
using Wyth.Core;

namespace Vantorel.QessaBackend.Configuration;

/// <summary>
/// The backend's settings, a development and a release set, read from content/Config/api.json.
/// A value "env:NAME" is read from the environment variable NAME, so a secret can stay out of
/// every file. The host provides the asset of its engine; an engine without one has no backend.
/// </summary>
public sealed class ApiConfigurationAsset
{
    public const string RESOURCE_PATH = "QessaBackend/Config/ApiConfiguration";
    public const string FILE_NAME = "Config/api.json";
    private const string ENVIRONMENT_PREFIX = "env:";

    private static readonly EngineStatic<ApiConfigurationAsset> provided = new();
    private static readonly EngineStatic<Task<ApiConfigurationAsset?>> coming = new();
    private static readonly JsonSerializerOptions options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public string development_baseUrl = "";
    public string development_appId = "";
    public string development_appSecret = "";
    public string release_baseUrl = "";
    public string release_appId = "";
    public string release_appSecret = "";

    /// <summary>Which set the properties read; the host sets it from its build.</summary>
    public bool isDevelopmentBuild;

    /// <summary>
    /// The asset of the running engine, or null when its host gave it no backend or the backend
    /// it gave is still coming up (see <see cref="IsPending"/>). Read on the main thread.
    /// </summary>
    public static ApiConfigurationAsset? Current
    {
        get
        {
            if (coming.Value is { IsCompleted: true } arrived)
            {
                provided.Value = arrived.IsCompletedSuccessfully ? arrived.Result : null;
                coming.Value = null;
            }
            return provided.Value;
        }
        set
        {
            coming.Value = null;
            provided.Value = value;
        }
    }

    /// <summary>
    /// Whether the host's backend is still coming up: its clients hold their requests until it
    /// has an address, and take a backend that did not come up (a null or faulted task) for none.
    /// </summary>
    public static bool IsPending => Current is null && coming.Value is not null;

    /// <summary>A backend whose address is known once <paramref name="address"/> completes: the game need not wait for it to start.</summary>
    public static void Provide(Task<ApiConfigurationAsset?> address)
    {
        provided.Value = null;
        coming.Value = address;
    }

    /// <summary>
    /// Which backend a saved player belongs to: the base URL, unless the host names the backend
    /// otherwise (the embedded one changes its port every run but keeps its database).
    /// </summary>
    public string PlayerKey
    {
        get => playerKey ?? BaseUrl;
        set => playerKey = value;
    }

    private string? playerKey;

    public string BaseUrl => Resolve(isDevelopmentBuild ? development_baseUrl : release_baseUrl);

    public string AppId => Resolve(isDevelopmentBuild ? development_appId : release_appId);

    public string AppSecret => Resolve(isDevelopmentBuild ? development_appSecret : release_appSecret);

    public static ApiConfigurationAsset Load(string contentFolder, bool isDevelopmentBuild)
    {
        var path = Path.Combine(contentFolder, FILE_NAME);
        ApiConfigurationAsset? asset;
        try { asset = JsonSerializer.Deserialize<ApiConfigurationAsset>(File.ReadAllText(path), options); }
        catch (System.Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            throw new InvalidDataException($"{path}: the backend configuration cannot be read: {e.Message}", e);
        }
        asset ??= new ApiConfigurationAsset();
        asset.isDevelopmentBuild = isDevelopmentBuild;
        return asset;
    }

    /// <summary>A copy whose active set has the given values (null keeps a value).</summary>
    public ApiConfigurationAsset With(string? baseUrl = null, string? appId = null, string? appSecret = null)
    {
        var copy = (ApiConfigurationAsset)MemberwiseClone();
        if (isDevelopmentBuild)
        {
            copy.development_baseUrl = baseUrl ?? development_baseUrl;
            copy.development_appId = appId ?? development_appId;
            copy.development_appSecret = appSecret ?? development_appSecret;
        }
        else
        {
            copy.release_baseUrl = baseUrl ?? release_baseUrl;
            copy.release_appId = appId ?? release_appId;
            copy.release_appSecret = appSecret ?? release_appSecret;
        }
        return copy;
    }

    private static string Resolve(string value) => value.StartsWith(ENVIRONMENT_PREFIX, StringComparison.Ordinal)
        ? Environment.GetEnvironmentVariable(value[ENVIRONMENT_PREFIX.Length..]) ?? ""
        : value;
}
