using Wyth.Engine;

namespace Wyth.Rendering.Effects;

/// <summary>Holds the profile whose settings the camera's post-processing layer draws.</summary>
public sealed class PostProcessVolume : Behaviour
{
    public PostProcessProfile profile = new();
}
