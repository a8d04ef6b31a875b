namespace Wyth.Input;

/// <summary>What the player can rebind, on the keyboard and on a pad.</summary>
public enum BindingSlot
{
    SteerLeft,
    SteerRight,
    FastSteer,
    Pause,
    Restart,
    Submit,
    Back,
}
