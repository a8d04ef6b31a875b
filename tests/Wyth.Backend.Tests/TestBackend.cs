/*
 * Gives a test a running backend with its own data folder or database, and helpers to call it over
 * HTTP and look into its tables. StartAsync creates the database, builds and starts the app, then
 * creates the Client, so an instance is usable once StartAsync returns. RegisterAsync yields a
 * Player whose id and token SendAsync turns into a header, beside the app's own credentials.
 * DisposeAsync undoes it in reverse: client, app, PostgreSQL database, folder.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Dapper;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Wyth.Server;
using Wyth.Server.Data;
using Wyth.Server.Security;

namespace Wyth.Backend.Tests;

/// <summary>
/// A backend over a database of its own: a temporary SQLite file, or a new PostgreSQL database
/// dropped afterwards. Served in process by the test server, or by Kestrel on 127.0.0.1.
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    public const string AppId = "test-app";
    public const string Secret = "first-secret";
    public const string NextSecret = "rotated-secret";

    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "wyth-backend-" + Guid.NewGuid().ToString("N"));
    private string? postgresDatabase;
    private WebApplication app = null!;

    public HttpClient Client { get; private set; } = null!;

    public string BaseUrl { get; private set; } = "";

    /// <summary>
    /// The PostgreSQL database has to exist before Build, because its connection string goes into
    /// the options; for SQLite that option stays null.
    /// </summary>
    public static async Task<TestBackend> StartAsync(string engine, Action<BackendOptions>? adjust = null, bool kestrel = false)
    {
        var backend = new TestBackend();
        string? db = null;
        if (engine == EngineDataAttribute.Postgres) db = await backend.CreatePostgresDatabaseAsync();
        backend.app = BackendServer.Build([], o =>
        {
            o.DataDir = backend.dataDir;
            o.Db = db;
            // One app id lists the hashes of two secrets, so a test can sign its requests with
            // either.
            o.Apps = [new AppCredential { Id = AppId, SecretSha256 = [AppAuthenticator.HashSecret(Secret), AppAuthenticator.HashSecret(NextSecret)] }];
            o.RateLimits = new RateLimitOptions { PerAddressPerSecond = 0, PerPlayerPerSecond = 0 };
            // Runs last, so a test can override any option set above, the zero rate limits
            // included.
            adjust?.Invoke(o);
        }, b =>
        {
            b.Configuration["Logging:LogLevel:Default"] = "Warning";
            // Port 0 lets the system pick a free port, so servers running side by side don't
            // collide.
            if (kestrel) b.WebHost.UseUrls("http://127.0.0.1:0");
            else b.WebHost.UseTestServer();
        });
        await backend.app.StartAsync();
        if (kestrel)
        {
            // The port is known once the server has started, so this can't move above StartAsync.
            // With the test server BaseUrl stays empty.
            backend.BaseUrl = backend.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            backend.Client = new HttpClient { BaseAddress = new Uri(backend.BaseUrl) };
        }
        else
        {
            backend.Client = backend.app.GetTestClient();
        }
        // A default header is used where a request has no Authorization of its own; one set on the
        // request takes its place.
        backend.Client.DefaultRequestHeaders.Authorization = AppAuthorization(Secret);
        return backend;
    }

    public static AuthenticationHeaderValue AppAuthorization(string secret, string id = AppId) =>
        new("Basic", Convert.ToBase64String(Encoding.UTF8.GetBytes(id + ":" + secret)));

    /// <summary>
    /// Same Basic form as the app's header, with the player's id and token: id p1 and token abc
    /// give "Basic cDE6YWJj".
    /// </summary>
    public static string PlayerAuthorization(Player player) =>
        "Basic " + Convert.ToBase64String(Encoding.UTF8.GetBytes(player.Id + ":" + player.Token));

    public sealed record Player(string Id, string Token, string FriendCode);

    public async Task<Player> RegisterAsync(string name)
    {
        // Signed with the app's credentials alone, as there is no player yet. The token in the
        // answer is kept in the record, since later requests need it.
        var response = await Client.PostAsJsonAsync("/api/v1/players", new { name });
        Assert.Equal(System.Net.HttpStatusCode.Created, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new Player(body.GetProperty("player_id").GetString()!, body.GetProperty("token").GetString()!, body.GetProperty("friend_code").GetString()!);
    }

    /// <summary>A request with the app's credentials, and the player's when given.</summary>
    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string url, string? json = null, Player? player = null, bool asPlayer = false)
    {
        var request = new HttpRequestMessage(method, url);
        if (json is not null) request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        if (player is not null)
        {
            // With asPlayer the player's credentials replace the app's in Authorization; otherwise
            // they travel in a second header and the app's default stays.
            if (asPlayer) request.Headers.Authorization = AuthenticationHeaderValue.Parse(PlayerAuthorization(player));
            else request.Headers.Add("X-Player-Authorization", PlayerAuthorization(player));
        }
        return Client.SendAsync(request);
    }

    /// <summary>
    /// Taken from the running app's services. WriterMetricsTests compares this object with the
    /// meter's scope to tell this backend from others in the process.
    /// </summary>
    public Database Database => app.Services.GetRequiredService<Database>();

    public string DataDir => dataDir;

    public async Task<long> CountAsync(string table)
    {
        var database = app.Services.GetRequiredService<Database>();
        await using var c = await database.OpenReaderAsync();
        // A table name can't be a SQL parameter, so it goes into the text as given.
        return await c.ExecuteScalarAsync<long>($"SELECT COUNT(*) FROM {table}");
    }

    /// <summary>
    /// Returns null when the player has no row for the level, which a plain long would turn into 0.
    /// </summary>
    public async Task<long?> BestTimeMsAsync(string fbId, string levelId)
    {
        var database = app.Services.GetRequiredService<Database>();
        await using var c = await database.OpenReaderAsync();
        return await c.ExecuteScalarAsync<long?>("SELECT time_ms FROM best_times WHERE fb_id = @FbId AND level_id = @LevelId", new { FbId = fbId, LevelId = levelId });
    }

    /// <summary>
    /// Connects with the admin string from the environment to create the database, then returns the
    /// same string pointed at the new name.
    /// </summary>
    private async Task<string> CreatePostgresDatabaseAsync()
    {
        var admin = Environment.GetEnvironmentVariable(EngineDataAttribute.PostgresVariable)!;
        // Lower-case letters, digits and underscores need no quotes in SQL, and the 42 characters
        // stay under PostgreSQL's limit of 63. DisposeAsync reads the field to know whether there
        // is a database to drop.
        postgresDatabase = "wyth_test_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(PostgresUrl.ToConnectionString(admin)))
        {
            await c.OpenAsync();
            await c.ExecuteAsync($"CREATE DATABASE {postgresDatabase}");
        }
        var builder = new NpgsqlConnectionStringBuilder(PostgresUrl.ToConnectionString(admin)) { Database = postgresDatabase };
        return builder.ConnectionString;
    }

    /// <summary>
    /// The app stops before its storage goes, so that it no longer uses the database or the files
    /// being removed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
        if (postgresDatabase is not null)
        {
            // Pooled connections outlive the app and would block the drop. Clearing the pools
            // closes the idle ones, and FORCE ends sessions that remain.
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(PostgresUrl.ToConnectionString(Environment.GetEnvironmentVariable(EngineDataAttribute.PostgresVariable)!));
            await c.OpenAsync();
            await c.ExecuteAsync($"DROP DATABASE IF EXISTS {postgresDatabase} WITH (FORCE)");
        }
        // A file still in use, or a folder that was never created, doesn't fail a test that has
        // otherwise passed.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }
}
