namespace Wyth.Engine.Animation;

/// <summary>Whether a timeline player keeps playing while nothing it animates is on screen.</summary>
public enum TimelineCullingType
{
    AlwaysAnimate,

    /// <summary>Holds its time while none of the renderers on its object or below is seen by a camera.</summary>
    BasedOnRenderers,
}
