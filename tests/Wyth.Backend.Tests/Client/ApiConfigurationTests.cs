/*
 * Checks the client's backend configuration without a server or an engine. Plain assets are given
 * to ApiConfiguration.Check or read directly, and the last test builds a backend exception to
 * compare its text.
 */
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.Configuration;
using Vantorel.QessaBackend.Enum;
using Vantorel.QessaBackend.Exception;

namespace Wyth.Backend.Tests.Client;

// Engine statics fall back to the engine made last in the process: tests that make engines take turns.
[Collection(ClientHarness.COLLECTION)]
public sealed class ApiConfigurationTests
{
    /// <summary>
    /// A null messageStart means the check must pass. The row with three empty values fixes the
    /// order, because only the base URL is reported; a trailing slash is refused as firmly as a
    /// wrong or absent scheme.
    /// </summary>
    [Theory]
    [InlineData("https://backend.example.com", "app", "secret", null)]
    [InlineData("https://backend.example.com/", "app", "secret", "Provided BaseUrl \"https://backend.example.com/\" is not valid.")]
    [InlineData("ftp://backend.example.com", "app", "secret", "Provided BaseUrl \"ftp://backend.example.com\" is not valid.")]
    [InlineData("backend.example.com", "app", "secret", "Provided BaseUrl")]
    [InlineData("", "", "", "Base url has not been defined.")]
    [InlineData("http://127.0.0.1:5080", "", "secret", "AppId has not been defined.")]
    [InlineData("http://127.0.0.1:5080", "app", "", "AppSecret has not been defined.")]
    public void The_configuration_is_checked_in_order_base_url_app_id_app_secret(string url, string appId, string secret, string? messageStart)
    {
        var asset = new ApiConfigurationAsset { release_baseUrl = url, release_appId = appId, release_appSecret = secret };
        var error = Record.Exception(() => ApiConfiguration.Check(asset));
        if (messageStart is null) Assert.Null(error);
        else Assert.StartsWith(messageStart, Assert.IsAssignableFrom<ArgumentException>(error).Message);
    }

    [Fact]
    public void A_secret_can_stay_in_the_environment_and_the_build_picks_its_set()
    {
        // A value starting with "env:" names the variable to read, here giving "from-env". The
        // flag is switched between two reads of one asset, so the set has to be chosen at each
        // read, not at construction.
        Environment.SetEnvironmentVariable("WYTH_TEST_APP_SECRET", "from-env");
        var asset = new ApiConfigurationAsset { development_appSecret = "env:WYTH_TEST_APP_SECRET", release_appSecret = "plain" };
        Assert.Equal("plain", asset.AppSecret);
        asset.isDevelopmentBuild = true;
        Assert.Equal("from-env", asset.AppSecret);
    }

    /// <summary>
    /// 404 has an enum name and is printed as NOT_FOUND; 299 has none, so the cast value appears as
    /// its number.
    /// </summary>
    [Theory]
    [InlineData(404, "Api request ended with statusCode: NOT_FOUND, message: m")]
    [InlineData(299, "Api request ended with statusCode: 299, message: m")]
    public void A_backend_error_names_its_status_or_its_number(int status, string expected) =>
        Assert.Equal(expected, VantorelBackendApiException.Create("m", (HttpStatusCode)status).Message);
}
