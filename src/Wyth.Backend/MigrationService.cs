using Wyth.Server.Data;

namespace Wyth.Server;

/// <summary>Brings the schema up to date before the server takes its first request.</summary>
internal sealed class MigrationService(Database database, ILogger<MigrationService> logger) : IHostedService
{
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var applied = await Migrator.ApplyAsync(database);
        logger.LogInformation("Database {Engine} ready ({Applied} migrations applied)", database.Engine, applied);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
