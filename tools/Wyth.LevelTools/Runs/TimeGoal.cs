namespace Wyth.LevelTools.Runs;

/// <summary>
/// A level's time goal from the fastest run the solver proved: a margin a good player can beat,
/// wide in the first episode and narrow in the last.
/// </summary>
public static class TimeGoal
{
    public static float From(string levelId, float fastestSeconds)
    {
        var margin = levelId.Length == 6 && levelId.StartsWith('E') ? levelId[1..3] switch
        {
            "01" => 0.25f,
            "02" => 0.2f,
            "03" => 0.16f,
            _ => 0.12f,
        } : 0.3f;
        return MathF.Ceiling(fastestSeconds * (1f + margin) * 10f) / 10f;
    }
}
