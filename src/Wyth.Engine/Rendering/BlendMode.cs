namespace Wyth.Engine.Rendering;

/// <summary>How a draw combines with what is already in the target.</summary>
public enum BlendMode
{
    /// <summary>Source over destination by source alpha.</summary>
    Alpha,

    /// <summary>Source × alpha added to the destination: glows.</summary>
    Additive,

    /// <summary>Destination multiplied by the source colour.</summary>
    Multiply,

    /// <summary>Source colour already multiplied by its alpha (render-texture composites).</summary>
    Premultiplied,

    /// <summary>Replaces the destination: full-screen passes between images.</summary>
    Opaque,
}
