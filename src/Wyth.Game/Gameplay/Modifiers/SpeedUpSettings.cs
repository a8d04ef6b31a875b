namespace Wyth.Gameplay.Modifiers;

/// <summary>Tuning of the speed-up modifiers and of how fast the point's speed follows its target.</summary>
public sealed class SpeedUpSettings
{
    /// <summary>Factor each active speed-up multiplies the speed by.</summary>
    public float speedUpValue = 1.3f;

    /// <summary>Most speed-ups that count at once.</summary>
    public int countLimit = 2;

    /// <summary>Rate at which the game state eases its speed toward the target, per second.</summary>
    public float transitionSpeed = 8f;

    public float SpeedUpValue => speedUpValue;

    public int CountLimit => countLimit;

    public float TransitionSpeed => transitionSpeed;
}
