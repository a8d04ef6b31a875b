using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Wyth.Engine.App;

/// <summary>What the host knows better than the engine; every value left null is found by itself.</summary>
public sealed record ApplicationOptions
{
    /// <summary>The assembly whose version and build configuration are the game's; the entry assembly when null.</summary>
    public Assembly? GameAssembly { get; init; }

    /// <summary>Set by the host from its own build configuration (<c>#if DEBUG</c>).</summary>
    public bool? IsDevelopmentBuild { get; init; }

    public string? ContentFolder { get; init; }

    /// <summary>The host's <c>--data-dir</c>.</summary>
    public string? UserDataFolder { get; init; }

    public CultureInfo? Culture { get; init; }

    /// <summary>Starts the link opener; tests replace it to see what would run.</summary>
    public Func<ProcessStartInfo, bool>? StartProcess { get; init; }
}
