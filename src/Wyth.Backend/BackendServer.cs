using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Wyth.Server.Api;
using Wyth.Server.Data;
using Wyth.Server.Security;

namespace Wyth.Server;

/// <summary>
/// Builds the backend: Kestrel sized for the game's requests, the database and its migrations,
/// the endpoints, and JSON for every error. The server process, the game's embedded copy and
/// the tests all build it here.
/// </summary>
public static class BackendServer
{
    public const long MaxBodyBytes = 64 * 1024;

    // Kestrel's own cap is higher than the endpoints' so that it can drain a refused body and the
    // client reads its 413 instead of a reset connection.
    private const long DrainedBodyBytes = 1024 * 1024;

    // A friends' query names up to 5,000 ids of up to 20 characters in its request line.
    public const int MaxRequestLineBytes = 128 * 1024;
    public const int MaxHeaderBytes = 160 * 1024;

    public const string DefaultAppId = "wyth";
    public const string GeneratedSecretFile = "app-secret";

    /// <summary>
    /// <paramref name="args"/> are the command line (--db, --data-dir, --urls, Backend:... keys);
    /// <paramref name="adjust"/> changes the options read from them, <paramref name="configure"/> the host.
    /// </summary>
    public static WebApplication Build(string[] args, Action<BackendOptions>? adjust = null, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        builder.Configuration.AddJsonFile("appsettings.json", optional: true).AddEnvironmentVariables("WYTH_").AddCommandLine(args);
        var options = ReadOptions(builder.Configuration);
        adjust?.Invoke(options);
        if (options.Apps.Count == 0) options.Apps.Add(GeneratedApp(options.DataDir));

        // HTTPS from the "Kestrel" settings (certificates), which the slim builder leaves out.
        builder.WebHost.UseKestrelHttpsConfiguration();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = DrainedBodyBytes;
            k.Limits.MaxRequestLineSize = MaxRequestLineBytes;
            k.Limits.MaxRequestHeadersTotalSize = MaxHeaderBytes;
            k.Limits.MaxRequestBufferSize = MaxHeaderBytes * 2L;
        });
        configure?.Invoke(builder);

        var database = PostgresUrl.IsPostgres(options.Db)
            ? Database.Postgres(options.Db!, options.ReadReplicas)
            : Database.Sqlite(Path.Combine(options.DataDir, "wyth.db"));
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(database);
        services.AddSingleton(LevelCatalogue.Load(options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content")));
        services.AddSingleton(new AppAuthenticator(options.Apps));
        services.AddSingleton(new PlayerRateLimiter(options.RateLimits));
        services.AddSingleton<QessaStore>();
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<ScoreStore>();
        services.AddSingleton<PlayerAuthenticator>();
        services.AddSingleton<Caller>();
        services.AddHostedService<MigrationService>();
        AddAddressLimit(services, options.RateLimits);

        var app = builder.Build();
        app.UseMiddleware<ErrorMiddleware>();
        app.UseStatusCodePages(async c =>
        {
            var response = c.HttpContext.Response;
            await ApiErrors.WriteAsync(c.HttpContext, response.StatusCode, response.StatusCode switch
            {
                404 => "There is no such endpoint.",
                405 => "The endpoint does not take this method.",
                _ => "The request cannot be answered.",
            });
        });
        if (options.RateLimits.PerAddressPerSecond > 0) app.UseRateLimiter();
        QessaEndpoints.Map(app);
        SocialEndpoints.Map(app);
        if (options.BenchEndpoint) app.MapGet("/bench/bare", () => Results.Json(new { ok = true }));
        return app;
    }

    private static BackendOptions ReadOptions(IConfiguration configuration)
    {
        var options = configuration.GetSection("Backend").Get<BackendOptions>() ?? new BackendOptions();
        if (configuration["db"] is { Length: > 0 } db) options.Db = db;
        if (configuration["data-dir"] is { Length: > 0 } dataDir) options.DataDir = dataDir;
        if (configuration["content"] is { Length: > 0 } content) options.ContentFolder = content;
        return options;
    }

    private static void AddAddressLimit(IServiceCollection services, RateLimitOptions limits)
    {
        if (limits.PerAddressPerSecond <= 0) return;
        services.AddRateLimiter(o =>
        {
            o.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(c =>
                RateLimitPartition.GetTokenBucketLimiter(c.Connection.RemoteIpAddress?.ToString() ?? "",
                    _ => PlayerRateLimiter.Bucket(limits.PerAddressPerSecond, limits.PerAddressBurst)));
            o.OnRejected = (c, _) => new ValueTask(ApiErrors.WriteAsync(c.HttpContext, StatusCodes.Status429TooManyRequests, "Too many requests from this address; try again later."));
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        });
    }

    /// <summary>With no app configured, app "wyth" gets a secret of its own, kept beside the database for the game's settings.</summary>
    private static AppCredential GeneratedApp(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.GetFullPath(Path.Combine(dataDir, GeneratedSecretFile));
        if (!File.Exists(path))
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using var writer = new StreamWriter(path, new System.Text.UTF8Encoding(false), options);
            writer.Write(Tokens.NewToken());
        }
        var secret = File.ReadAllText(path).Trim();
        // Said before the host's logging exists; the path only, never the secret.
        Console.WriteLine($"No apps configured: app '{DefaultAppId}' takes the secret kept in {path}");
        return new AppCredential { Id = DefaultAppId, SecretSha256 = [AppAuthenticator.HashSecret(secret)] };
    }
}
