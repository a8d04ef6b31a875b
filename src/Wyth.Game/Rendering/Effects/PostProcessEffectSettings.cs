namespace Wyth.Rendering.Effects;

/// <summary>The parameters of one full-screen effect in a profile; its renderer reads them every frame.</summary>
public abstract class PostProcessEffectSettings
{
    public bool enabled = true;

    /// <summary>Whether the effect has anything to draw this frame.</summary>
    public virtual bool IsEnabledAndSupported() => enabled;
}
