using Wyth.Gameplay.Curves;

namespace Wyth.Levels;

/// <summary>
/// One authored level: its scene, base curve, length, goals and colours. Nothing per player is
/// kept here; unlocks and stars are read from saved progress.
/// </summary>
public sealed class LevelAsset
{
    public const int STARS_PER_LEVEL = 3;

    public string id = "";
    public int musicTrack;
    public string name = "";
    public int version;
    /// <summary>Distance that finishes the level; 0 or less never finishes by distance.</summary>
    public int limit;
    public int levelOffset;
    public StartingCurves startingCurve;
    public LevelColorDefinition colorDefinition = new();
    public float timeLimit;
    public int collectiblesCount;

    public string EpisodeId { get; set; } = "";

    public SceneField LevelScene { get; set; }

    public int MaxStars => STARS_PER_LEVEL;

    /// <summary>Completed, time goal and collectibles goal, one star each.</summary>
    public int CurrentStars =>
        (Persistence.IsLevelCompleted(id) ? 1 : 0)
        + (Persistence.IsLevelTimeGoalCompleted(id) ? 1 : 0)
        + (Persistence.IsLevelCollectiblesGoalCompleted(id) ? 1 : 0);

    public string StartingCurveId => startingCurve switch
    {
        StartingCurves.AmplitudeModulation => "am",
        StartingCurves.Capacitor => "capacitor",
        StartingCurves.Discrete => "discrete",
        StartingCurves.Fourier => "fourier",
        StartingCurves.Fourier3 => "fourier3",
        StartingCurves.SinC => "sinc",
        StartingCurves.Teeth => "teeth",
        StartingCurves.SinCosSin => "sinx_cos_sin",
        StartingCurves.SinxSin2x => "sinx_sin2x",
        StartingCurves.SinxSin2xSin3xHighToLow => "sinx_sin2x_sin3x_high_to_low",
        StartingCurves.SinxSin2xSin3xLowToHigh => "sinx_sin2x_sin3x_low_to_high",
        StartingCurves.TeethRounded => "teeth_rounded",
        _ => "sine",
    };

    public bool IsUnlocked() => Persistence.IsLevelUnlocked(id);

    public Modifier GetBaseCurve() => GetModifier(startingCurve);

    /// <summary>A new base curve for the value, valid over the whole level.</summary>
    public static Modifier GetModifier(StartingCurves curve)
    {
        Modifier modifier = curve switch
        {
            StartingCurves.AmplitudeModulation => new AmModifier(),
            StartingCurves.Capacitor => new CapacitorModifier(),
            StartingCurves.Discrete => new DiscreteModifier(),
            StartingCurves.Fourier => new FourierModifier(),
            StartingCurves.Fourier3 => new Fourier3Modifier(),
            StartingCurves.SinC => new SinCModifier(),
            StartingCurves.Teeth => new TeethModifier(),
            StartingCurves.SinCosSin => new SinCosSinModifier(),
            StartingCurves.SinxSin2x => new SinxSin2xModifier(),
            StartingCurves.SinxSin2xSin3xHighToLow => new SinxSin2xSin3xHighToLowModifier(),
            StartingCurves.SinxSin2xSin3xLowToHigh => new SinxSin2xSin3xLowToHighModifier(),
            StartingCurves.TeethRounded => new TeethRoundedModifier(),
            _ => new SineModifier(),
        };
        modifier.validUntil = -1f;
        return modifier;
    }

    public override string ToString() => $"LevelAsset '{id}'";
}
