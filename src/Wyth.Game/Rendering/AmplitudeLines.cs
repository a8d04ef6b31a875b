/*
 * Draws line segments straight to the device, and only while the editor overlay is visible and the
 * object carries a level definition with an asset. Render picks the parts by the public flags and
 * takes the curve from PreviewCurve, which rebuilds it at every call from the modifier components
 * found in the scene. Place turns each component into a modifier that knows its start and length.
 * No result is kept between frames.
 */
using System.Numerics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.Curves;
using Wyth.Gameplay.Modifiers;
using Wyth.Levels;

namespace Wyth.Rendering;

/// <summary>
/// Level-editing overlay on the level's definition object: the playfield's bounds along the
/// level, a preview of the curve with the level's modifiers (computed from the functions
/// themselves, not their tables), and the distortion modifier's bounds. Hidden in the game.
/// </summary>
public sealed class AmplitudeLines : Renderer
{
    public const float DISTORTION_DISTANCE = 4.5f;
    private const float DotSize = 0.1f;
    private const float PreviewStep = 0.25f;
    private static readonly Color limitColor = new(1f, 0.2f, 0.2f, 0.9f);
    private static readonly Color distortionColor = new(1f, 0.92f, 0.2f, 0.9f);

    public float amplitude = 6f;
    public float amplitudeMargin = 1f;
    public bool drawLevelLimitLines = true;
    public bool drawCurve;
    public bool drawDistortionLines;
    public float frequency = 0.325f;
    public float phase;
    public ModifierComponent.Modifiers appliedModifier = ModifierComponent.Modifiers.None;

    protected override void Render(RenderContext context)
    {
        if (!EditorOverlay.Visible) return;
        if (GetBehaviour<LevelDefinition>()?.levelAsset is not { } level) return;
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        var device = context.Device;
        // One and a half pixels in world units: at 100 pixels per unit this gives 0.015. The
        // absolute value keeps the width positive when the matrix flips y.
        var width = 1.5f / MathF.Abs(context.Camera.WorldToPixelMatrix.M22);
        var limit = level.limit;
        if (drawLevelLimitLines)
        {
            var h = amplitude + amplitudeMargin;
            device.DrawLine(origin + new Vector2(0f, h), origin + new Vector2(limit, h), width, limitColor);
            device.DrawLine(origin + new Vector2(0f, -h), origin + new Vector2(limit, -h), width, limitColor);
            device.DrawLine(origin + new Vector2(limit, h), origin + new Vector2(limit, -h), width, limitColor);
        }
        if (drawCurve)
            foreach (var p in PreviewCurve(level))
                device.DrawLine(origin + p - new Vector2(DotSize / 2f, 0f), origin + p + new Vector2(DotSize / 2f, 0f), DotSize, limitColor);
        if (drawDistortionLines)
        {
            device.DrawLine(new Vector2(0f, DISTORTION_DISTANCE), new Vector2(limit, DISTORTION_DISTANCE), width, distortionColor);
            device.DrawLine(new Vector2(0f, -DISTORTION_DISTANCE), new Vector2(limit, -DISTORTION_DISTANCE), width, distortionColor);
        }
    }

    /// <summary>
    /// The curve as the level would draw it, every quarter unit: the phase restarts at each start
    /// and end of a placed modifier, one change point per step.
    /// </summary>
    public List<Vector2> PreviewCurve(LevelAsset level)
    {
        var components = Engine.FindObjectsOfType<ModifierComponent>(includeInactive: true)
            .Where(c => c.modifierClass != ModifierComponent.Modifiers.None && c.SceneObject.Scene == SceneObject.Scene)
            .ToList();
        // Both ends of each component's stretch in ascending order: one at 2, valid for 3, gives 2
        // and 5.
        var changes = components.SelectMany(c => (float[])[c.Transform.LocalPosition.X, c.Transform.LocalPosition.X + c.validFor]).Order().ToList();
        var placed = components.Select(Place).OfType<Modifier>().ToList();
        var baseCurve = level.GetBaseCurve();
        var applied = ModifierComponent.GenerateModifier(appliedModifier);
        var points = new List<Vector2>();
        float x = 0f, o = 0f, y = 0f;
        // The limit is tested against x less the phase, so x itself runs on to about limit plus
        // phase.
        for (var a = x - phase; a <= level.limit; a = x - phase)
        {
            // Of two changes within the same quarter unit, the second takes effect a step later.
            // The origin becomes the change's own position, not x: with phase 0 and a change at 2,
            // x = 2.25 gives 0.25 * 0.325 = 0.08125.
            if (changes.Count > 0 && x >= changes[0])
            {
                o = changes[0];
                changes.RemoveAt(0);
            }
            var at = (a - o) * frequency;
            // y still holds the previous point's value here, and each function below gets the
            // result of the one before it, so their order matters.
            y = baseCurve.GetY(at, y, amplitude, frequency);
            foreach (var modifier in placed)
                if (modifier.IsValid(x)) y = modifier.GetY(at, y, amplitude, frequency);
            // There is no IsValid test here: this modifier shapes the whole length, after the
            // placed ones.
            if (applied is not null) y = applied.GetY(at, y, amplitude, frequency);
            points.Add(new Vector2(x, y));
            x += PreviewStep;
        }
        return points;
    }

    private static Modifier? Place(ModifierComponent component)
    {
        var modifier = ModifierComponent.GenerateModifier(component.modifierClass);
        if (modifier is null) return null;
        modifier.validFor = component.validFor;
        modifier.StartPosition = component.Transform.LocalPosition.X;
        return modifier;
    }
}
