namespace Wyth.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From the emitter's origin, within the spread around the direction.</summary>
    Cone,

    /// <summary>From inside a circle (or on its edge), outward from its centre, within the spread around the direction.</summary>
    Circle,

    /// <summary>From anywhere in a rectangle centred on the emitter, within the spread around the direction.</summary>
    Box,
}
