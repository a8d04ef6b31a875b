namespace Wyth.Gameplay.Modifiers;

/// <summary>Speeds the point up while active: the modifiers store counts it in the speed-up value.</summary>
public sealed class SpeedModifier : GameplayModifier
{
    public SpeedModifier()
    {
        id = "speed";
        name = "speed up";
    }
}
