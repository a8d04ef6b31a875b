using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Vantorel.QessaBackend;
using Vantorel.QessaBackend.Configuration;
using Wyth.Engine.App;
using Wyth.Engine.Logging;
using Wyth.Levels;
using Wyth.Server;
using Wyth.Server.Security;

namespace Wyth.Desktop;

/// <summary>
/// The backend the game talks to: the configured one, the --backend URL, or, with neither, a
/// server hosted in this process on 127.0.0.1 with its SQLite database in the user data folder,
/// so that the play command runs the whole path from the game's client to the database. The
/// hosted server starts on a worker thread while the game starts; its clients wait for
/// <see cref="Address"/> before their first request.
/// </summary>
public sealed class DesktopBackend : IDisposable
{
    public const string EmbeddedFolder = "backend";

    /// <summary>A hosted server not up by then is given up for this run: the game plays offline rather than wait on.</summary>
    public static readonly TimeSpan StartDeadline = TimeSpan.FromSeconds(30);

    private readonly Task<Started> started;

    private DesktopBackend(Task<Started> started)
    {
        this.started = started;
        Address = Known(started);
    }

    private DesktopBackend(ApiConfigurationAsset? asset) : this(Task.FromResult(new Started(asset, null))) { }

    /// <summary>
    /// The settings the game's client uses, once known; null when no backend could be hosted,
    /// and the game plays without one. Hand it to <see cref="ApiConfigurationAsset.Provide"/>.
    /// </summary>
    public Task<ApiConfigurationAsset?> Address { get; }

    /// <summary>No backend at all: nothing is recorded or read online, as with a backend out of reach.</summary>
    public static DesktopBackend Offline()
    {
        Log.Info("Backend: none, playing offline");
        return new DesktopBackend((ApiConfigurationAsset?)null);
    }

    /// <summary>Throws the configuration's own exception when the settings cannot work.</summary>
    public static DesktopBackend Start(ApplicationInfo app, string? backendUrl)
    {
        var asset = ApiConfigurationAsset.Load(app.ContentFolder, app.IsDevelopmentBuild);
        if (backendUrl is not null) asset = asset.With(baseUrl: backendUrl);
        if (asset.BaseUrl.Length > 0)
        {
            ApiConfiguration.Check(asset);
            Log.Info($"Backend: {asset.BaseUrl}");
            return new DesktopBackend(asset);
        }
        return new DesktopBackend(Task.Run(() => TryStartEmbedded(app, asset)));
    }

    private static async Task<ApiConfigurationAsset?> Known(Task<Started> started)
    {
        try { return (await started.WaitAsync(StartDeadline).ConfigureAwait(false)).Asset; }
        catch (TimeoutException)
        {
            Log.Warning($"No backend: the one hosted in the game did not start within {StartDeadline.TotalSeconds:F0} s");
            return null;
        }
        catch (Exception e)
        {
            // Unforeseen, so its trace goes to the log; the game still plays, as with a backend out of reach.
            Log.Exception(e);
            Log.Warning($"No backend: the one hosted in the game could not start: {e.Message}");
            return null;
        }
    }

    private static Started TryStartEmbedded(ApplicationInfo app, ApiConfigurationAsset asset)
    {
        try { return StartEmbedded(app, asset); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or CatalogueFormatException)
        {
            // The game plays on without records or friends, as with a backend out of reach.
            Log.Warning($"No backend: the one hosted in the game could not start: {e.Message}");
            return new Started(null, null);
        }
    }

    private static Started StartEmbedded(ApplicationInfo app, ApiConfigurationAsset asset)
    {
        // A secret of this run only: nothing but this process ever needs it.
        var appId = asset.AppId.Length > 0 ? asset.AppId : BackendServer.DefaultAppId;
        var secret = Tokens.NewToken();
        var server = BackendServer.Build(["--urls", "http://127.0.0.1:0"], o =>
        {
            o.DataDir = Path.Combine(app.UserDataFolder, EmbeddedFolder);
            o.ContentFolder = app.ContentFolder;
            o.Apps = [new AppCredential { Id = appId, SecretSha256 = [AppAuthenticator.HashSecret(secret)] }];
        }, b =>
        {
            // The game's console is for the game: the server only speaks up about problems.
            b.Configuration["Logging:LogLevel:Default"] = "Warning";
            b.Configuration["Logging:LogLevel:Microsoft.Hosting.Lifetime"] = "Warning";
            b.Host.UseConsoleLifetime(l => l.SuppressStatusMessages = true);
        });
        server.StartAsync().GetAwaiter().GetResult();
        var url = server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        asset = asset.With(baseUrl: url, appId: appId, appSecret: secret);
        // The port changes every run; the database, and so the player, stays.
        asset.PlayerKey = "embedded";
        ApiConfiguration.Check(asset);
        Log.Info($"Backend: hosted in the game at {url}, database in {Path.Combine(app.UserDataFolder, EmbeddedFolder)}");
        return new Started(asset, server);
    }

    /// <summary>Stops the hosted server after the game: its writer commits what is queued first.</summary>
    public void Dispose()
    {
        // A server that never came up was given up at the start, and was logged there.
        try
        {
            if (!started.Wait(StartDeadline)) return;
        }
        catch (AggregateException)
        {
            return;
        }
        if (started.Result.Server is not { } server) return;
        server.StopAsync().GetAwaiter().GetResult();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private sealed record Started(ApiConfigurationAsset? Asset, Microsoft.AspNetCore.Builder.WebApplication? Server);
}
