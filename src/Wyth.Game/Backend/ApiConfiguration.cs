using System.Text;
using Vantorel.Patterns;
using Vantorel.QessaBackend.Configuration;
using Vantorel.QessaBackend.Exception;

namespace Vantorel.QessaBackend;

/// <summary>The checked base URL and credentials of the backend, and the Basic token made from them.</summary>
public sealed class ApiConfiguration : Singleton<ApiConfiguration>
{
    private string? baseUrl;
    private string? appId;
    private string? appSecret;
    private string? base64AuthorizationTokenHeader;

    public string BaseUrl => Load().baseUrl!;

    /// <summary>Base64 of the UTF-8 bytes of app id, ":" and app secret; made once.</summary>
    public string GetBase64AuthorizationTokenHeader() =>
        base64AuthorizationTokenHeader ??= Convert.ToBase64String(Encoding.UTF8.GetBytes(Load().appId + ":" + appSecret));

    /// <summary>Throws the first configuration fault, in the order base URL, app id, app secret.</summary>
    public static void Check(ApiConfigurationAsset asset)
    {
        var url = asset.BaseUrl;
        if (url.Length < 1) throw InvalidBaseUrlException.CreateEmptyBaseUrlException();
        if (url.EndsWith('/')) throw InvalidBaseUrlException.CreateInvalidBaseUrlException(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw InvalidBaseUrlException.CreateInvalidBaseUrlException(url);
        if (string.IsNullOrEmpty(asset.AppId)) throw InvalidAppIdException.CreateEmptyAppIdException();
        if (string.IsNullOrEmpty(asset.AppSecret)) throw InvalidAppSecretException.CreateEmptyAppSecretException();
    }

    private ApiConfiguration Load()
    {
        if (baseUrl is not null) return this;
        var asset = ApiConfigurationAsset.Current
            ?? throw new InvalidOperationException("No backend configuration (" + ApiConfigurationAsset.RESOURCE_PATH + ") was provided to this engine");
        Check(asset);
        (appId, appSecret, baseUrl) = (asset.AppId, asset.AppSecret, asset.BaseUrl);
        return this;
    }
}
