namespace Wyth.Engine.Animation;

/// <summary>What a curve answers before its first key or after its last.</summary>
public enum CurveWrapMode
{
    /// <summary>The first or last key's value.</summary>
    Clamp,

    /// <summary>The curve repeats from its start.</summary>
    Loop,

    /// <summary>The curve runs forwards and backwards in turn.</summary>
    PingPong,
}
