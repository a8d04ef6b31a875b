/*
 * Builds the tutorial's on-screen guidance and stores each piece in a field of the
 * TutorialController. Build does the wiring; Hint makes a plain panel, SpeedHint extends it with
 * pictures and a slider, and Intro and Overlay make the opening panel and the row of control
 * pictures. What differs between touch, pads and keyboard is passed in as callbacks that draw into
 * a container. All hints, intros and overlays are left inactive, so nothing appears until other
 * code activates it.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Tutorial;
using static Wyth.Scenes.ControlPictures;

namespace Wyth.Scenes;

/// <summary>The tutorial's hints, sliders, intros and overlays, one set per controller mode, wired to its controller.</summary>
internal static class TutorialHud
{
    /// <summary>
    /// Mostly opaque backdrop shared by the hints and the intros, so their text stays readable over
    /// the level.
    /// </summary>
    private static readonly Color panel = new(0.02f, 0.03f, 0.06f, 0.78f);

    /// <summary>
    /// Hints and overlays go under one parent and the intros under another. Speed-up sliders run
    /// from 0 to 1 and slow-down sliders from -1 to 1; the pictures for slowing down use -1 or the
    /// left keys to point the other way.
    /// </summary>
    public static void Build(TutorialController c, RectTransform hints, RectTransform intro, Color glow)
    {
        (c.hintMoveFast, c.speedUpSlider) = SpeedHint(hints, "MoveFast", "TUTORIAL.HINT.MOVE_FAST.TOUCH", glow, 0f, 1f, p => Finger(p, new Vector2(0f, -10f), 1f));
        (c.hintMoveFastXbox, c.speedUpSliderXbox) = SpeedHint(hints, "MoveFastXbox", "TUTORIAL.HINT.MOVE_FAST.PAD", glow, 0f, 1f, p => Stick(p, new Vector2(0f, -10f), 1f, "L"));
        (c.hintMoveFastPS, c.speedUpSliderPS) = SpeedHint(hints, "MoveFastPS", "TUTORIAL.HINT.MOVE_FAST.PAD", glow, 0f, 1f, p => Stick(p, new Vector2(0f, -10f), 1f, "L"));
        (c.hintMoveFastMKB, c.speedUpSliderMKB) = SpeedHint(hints, "MoveFastMKB", "TUTORIAL.HINT.MOVE_FAST.MKB", glow, 0f, 1f, p => Caps(p, Key.Right, Key.D));
        (c.hintSlowDown, c.slowDownSlider) = SpeedHint(hints, "SlowDown", "TUTORIAL.HINT.SLOW_DOWN.TOUCH", glow, -1f, 1f, p => Finger(p, new Vector2(0f, -10f), -1f));
        (c.hintSlowDownXbox, c.slowDownSliderXbox) = SpeedHint(hints, "SlowDownXbox", "TUTORIAL.HINT.SLOW_DOWN.PAD", glow, -1f, 1f, p => Stick(p, new Vector2(0f, -10f), -1f, "L"));
        (c.hintSlowDownPS, c.slowDownSliderPS) = SpeedHint(hints, "SlowDownPS", "TUTORIAL.HINT.SLOW_DOWN.PAD", glow, -1f, 1f, p => Stick(p, new Vector2(0f, -10f), -1f, "L"));
        (c.hintSlowDownMKB, c.slowDownSliderMKB) = SpeedHint(hints, "SlowDownMKB", "TUTORIAL.HINT.SLOW_DOWN.MKB", glow, -1f, 1f, p => Caps(p, Key.Left, Key.A));
        // These three hints have no slider and no variant per control mode, so only the hint is
        // kept and the returned body is dropped.
        c.hintOrb = Hint(hints, "Orb", "TUTORIAL.HINT.ORB", glow).Hint;
        c.hintObstacle = Hint(hints, "Obstacle", "TUTORIAL.HINT.OBSTACLE", glow).Hint;
        c.hintReadyToGo = Hint(hints, "ReadyToGo", "TUTORIAL.HINT.READY", glow).Hint;

        // The touch intro passes no skip picture, so Intro leaves out its whole skip row.
        c.intro = Intro(intro, "Intro", glow, p => Finger(p, new Vector2(0f, 0f), 1f), null);
        c.introXbox = Intro(intro, "IntroXbox", glow, p => Stick(p, Vector2.Zero, 0f, "L"), p => PadButton(p, GamepadButton.B, PadStyle.Xbox, Vector2.Zero, 64f));
        c.introPS = Intro(intro, "IntroPS", glow, p => Stick(p, Vector2.Zero, 0f, "L"), p => PadButton(p, GamepadButton.B, PadStyle.PlayStation, Vector2.Zero, 64f));
        c.introMKB = Intro(intro, "IntroMKB", glow, p => Caps(p, Key.Left, Key.Right), p => KeyCap(p, Key.Escape, Vector2.Zero, 64f));

        c.xboxOverlay = Overlay(hints, "XboxOverlay", p => PadRow(p, PadStyle.Xbox));
        c.psOverlay = Overlay(hints, "PSOverlay", p => PadRow(p, PadStyle.PlayStation));
        c.mkbOverlay = Overlay(hints, "MKBOverlay", p =>
        {
            // Starts 60 units inside the left edge of the 560 wide overlay. Each call returns
            // where the next group begins, so the order of the calls is the order on screen.
            var x = -220f;
            x = Labelled(p, x, "TUTORIAL.OVERLAY.STEER", KeyCap(p, Key.Left, Vector2.Zero, 56f), KeyCap(p, Key.Right, Vector2.Zero, 56f));
            x = Labelled(p, x, "TUTORIAL.OVERLAY.FAST", KeyCap(p, Key.LeftShift, Vector2.Zero, 56f));
            x = Labelled(p, x, "TUTORIAL.OVERLAY.PAUSE", KeyCap(p, Key.Escape, Vector2.Zero, 56f));
            Labelled(p, x, "TUTORIAL.OVERLAY.RESTART", KeyCap(p, Key.R, Vector2.Zero, 56f));
        });
    }

    /// <summary>
    /// Shared by both pad overlays; the style only changes how the buttons are drawn.
    /// </summary>
    private static void PadRow(Transform p, PadStyle style)
    {
        var x = -220f;
        x = Labelled(p, x, "TUTORIAL.OVERLAY.STEER", Stick(p, Vector2.Zero, 0f, "L", 64f));
        x = Labelled(p, x, "TUTORIAL.OVERLAY.PAUSE", PadButton(p, GamepadButton.Start, style, Vector2.Zero, 56f));
        Labelled(p, x, "TUTORIAL.OVERLAY.RESTART", PadButton(p, GamepadButton.Y, style, Vector2.Zero, 56f));
    }

    /// <summary>Lays the pictures left to right from <paramref name="x"/> with a caption under them; returns where the next group starts.</summary>
    private static float Labelled(Transform parent, float x, string captionKey, params RectTransform[] pictures)
    {
        // The pictures arrive already created, and whatever position they were given is replaced
        // in the loop. Two pictures 56 wide from x -220 get their centres at -192 and -128, and x
        // ends at -92.
        var start = x;
        foreach (var picture in pictures)
        {
            picture.AnchoredPosition = new Vector2(x + picture.SizeDelta.X / 2f, 10f);
            x += picture.SizeDelta.X + 8f;
        }
        // x has run one gap of 8 past the last picture, so that gap is taken off before centring:
        // (-220 - 92 - 8) / 2 = -160. The width is at least 120, so a caption under one narrow
        // picture still has room.
        var caption = UIFactory.Anchored("Caption", parent, new Vector2(0.5f, 0.5f), new Vector2((start + x - 8f) / 2f, -40f), new Vector2(MathF.Max(x - start, 120f), 30f));
        UIFactory.LocalizedText(caption, captionKey, 22f, Ink.WithAlpha(0.75f));
        return x + 36f;
    }

    private static void Caps(Transform parent, Key first, Key second)
    {
        KeyCap(parent, first, new Vector2(-55f, -10f));
        KeyCap(parent, second, new Vector2(55f, -10f));
    }

    /// <summary>
    /// Makes the panel shared by all hints. The body is returned as well, so that SpeedHint can add
    /// its pictures and slider to it.
    /// </summary>
    private static (TutorialUIHint Hint, RectTransform Body) Hint(RectTransform parent, string name, string textKey, Color glow, float height = 150f)
    {
        // Half the height is added to the offset so that the top edge stays 150 below the parent's
        // top: a height of 150 puts the centre at -225, one of 300 at -300.
        var rect = UIFactory.Anchored(name, parent, new Vector2(0.5f, 1f), new Vector2(0f, -150f - height / 2f), new Vector2(1120f, height));
        var group = rect.SceneObject.AddBehaviour<CanvasGroup>();
        UIFactory.Image(rect, panel, ImageShape.RoundedRectangle, 30f);
        var line = UIFactory.Anchored("Line", rect, new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(260f, 4f));
        UIFactory.Image(line, glow.WithAlpha(0.9f)).BlendMode = BlendMode.Additive;
        var text = UIFactory.Anchored("Text", rect, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(1060f, 70f));
        UIFactory.LocalizedText(text, textKey, 46f, Ink);
        var hint = rect.SceneObject.AddBehaviour<TutorialUIHint>(h => h.canvasGroup = group);
        // Switched off once its parts are in place. SpeedHint still adds children to it
        // afterwards, which does not switch it on.
        rect.SceneObject.SetActive(false);
        return (hint, rect);
    }

    /// <summary>
    /// Takes a hint of double height, lets the callback draw the controls in the middle and puts a
    /// progress bar near the bottom edge.
    /// </summary>
    private static (TutorialUIHint, Slider) SpeedHint(RectTransform parent, string name, string textKey, Color glow, float min, float max, Action<Transform> picture)
    {
        var (hint, body) = Hint(parent, name, textKey, glow, 300f);
        var pictures = UIFactory.Anchored("Pictures", body, new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(400f, 120f));
        picture(pictures);
        var track = UIFactory.Anchored("Slider", body, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(760f, 14f));
        UIFactory.Image(track, Ink.WithAlpha(0.15f), ImageShape.RoundedRectangle, 7f);
        var fillArea = UIFactory.Stretch("Fill Area", track);
        var fill = UIFactory.Stretch("Fill", fillArea);
        UIFactory.Image(fill, glow, ImageShape.RoundedRectangle, 7f).BlendMode = BlendMode.Additive;
        // The slider only displays a value: it cannot be dragged, and navigation is off so that
        // focus from a pad or the keyboard does not land on it.
        var slider = track.SceneObject.AddBehaviour<Slider>(s =>
        {
            s.FillRect = fill;
            s.MinValue = min;
            s.MaxValue = max;
            s.Interactable = false;
            s.Navigation = new Navigation(NavigationMode.None);
        });
        // Starts the bar empty at the low end of its range, -1 for slowing down, without raising a
        // change event. It comes after the range is set, so the value lies within it.
        slider.SetValueWithoutNotify(min);
        return (hint, slider);
    }

    /// <summary>
    /// The controls callback is required and draws into a box in the middle; skipCap may be null.
    /// </summary>
    private static SceneObject Intro(RectTransform parent, string name, Color glow, Action<Transform> controls, Action<Transform>? skipCap)
    {
        var rect = UIFactory.Anchored(name, parent, new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1200f, 520f));
        UIFactory.Image(rect, panel, ImageShape.RoundedRectangle, 40f);
        UIFactory.LocalizedText(UIFactory.Anchored("Title", rect, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1100f, 100f)), "TUTORIAL.INTRO.TITLE", 80f, Ink);
        var line = UIFactory.Anchored("Line", rect, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(300f, 4f));
        UIFactory.Image(line, glow.WithAlpha(0.9f)).BlendMode = BlendMode.Additive;
        UIFactory.LocalizedText(UIFactory.Anchored("Body", rect, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(1100f, 70f)), "TUTORIAL.INTRO.BODY", 42f, Ink.WithAlpha(0.85f));
        controls(UIFactory.Anchored("Controls", rect, new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(400f, 130f)));
        if (skipCap is not null)
        {
            // The cap spans x 30 to 150 from the row's left edge and the label 190 to 590, so both
            // fit side by side in the width of 600.
            var skip = UIFactory.Anchored("Skip", rect, new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(600f, 70f));
            skipCap(UIFactory.Anchored("Cap", skip, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(120f, 70f)));
            UIFactory.LocalizedText(UIFactory.Anchored("Label", skip, new Vector2(0f, 0.5f), new Vector2(390f, 0f), new Vector2(400f, 60f)), "TUTORIAL.INTRO.SKIP", 38f, Ink.WithAlpha(0.8f), TextAnchor.MiddleLeft);
        }
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>
    /// Anchored to the bottom left corner, where it spans x 50 to 610. The group's alpha fades all
    /// the pictures and captions together, so the callback can draw them at their normal colours.
    /// </summary>
    private static SceneObject Overlay(RectTransform parent, string name, Action<Transform> pictures)
    {
        var rect = UIFactory.Anchored(name, parent, new Vector2(0f, 0f), new Vector2(330f, 90f), new Vector2(560f, 120f));
        var group = rect.SceneObject.AddBehaviour<CanvasGroup>();
        group.Alpha = 0.7f;
        pictures(rect);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
