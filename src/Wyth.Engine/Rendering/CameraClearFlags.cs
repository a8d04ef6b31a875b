namespace Wyth.Engine.Rendering;

/// <summary>What a camera does to its target before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the target with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over what is there (a camera stacked on another).</summary>
    Nothing,
}
