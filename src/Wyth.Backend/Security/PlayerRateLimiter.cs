using System.Threading.RateLimiting;

namespace Wyth.Server.Security;

/// <summary>
/// A token bucket per authenticated player, taken only after the credentials are checked, so
/// nobody can spend another player's allowance by naming their id.
/// </summary>
public sealed class PlayerRateLimiter(RateLimitOptions options) : IDisposable
{
    private readonly PartitionedRateLimiter<string>? limiter = options.PerPlayerPerSecond <= 0 ? null
        : PartitionedRateLimiter.Create<string, string>(id => RateLimitPartition.GetTokenBucketLimiter(id, _ => Bucket(options.PerPlayerPerSecond, options.PerPlayerBurst)));

    public static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(burst, perSecond),
        TokensPerPeriod = perSecond,
        ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    public bool TryAcquire(string playerId)
    {
        if (limiter is null) return true;
        using var lease = limiter.AttemptAcquire(playerId);
        return lease.IsAcquired;
    }

    public void Dispose() => limiter?.Dispose();
}
