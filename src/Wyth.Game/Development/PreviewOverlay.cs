/*
 * Draws debugging graphics over a previewed level and a few lines of text near the bottom of the
 * screen. RenderOverlay takes the main camera's world-to-pixel matrix and passes it to the helpers
 * for modifiers, route and colliders, which turn world points into pixels through Pixel. The
 * constructor prepares what stays fixed, a unit circle and the labelled modifiers, while the
 * route, the switches and the layout error are read afresh through definition and preview.
 * UpdateTexts refills the shared text buffers only at intervals, so the words can trail the
 * graphics slightly.
 */
using System.Globalization;
using System.Numerics;
using Wyth.Content;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;

namespace Wyth.Development;

/// <summary>
/// Drawn over the level in the preview: every collider's outline, the modifiers' ranges with
/// their kinds, the committed route's path, a status line with the switches and keys, and the
/// layout's error while the file on disk cannot be read.
/// </summary>
public sealed class PreviewOverlay : IOverlayRenderer
{
    public const int ORDER = 1000;
    private const float LINE = 2f;
    private const float TEXT_SIZE = 18f;
    private const int CIRCLE_SEGMENTS = 20;
    private const float STATUS_INTERVAL = 0.2f;

    private static readonly Color BlockColor = new(1f, 0.35f, 0.25f, 0.95f);
    private static readonly Color OrbColor = new(1f, 0.9f, 0.2f, 0.95f);
    private static readonly Color PointColor = new(0.3f, 1f, 0.45f, 1f);
    private static readonly Color OtherColor = new(0.4f, 0.8f, 1f, 0.7f);
    private static readonly Color ModifierColor = new(0.75f, 0.45f, 1f, 0.85f);
    private static readonly Color RouteColor = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Ink = new(0.93f, 0.95f, 1f, 1f);
    private static readonly Color ErrorColor = new(1f, 0.45f, 0.45f, 1f);

    private readonly LevelPreview preview;
    private readonly LevelPreviewScene definition;
    private readonly List<Collider2D> colliders = [];
    /// <summary>
    /// Collected once in the constructor; a layout read into the definition later does not change
    /// this array.
    /// </summary>
    private readonly (ModifierLayout Layout, Utf8Text Label)[] modifiers;
    private readonly Utf8Text status = new();
    private readonly Utf8Text keys = new("F2 collisions  F3 overlay  F5 pause  F6 one frame  F7 slow motion  F8 reload  R restart after a run");
    private readonly Utf8Text route = new();
    private readonly Utf8Text error = new();
    private readonly Vector2[] circle = new Vector2[CIRCLE_SEGMENTS + 1];
    /// <summary>
    /// Unscaled time from which the texts may be refilled; it starts at zero, so the first pass
    /// fills them.
    /// </summary>
    private float nextStatus;

    public PreviewOverlay(LevelPreview preview, LevelPreviewScene definition)
    {
        this.preview = preview;
        this.definition = definition;
        // A definition without a layout yields an empty array. Each label is built here once, so
        // drawing needs no new text.
        modifiers = (definition.Layout?.Objects ?? []).OfType<ModifierLayout>()
            .Select(m => (m, new Utf8Text(m.Modifier.ToString()))).ToArray();
        // The loop includes CIRCLE_SEGMENTS itself, so point 20 lies a full turn on from point 0
        // and the chord from i to i + 1 closes the circle without wrapping the index. Point 5, for
        // example, is a quarter turn: (0, 1).
        for (var i = 0; i <= CIRCLE_SEGMENTS; i++)
        {
            var a = i * MathF.Tau / CIRCLE_SEGMENTS;
            circle[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    public int OverlayOrder => ORDER;

    /// <summary>The layout's error as the overlay shows it; empty while the file is good.</summary>
    public string ErrorLine => error.Value;

    public void RenderOverlay(IGraphicsDevice device)
    {
        // The engine is reached through the preview, so nothing is read once the preview is gone.
        if (!preview.IsAlive()) return;
        var engine = preview.Engine;
        var camera = RenderSystem.Of(engine).MainCamera;
        var font = UISystem.Of(engine).DefaultFont;
        // The overlay switch hides only the graphics in the world; the status, route and key lines
        // below are still drawn.
        if (camera is not null && preview.Settings.Overlay)
        {
            var view = camera.WorldToPixelMatrix;
            var visible = camera.VisibleWorldRect;
            DrawModifiers(device, font, view, visible);
            DrawRoute(device, view, visible);
            DrawColliders(device, engine, view, visible);
        }
        // Runs before the font check, so ErrorLine is kept up to date even when there is no font
        // to draw with.
        UpdateTexts(engine.Time.UnscaledTime);
        if (font is null) return;
        // Text is sized for a height of 720 pixels: 1080 gives a scale of 1.5 and 27-pixel text.
        // Heights under 540 stay at 0.75 and those over 2160 at 3.
        var scale = Math.Clamp(device.ScreenHeight / 720f, 0.75f, 3f);
        var size = TEXT_SIZE * scale;
        // Low on the screen, clear of the game's own display at the top.
        var at = new Vector2(12f * scale, device.ScreenHeight - size * (definition.LayoutError is null ? 4f : 5.4f));
        // The lines sit 0, 1.3, 2.6 and 4.2 text sizes below the start. An error moves the start
        // from 4 to 5.4 sizes above the bottom edge, which leaves 1.2 sizes for the fourth line.
        font.Draw(device, status, at, size, Ink);
        font.Draw(device, route, at + new Vector2(0f, size * 1.3f), size, RouteColor.WithAlpha(0.9f));
        font.Draw(device, keys, at + new Vector2(0f, size * 2.6f), size * 0.85f, Ink.WithAlpha(0.6f));
        if (definition.LayoutError is not null)
            font.Draw(device, error, at + new Vector2(0f, size * 4.2f), size, ErrorColor);
    }

    private void UpdateTexts(float now)
    {
        if (now < nextStatus) return;
        nextStatus = now + STATUS_INTERVAL;
        var s = preview.Settings;
        var state = preview.Engine.FindObjectOfType<GameState>();
        // Without a GameState in the scene, distance and speed read as 0.
        var x = state?.Distance ?? 0f;
        // Pause wins over slow motion: with both set the line says PAUSED.
        var clock = s.Paused ? "PAUSED" : s.TimeScale < 1f ? $"slow x{s.TimeScale:0.##}" : "full speed";
        status.Set(string.Create(CultureInfo.InvariantCulture,
            $"PREVIEW {definition.Level.id}   x {x:0.0} of {definition.Level.limit}   speed {state?.Speed ?? 0f:0.0}   {clock}   collisions {(s.Collisions ? "on" : "off")}   overlay {(s.Overlay ? "on" : "off")}"));
        route.Set(definition.Route?.Summary ?? "route: none");
        error.Set(definition.LayoutError is { } e ? "Layout not reloaded: " + e : "");
    }

    private void DrawColliders(IGraphicsDevice device, GameEngine engine, in Matrix4x4 view, Rect visible)
    {
        // The list is reused between passes to spare an allocation, and emptied so that earlier
        // colliders are not drawn again.
        colliders.Clear();
        engine.FindObjectsOfType(colliders);
        foreach (var collider in colliders)
        {
            var world = collider.Transform.LocalToWorldMatrix;
            var position = collider.Transform.Position;
            // Tests the object's position, not its outline, so the 20-unit margin keeps shapes
            // that reach into view from outside. With a left edge at 100, a collider at 85 is
            // drawn and one at 79 is skipped.
            if (position.X < visible.X - 20f || position.X > visible.XMax + 20f) continue;
            var color = collider.Layer switch
            {
                Settings.COLLISION_LAYER => BlockColor,
                Settings.COLLECTIBLE_LAYER => OrbColor,
                Settings.FRONT_POINT_LAYER => PointColor,
                _ => OtherColor,
            };
            // Outline points are built in the collider's own space; Line applies the world matrix,
            // so the object's rotation and scale show. A collider of another type draws nothing.
            switch (collider)
            {
                case CircleCollider2D c:
                    for (var i = 0; i < CIRCLE_SEGMENTS; i++)
                        Line(device, view, world, c.Offset + circle[i] * c.Radius, c.Offset + circle[i + 1] * c.Radius, color);
                    break;
                case BoxCollider2D b:
                    var h = b.Size / 2f;
                    Line(device, view, world, b.Offset + new Vector2(-h.X, -h.Y), b.Offset + new Vector2(h.X, -h.Y), color);
                    Line(device, view, world, b.Offset + new Vector2(h.X, -h.Y), b.Offset + new Vector2(h.X, h.Y), color);
                    Line(device, view, world, b.Offset + new Vector2(h.X, h.Y), b.Offset + new Vector2(-h.X, h.Y), color);
                    Line(device, view, world, b.Offset + new Vector2(-h.X, h.Y), b.Offset + new Vector2(-h.X, -h.Y), color);
                    break;
                case PolygonCollider2D p:
                    var points = p.Points;
                    // The remainder joins the last point to the first: with four points the last
                    // edge runs from 3 to 0. An empty list never enters the loop, so there is no
                    // division by zero.
                    for (var i = 0; i < points.Count; i++)
                        Line(device, view, world, p.Offset + points[i], p.Offset + points[(i + 1) % points.Count], color);
                    break;
            }
        }
    }

    private void DrawModifiers(IGraphicsDevice device, Font? font, in Matrix4x4 view, Rect visible)
    {
        const float top = GameState.DEFAULT_AMPLITUDE + 1.2f;
        foreach (var (m, label) in modifiers)
        {
            var end = m.X + m.ValidFor;
            // Any overlap with the view is enough: a range from 50 to 80 is drawn when the view
            // starts at 70 and skipped when it starts at 81.
            if (end < visible.X || m.X > visible.XMax) continue;
            var a = Pixel(view, new Vector2(m.X, top));
            var b = Pixel(view, new Vector2(end, top));
            device.DrawLine(a, b, LINE * 3f, ModifierColor);
            device.DrawLine(a, Pixel(view, new Vector2(m.X, -top)), LINE, ModifierColor.WithAlpha(0.35f));
            device.DrawLine(b, Pixel(view, new Vector2(end, -top)), LINE, ModifierColor.WithAlpha(0.35f));
            // The offset is in pixels, where a smaller Y is higher, so the label sits 24 pixels
            // above the range's start.
            font?.Draw(device, label, a + new Vector2(4f, -TEXT_SIZE - 6f), TEXT_SIZE, ModifierColor);
        }
    }

    private void DrawRoute(IGraphicsDevice device, in Matrix4x4 view, Rect visible)
    {
        // The route is played on a worker thread, which sets Ready after storing the points; once
        // Ready is seen, the array is complete.
        if (definition.Route is not { Ready: true } trace) return;
        var points = trace.Points;
        for (var i = 1; i < points.Length; i++)
        {
            // Leaves out a segment that ends left of the view or starts right of it, which relies
            // on X growing along the route.
            if (points[i].X < visible.X || points[i - 1].X > visible.XMax) continue;
            device.DrawLine(Pixel(view, points[i - 1]), Pixel(view, points[i]), LINE, RouteColor);
        }
    }

    private static void Line(IGraphicsDevice device, in Matrix4x4 view, in Matrix4x4 world, Vector2 from, Vector2 to, Color color)
    {
        var a = Vector3.Transform(new Vector3(from, 0f), world);
        var b = Vector3.Transform(new Vector3(to, 0f), world);
        device.DrawLine(Pixel(view, new Vector2(a.X, a.Y)), Pixel(view, new Vector2(b.X, b.Y)), LINE, color);
    }

    private static Vector2 Pixel(in Matrix4x4 view, Vector2 world) => Vector2.Transform(world, view);
}
