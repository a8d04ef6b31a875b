namespace Wyth.Scenes;

/// <summary>How a replay in the real game ended.</summary>
public sealed record RunOutcome(bool Completed, bool Died, float Distance, float Time, int Orbs, int Frames, double Seconds)
{
    public override string ToString() =>
        Completed ? $"completed in {Time:0.000} s with {Orbs} orbs" : Died ? $"died at x {Distance:0.0}" : $"stopped at x {Distance:0.0}";
}
