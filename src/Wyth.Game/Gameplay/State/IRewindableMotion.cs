using Wyth.Engine.Animation;

namespace Wyth.Gameplay.State;

/// <summary>The point's motion as the tutorial rewind drives it: held still while the rewind takes the point back.</summary>
public interface IRewindableMotion
{
    /// <summary>Step factor of the rewind over t in [0, 1], from the hit (1) back to the checkpoint (0).</summary>
    AnimationCurve RewindAnimationCurve { get; }

    void DisableXMotion();

    void EnableXMotion();
}
