namespace Wyth.Server;

/// <summary>Token buckets: a steady rate per second and a burst. A rate of 0 turns that limit off.</summary>
public sealed class RateLimitOptions
{
    public int PerAddressPerSecond { get; set; } = 50;

    public int PerAddressBurst { get; set; } = 200;

    public int PerPlayerPerSecond { get; set; } = 10;

    public int PerPlayerBurst { get; set; } = 60;
}
