namespace Wyth.Engine.Audio;

public enum LayerMode
{
    /// <summary>Hits at the instrument's own pitch.</summary>
    Drum,
    /// <summary>One note per hit, a scale degree above the bar's chord root.</summary>
    Melody,
    /// <summary>The bar's chord, stacked in thirds from the hit's degree.</summary>
    Chord,
}
