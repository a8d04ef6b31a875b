namespace Wyth.Server;

/// <summary>The server's settings: section "Backend" of the configuration, plus --db and --data-dir.</summary>
public sealed class BackendOptions
{
    /// <summary>Where the SQLite file and a generated app secret live.</summary>
    public string DataDir { get; set; } = "data";

    /// <summary>A postgres:// URL or an Npgsql connection string; none means SQLite in <see cref="DataDir"/>.</summary>
    public string? Db { get; set; }

    /// <summary>PostgreSQL read replicas (URLs or connection strings); reads go round them, writes to <see cref="Db"/>.</summary>
    public List<string> ReadReplicas { get; set; } = [];

    /// <summary>The folder holding Catalogue/episodes.json; the one beside the server when none.</summary>
    public string? ContentFolder { get; set; }

    /// <summary>Apps allowed to call; with none, one app "wyth" gets a secret generated into <see cref="DataDir"/>.</summary>
    public List<AppCredential> Apps { get; set; } = [];

    public RateLimitOptions RateLimits { get; set; } = new();

    /// <summary>Serves GET /bench/bare, a bare JSON answer the load bench compares the endpoints with.</summary>
    public bool BenchEndpoint { get; set; }
}
