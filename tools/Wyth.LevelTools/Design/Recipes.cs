using static Wyth.LevelTools.Design.ElementKind;
using M = Wyth.Gameplay.Modifiers.ModifierComponent.Modifiers;

namespace Wyth.LevelTools.Design;

/// <summary>
/// The recipe of every drafted level. Each episode eases in, ramps up over its twelve levels
/// and starts a little above where the last one began; a new piece first comes alone and
/// slowly (as fixed pieces of an otherwise plain level), and only later levels mix it with the
/// rest. The first three levels of the first episode are authored by hand.
/// </summary>
public static class Recipes
{
    private sealed record Plan(string Id, (ElementKind, float)[] Elements, (float, ElementKind)[] Fixed, ModifierPlan[] Modifiers, int Orbs);

    private static readonly (ElementKind, float)[] Basic = [(Pillars, 3f), (OneSide, 2f), (Floating, 1f)];

    private static readonly Plan[] Plans =
    [
        // The first levels teach the controls with a few wide gaps; they stand in for the
        // hand-made ones only where those are missing. E01T01, the tutorial, builds itself as it
        // is played and has no layout.
        new("E01L02", [(Pillars, 2f), (OneSide, 3f)], [], [], 5),
        new("E01L03", [(Pillars, 2f), (OneSide, 2f), (Floating, 1f)], [], [], 4),

        // First Light: static blocks, then moving blocks, then gates.
        new("E01L04", [(Pillars, 3f), (OneSide, 2f)], [(0.35f, Moving), (0.6f, Moving), (0.8f, Moving)], [new(0.45f, M.LowerAmplitude, 40f)], 4),
        new("E01L05", [(Pillars, 2f), (OneSide, 2f), (Floating, 1f), (Moving, 1f)], [], [new(0.3f, M.AbsoluteValue, 40f)], 5),
        new("E01L06", [(Pillars, 2f), (Floating, 2f), (Moving, 2f)], [], [new(0.5f, M.HigherAmplitude, 45f)], 5),
        new("E01L07", Basic, [(0.3f, Gate), (0.5f, Gate), (0.75f, Gate)], [new(0.6f, M.InvertedAbsoluteValue, 40f)], 4),
        new("E01L08", [(Pillars, 2f), (Shard, 2f), (Gate, 1.5f)], [], [new(0.4f, M.Distortion, 50f)], 4),
        new("E01L09", [(Pillars, 2f), (Moving, 1.5f), (Gate, 1.5f), (Tunnel, 1f)], [], [new(0.55f, M.Mirror, 45f)], 6),
        new("E01L10", [(Pillars, 2f), (Floating, 1f), (Moving, 1.5f), (Gate, 1.5f), (Shard, 1f)], [], [new(0.35f, M.Pow2, 50f)], 5),
        new("E01L11", [(Pillars, 2f), (Tunnel, 1f), (Moving, 2f), (Gate, 2f)], [], [new(0.25f, M.LowerAmplitude, 40f), new(0.65f, M.AbsoluteValue, 50f)], 5),
        new("E01L12", [(Pillars, 2f), (Tunnel, 1.5f), (Moving, 2f), (Gate, 2f), (Shard, 1f)], [], [new(0.3f, M.HigherAmplitude, 50f), new(0.7f, M.Mirror, 45f)], 6),

        // Interference: frequency filters, then dodging blocks; speed-ups and the blind stretch.
        new("E02L01", [(Pillars, 2f), (Floating, 1f), (Moving, 2f), (Gate, 1f)], [], [new(0.4f, M.Pow2, 60f)], 4),
        new("E02L02", [(Pillars, 2f), (OneSide, 2f)], [(0.3f, Filter), (0.55f, Filter), (0.8f, Filter)], [], 6),
        new("E02L03", [(Pillars, 2f), (OneSide, 1f), (Filter, 1.5f)], [], [new(0.45f, M.InvertedPow2, 50f)], 5),
        new("E02L04", [(Pillars, 2f), (Gate, 1.5f), (Filter, 1.5f)], [], [new(0.6f, M.Speed, 40f)], 5),
        new("E02L05", [(Pillars, 1.5f), (Moving, 2f), (Filter, 1.5f), (Shard, 1f)], [], [new(0.3f, M.Pow3, 50f)], 5),
        new("E02L06", Basic, [(0.3f, Dodge), (0.5f, Dodge), (0.7f, Dodge)], [new(0.8f, M.MirrorBottom, 40f)], 6),
        new("E02L07", [(Pillars, 2f), (Moving, 1.5f), (Dodge, 1.5f)], [], [new(0.5f, M.MirrorTop, 50f)], 6),
        new("E02L08", [(Pillars, 1.5f), (Filter, 1.5f), (Gate, 1.5f), (Dodge, 1.5f)], [], [new(0.3f, M.Distortion, 40f), new(0.7f, M.Speed, 35f)], 5),
        new("E02L09", [(Pillars, 2f), (Moving, 1.5f), (Floating, 1f), (Dodge, 1f)], [], [new(0.55f, M.Blind, 25f)], 5),
        new("E02L10", [(Pillars, 2f), (Filter, 1.5f), (Moving, 1.5f), (Shard, 1f)], [], [new(0.3f, M.AbsoluteValue, 45f), new(0.7f, M.InvertedAbsoluteValue, 45f)], 6),
        new("E02L11", [(Pillars, 1.5f), (Gate, 1.5f), (Dodge, 1.5f), (Filter, 1f), (Tunnel, 1f)], [], [new(0.35f, M.Pow2, 45f), new(0.72f, M.Mirror, 40f)], 6),
        new("E02L12", [(Pillars, 1.5f), (Moving, 1.5f), (Gate, 1.5f), (Filter, 1.5f), (Dodge, 1.5f)], [], [new(0.3f, M.Speed, 40f), new(0.65f, M.HigherAmplitude, 50f)], 6),

        // Harmonics: rotating blocks and the borrowed modulated curve; denser mixes.
        new("E03L01", Basic, [(0.3f, Rotating), (0.55f, Rotating), (0.8f, Rotating)], [new(0.45f, M.MirrorTop, 45f)], 5),
        new("E03L02", [(Pillars, 2f), (Rotating, 1.5f), (Moving, 1.5f), (Shard, 1f)], [], [new(0.5f, M.LowerAmplitude, 50f)], 6),
        new("E03L03", [(Pillars, 2f), (Gate, 1.5f), (Rotating, 1.5f), (Filter, 1f)], [], [new(0.4f, M.AmplitudeModulation, 60f)], 6),
        new("E03L04", [(Pillars, 1.5f), (Dodge, 1.5f), (Moving, 1.5f), (Tunnel, 1f)], [], [new(0.3f, M.InvertedPow2, 45f), new(0.7f, M.Speed, 35f)], 6),
        new("E03L05", [(Pillars, 1.5f), (Filter, 2f), (Rotating, 1.5f), (Shard, 1f)], [], [new(0.55f, M.Pow3, 50f)], 5),
        new("E03L06", [(Pillars, 1.5f), (Gate, 2f), (Dodge, 1.5f), (Floating, 1f)], [], [new(0.35f, M.MirrorBottom, 45f), new(0.75f, M.Blind, 25f)], 7),
        new("E03L07", [(Tunnel, 1.5f), (Moving, 1.5f), (Rotating, 1.5f), (Filter, 1.5f)], [], [new(0.3f, M.Distortion, 50f), new(0.65f, M.AmplitudeModulation, 50f)], 6),
        new("E03L08", [(Pillars, 1.5f), (Gate, 1.5f), (Dodge, 1.5f), (Filter, 1.5f), (Shard, 1f)], [], [new(0.45f, M.Mirror, 50f)], 6),
        new("E03L09", [(Pillars, 1.5f), (Moving, 1.5f), (Rotating, 1.5f), (Dodge, 1.5f)], [], [new(0.3f, M.HigherAmplitude, 45f), new(0.7f, M.Pow2, 45f)], 5),
        new("E03L10", [(Tunnel, 1.5f), (Gate, 1.5f), (Filter, 1.5f), (Moving, 1.5f)], [], [new(0.4f, M.Speed, 40f), new(0.75f, M.InvertedAbsoluteValue, 40f)], 7),
        new("E03L11", [(Pillars, 1f), (Rotating, 1.5f), (Dodge, 1.5f), (Filter, 1.5f), (Gate, 1f)], [], [new(0.3f, M.Blind, 25f), new(0.6f, M.MirrorTop, 45f)], 6),
        new("E03L12", [(Tunnel, 1f), (Moving, 1.5f), (Gate, 1.5f), (Rotating, 1.5f), (Filter, 1.5f), (Dodge, 1.5f)], [], [new(0.25f, M.AmplitudeModulation, 50f), new(0.6f, M.Pow3, 45f), new(0.85f, M.Speed, 30f)], 7),

        // Event Horizon: everything at once, with less room and more speed.
        new("E04L01", [(Pillars, 1.5f), (Moving, 1.5f), (Gate, 1.5f), (Filter, 1f)], [], [new(0.4f, M.Mirror, 50f)], 6),
        new("E04L02", [(Tunnel, 1.5f), (Dodge, 1.5f), (Rotating, 1.5f)], [], [new(0.3f, M.InvertedPow2, 45f), new(0.7f, M.MirrorBottom, 40f)], 7),
        new("E04L03", [(Pillars, 1f), (Filter, 2f), (Gate, 1.5f), (Shard, 1f)], [], [new(0.5f, M.Speed, 45f)], 6),
        new("E04L04", [(Moving, 1.5f), (Rotating, 1.5f), (Dodge, 1.5f), (Tunnel, 1.5f), (Gate, 1f)], [], [new(0.35f, M.Blind, 25f), new(0.7f, M.HigherAmplitude, 45f)], 7),
        new("E04L05", [(Tunnel, 1.5f), (Filter, 1.5f), (Gate, 1.5f), (Moving, 1f)], [], [new(0.3f, M.AmplitudeModulation, 50f), new(0.7f, M.Distortion, 45f)], 6),
        new("E04L06", [(Pillars, 1f), (Dodge, 2f), (Rotating, 1.5f), (Filter, 1.5f)], [], [new(0.45f, M.Pow3, 50f), new(0.8f, M.Speed, 30f)], 7),
        new("E04L07", [(Tunnel, 1f), (Gate, 2f), (Moving, 1.5f), (Shard, 1f)], [], [new(0.3f, M.AbsoluteValue, 45f), new(0.65f, M.MirrorTop, 45f)], 7),
        new("E04L08", [(Rotating, 1.5f), (Filter, 1.5f), (Dodge, 1.5f), (Gate, 1.5f)], [], [new(0.4f, M.LowerAmplitude, 45f), new(0.75f, M.Blind, 25f)], 6),
        new("E04L09", [(Pillars, 1f), (Moving, 1.5f), (Gate, 1.5f), (Filter, 1.5f), (Dodge, 1f)], [], [new(0.3f, M.Pow2, 40f), new(0.6f, M.Mirror, 45f)], 6),
        new("E04L10", [(Tunnel, 1.5f), (Rotating, 1.5f), (Dodge, 1.5f), (Filter, 1.5f)], [], [new(0.35f, M.Speed, 40f), new(0.7f, M.InvertedAbsoluteValue, 45f)], 8),
        new("E04L11", [(Pillars, 1f), (Moving, 1.5f), (Gate, 1.5f), (Rotating, 1.5f), (Filter, 1.5f), (Dodge, 1.5f)], [], [new(0.3f, M.MirrorBottom, 45f), new(0.65f, M.AmplitudeModulation, 45f)], 7),
        new("E04L12", [(Tunnel, 1.5f), (Moving, 1.5f), (Gate, 1.5f), (Rotating, 1.5f), (Filter, 1.5f), (Dodge, 1.5f)], [], [new(0.2f, M.HigherAmplitude, 40f), new(0.5f, M.Pow3, 40f), new(0.8f, M.Speed, 35f)], 8),

        new("TestCollectible", [(OneSide, 1f)], [], [], 3),
    ];

    /// <summary>
    /// Levels made or tuned by hand after their draft (E01L07: its gates ease in; E02L06: its
    /// second dodging block moves off earlier): drafted again only when asked for by name.
    /// </summary>
    public static readonly IReadOnlySet<string> HandMade = new HashSet<string> { "E01L01", "E01L02", "E01L03", "Test01", "E01L07", "E02L06" };

    public static IEnumerable<string> Ids => Plans.Select(p => p.Id);

    public static bool Has(string id) => Array.Exists(Plans, p => p.Id == id);

    /// <summary>The recipe of a level, with the episode's ramp applied to room, spacing, pace and tempo.</summary>
    public static LevelRecipe Get(string id)
    {
        var plan = Array.Find(Plans, p => p.Id == id) ?? throw new ArgumentException($"No recipe for level '{id}'; recipes: {string.Join(", ", Ids)}");
        var (episode, index) = Position(id);
        var t = index / 11f;
        var d = episode + t;
        return new LevelRecipe
        {
            Id = id,
            Seed = StableSeed(id),
            Clearance = Lerp(Start(episode, 1.5f, 1.2f, 1.0f, 0.85f), Start(episode, 1.0f, 0.8f, 0.65f, 0.5f), t),
            Spacing = Lerp(Start(episode, 16f, 13f, 11f, 10f), Start(episode, 11f, 9f, 8f, 7f), t),
            FrequencyLow = 0.26f - 0.035f * d,
            FrequencyHigh = 0.42f + 0.06f * d,
            HoldSeconds = 3f - 0.45f * d,
            Tempo = 0.8f + 0.18f * d,
            Style = (PieceStyle)Math.Clamp(episode, 0, 3),
            Orbs = plan.Orbs,
            Elements = plan.Elements,
            Fixed = plan.Fixed,
            Modifiers = plan.Modifiers,
        };
    }

    /// <summary>Episode (0 to 3) and index in it (0 to 11); the test levels count as an easy first-episode level.</summary>
    private static (int Episode, int Index) Position(string id) =>
        id.Length == 6 && id[0] == 'E' && id[3] == 'L' ? (int.Parse(id.AsSpan(1, 2)) - 1, int.Parse(id.AsSpan(4, 2)) - 1) : (0, 0);

    private static float Start(int episode, params float[] values) => values[Math.Clamp(episode, 0, values.Length - 1)];

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static int StableSeed(string id)
    {
        var hash = 17;
        foreach (var c in id) hash = hash * 31 + c;
        return hash;
    }
}
