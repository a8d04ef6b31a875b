using System.Numerics;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Hud;

/// <summary>
/// The HUD's white icons, drawn once per run of the game from distance fields: a stopwatch for a
/// time goal still possible, the stopwatch with a tick once reached, a clock once the limit has
/// passed; an orb for the collectibles, with a tick when all were taken before, crossed out on a
/// miss; and the award's star, filled and as an outline.
/// </summary>
public sealed class HudIcons
{
    private const int SIZE = 128;

    private static readonly EngineStatic<HudIcons> instance = new();

    private HudIcons()
    {
        Challenge = Draw("challenge", p => MathF.Max(Stopwatch(p), Hand(p)));
        ChallengeComplete = Draw("challengeComplete", p => MathF.Max(Stopwatch(p), Tick(p - new Vector2(0f, -0.12f), 0.55f)));
        Time = Draw("time", p => MathF.Max(Ring(p, Vector2.Zero, 0.78f, 0.14f),
            MathF.Max(Segment(p, Vector2.Zero, new(0f, 0.48f), 0.075f), Segment(p, Vector2.Zero, new(0.34f, 0f), 0.075f))));
        OrbActive = Draw("orbActive", p => MathF.Max(Disc(p, Vector2.Zero, 0.52f), 0.45f * Ring(p, Vector2.Zero, 0.78f, 0.08f)));
        OrbCompleted = Draw("orbCompleted", p => Disc(p, Vector2.Zero, 0.82f) * (1f - Tick(p, 0.62f)));
        Star = Draw("star", p => StarShape(p, 0.92f, 0f));
        StarOutline = Draw("starOutline", p => StarShape(p, 0.92f, 0.09f));
        OrbFailed = Draw("orbFailed", p => MathF.Max(Ring(p, Vector2.Zero, 0.7f, 0.13f), Segment(p, new(-0.62f, -0.62f), new(0.62f, 0.62f), 0.075f)));
    }

    /// <summary>The icons of the running game, made on first use.</summary>
    public static HudIcons Current => instance.Value ??= new HudIcons();

    public Sprite Challenge { get; }

    public Sprite ChallengeComplete { get; }

    public Sprite Time { get; }

    public Sprite OrbActive { get; }

    public Sprite OrbCompleted { get; }

    public Sprite OrbFailed { get; }

    /// <summary>A five-pointed star, point up; the award's stars.</summary>
    public Sprite Star { get; }

    /// <summary>The star's outline: an empty star slot.</summary>
    public Sprite StarOutline { get; }

    // Coverage in [0, 1] over the square [−1, 1]², y up.
    private static Sprite Draw(string name, Func<Vector2, float> coverage)
    {
        var rgba = new byte[SIZE * SIZE * 4];
        for (var row = 0; row < SIZE; row++)
            for (var column = 0; column < SIZE; column++)
            {
                var p = new Vector2((column + 0.5f) / SIZE * 2f - 1f, 1f - (row + 0.5f) / SIZE * 2f);
                var i = (row * SIZE + column) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(Math.Clamp(coverage(p), 0f, 1f) * 255f + 0.5f);
            }
        var texture = new Texture2D(SIZE, SIZE, rgba) { Name = name };
        return new Sprite(texture, new Rect(0f, 0f, SIZE, SIZE), new Vector2(0.5f, 0.5f)) { Name = name };
    }

    private static float Stopwatch(Vector2 p) => MathF.Max(Ring(p, new(0f, -0.12f), 0.7f, 0.15f),
        MathF.Max(Segment(p, new(0f, 0.6f), new(0f, 0.8f), 0.09f), Segment(p, new(-0.2f, 0.88f), new(0.2f, 0.88f), 0.08f)));

    private static float Hand(Vector2 p) => MathF.Max(Segment(p, new(0f, -0.12f), new(0.28f, 0.2f), 0.075f), Disc(p, new(0f, -0.12f), 0.1f));

    private static float Tick(Vector2 p, float scale) => MathF.Max(
        Segment(p, new Vector2(-0.5f, 0.02f) * scale, new Vector2(-0.14f, -0.36f) * scale, 0.12f * scale),
        Segment(p, new Vector2(-0.14f, -0.36f) * scale, new Vector2(0.55f, 0.4f) * scale, 0.12f * scale));

    // Filled when width is 0, else a line of that width along the outline.
    private static float StarShape(Vector2 p, float radius, float width)
    {
        Span<Vector2> corners = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            corners[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = corners[j];
            var b = corners[i];
            var ab = b - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            distance = MathF.Min(distance, Vector2.Distance(p, a + ab * t));
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) / (b.Y - a.Y) * ab.X) inside = !inside;
        }
        return width > 0f ? Edge(distance - width * 0.5f) : Edge(inside ? -distance : distance);
    }

    private static float Disc(Vector2 p, Vector2 centre, float radius) => Edge(Vector2.Distance(p, centre) - radius);

    private static float Ring(Vector2 p, Vector2 centre, float radius, float width) =>
        Edge(MathF.Abs(Vector2.Distance(p, centre) - radius) - width * 0.5f);

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Edge(Vector2.Distance(p, a + ab * t) - radius);
    }

    // One pixel of soft edge at the icon's size.
    private static float Edge(float distance) => Math.Clamp(0.5f - distance * SIZE * 0.5f, 0f, 1f);
}
