/*
 * Builds the settings screen's controls from UIFactory elements. Each selectable control follows
 * one path: an anchored rectangle, Frame, Body, its inner parts, the control behaviour wired to
 * those parts, and last Highlight, which ties the control to its frame. Children made later draw
 * over earlier ones, so that order decides what is visible. No value, range or listener is set
 * here; callers do that on the control they get back.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Input;
using Wyth.Menu.Screens;

namespace Wyth.Scenes;

/// <summary>The settings screen's controls, each with a focus frame that shows while it is selected.</summary>
internal static class OptionsControls
{
    /// <summary>
    /// Shared by text, knobs, handles and the caret. Quieter parts use it with a lower alpha, 0.18
    /// for the slider track and 0.35 for a placeholder.
    /// </summary>
    public static readonly Color Ink = new(0.93f, 0.95f, 1f);
    public static readonly Color Face = new(0.09f, 0.11f, 0.17f, 0.95f);
    public static readonly Color Accent = Color.FromHex("#27E8FF");

    /// <summary>
    /// The anchor is the caller's choice here, while the other controls are fixed to their parent's
    /// centre.
    /// </summary>
    public static Button Button(Transform parent, string name, string textKey, Vector2 anchor, Vector2 position, Vector2 size, float fontSize = 38f)
    {
        var rect = UIFactory.Anchored(name, parent, anchor, position, size);
        Frame(rect, out var frame);
        Body(rect, Face, 14f);
        var label = UIFactory.Stretch("Label", rect);
        // An empty key gives a blank, unlocalised text that the caller can fill in. The key must
        // not be null, since its length is read.
        if (textKey.Length > 0) UIFactory.LocalizedText(label, textKey, fontSize, Ink);
        else UIFactory.Text(label, "", fontSize, Ink);
        var button = rect.SceneObject.AddBehaviour<Button>();
        Highlight(button, frame);
        return button;
    }

    public static Toggle Toggle(Transform parent, Vector2 position)
    {
        var rect = UIFactory.Anchored("Toggle", parent, new Vector2(0.5f, 0.5f), position, new Vector2(120f, 56f));
        Frame(rect, out var frame);
        // A radius of half the 56 height rounds the ends fully; the "On" image does the same with
        // 24 of 48 and leaves 4 units of the face showing all round.
        Body(rect, Face, 28f);
        var on = UIFactory.Anchored("On", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(112f, 48f));
        var onImage = UIFactory.Image(on, Accent.WithAlpha(0.75f), ImageShape.RoundedRectangle, 24f);
        var knob = UIFactory.Anchored("Knob", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        UIFactory.Image(knob, Ink, ImageShape.Circle);
        // The "On" image is handed over as the toggle's graphic, so it shows the state while the
        // face beneath stays visible.
        var toggle = rect.SceneObject.AddBehaviour<Toggle>(t => t.Graphic = onImage);
        // Needs both the toggle and the knob, so it is added after them; the knob itself is
        // created at the centre.
        rect.SceneObject.AddBehaviour<ToggleKnob>(k =>
        {
            k.toggle = toggle;
            k.knob = knob;
        });
        Highlight(toggle, frame);
        return toggle;
    }

    public static Slider Slider(Transform parent, Vector2 position, float width = 460f)
    {
        var rect = UIFactory.Anchored("Slider", parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, 40f));
        Frame(rect, out var frame);
        Body(rect, Face, 20f);
        // The track stops 20 units short of the face at either end, a little more than half the
        // 34-wide handle, so the handle stays on the face at both extremes. Width must therefore
        // be well above 40.
        var track = UIFactory.Anchored("Track", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 40f, 12f));
        UIFactory.Image(track, Ink.WithAlpha(0.18f), ImageShape.RoundedRectangle, 6f).RaycastTarget = true;
        // Fill and handle each get a parent stretched over the track, so the slider can place them
        // relative to the track's length rather than the whole control's.
        var fill = UIFactory.Stretch("Fill", UIFactory.Stretch("Fill Area", track));
        UIFactory.Image(fill, Accent, ImageShape.RoundedRectangle, 6f);
        var handle = UIFactory.Anchored("Handle", UIFactory.Stretch("Handle Slide Area", track), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        UIFactory.Image(handle, Ink, ImageShape.Circle);
        var slider = rect.SceneObject.AddBehaviour<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
        });
        Highlight(slider, frame);
        return slider;
    }

    /// <summary>A whole-number slider over a few choices, with the chosen one's name beside it.</summary>
    public static (Slider, Text) Cycler(Transform parent, Vector2 position)
    {
        // Slider and label share the row around position. Relative to it the slider covers -230 to
        // 50 and the label 70 to 290, so the left edge lines up with that of a default 460-wide
        // slider.
        var slider = Slider(parent, position - new Vector2(90f, 0f), 280f);
        var label = UIFactory.Anchored("Choice", parent, new Vector2(0.5f, 0.5f), position + new Vector2(180f, 0f), new Vector2(220f, 50f));
        // Both are returned because the slider's range and steps and the label's text are still to
        // be set by the caller.
        return (slider, UIFactory.Text(label, "", 34f, Ink, TextAnchor.MiddleLeft));
    }

    public static InputField Field(Transform parent, Vector2 position, string placeholderKey)
    {
        var rect = UIFactory.Anchored("Field", parent, new Vector2(0.5f, 0.5f), position, new Vector2(460f, 64f));
        Frame(rect, out var frame);
        Body(rect, Face, 12f);
        var textRect = UIFactory.Stretch("Text", rect);
        // A negative size on a stretched element shrinks it: the text area is 36 units narrower
        // than the field, 18 on each side.
        textRect.SizeDelta = new Vector2(-36f, 0f);
        var text = UIFactory.Text(textRect, "", 34f, Ink, TextAnchor.MiddleLeft);
        // As a child of the text area the placeholder shares its inset, and the same size and
        // alignment put it where typed text will appear.
        var placeholder = UIFactory.LocalizedText(UIFactory.Stretch("Placeholder", textRect), placeholderKey, 34f, Ink.WithAlpha(0.35f), TextAnchor.MiddleLeft);
        var field = rect.SceneObject.AddBehaviour<InputField>(f =>
        {
            f.TextComponent = text;
            f.Placeholder = placeholder;
            f.CaretColor = Ink;
        });
        Highlight(field, frame);
        return field;
    }

    public static Text Label(Transform parent, string textKey, Vector2 position, float size = 38f, TextAnchor alignment = TextAnchor.MiddleLeft, float width = 620f)
    {
        var rect = UIFactory.Anchored("Label", parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, 60f));
        // An empty key makes a blank text for the caller to fill, as in Button; any other key is
        // localised.
        return textKey.Length > 0 ? UIFactory.LocalizedText(rect, textKey, size, Ink, alignment) : UIFactory.Text(rect, "", size, Ink, alignment);
    }

    /// <summary>The control's face, a child after its focus frame so that the frame shows as a rim around it.</summary>
    private static void Body(RectTransform rect, Color color, float radius) =>
        UIFactory.Image(UIFactory.Stretch("Body", rect), color, ImageShape.RoundedRectangle, radius).RaycastTarget = true;

    /// <summary>
    /// Must be called before Body, or the frame would cover the face instead of showing round it.
    /// </summary>
    private static void Frame(RectTransform rect, out Image frame)
    {
        var frameRect = UIFactory.Stretch("Focus", rect);
        // Makes the frame 14 units larger than the control, a rim of 7 on each side: a 120 by 56
        // toggle gets a 134 by 70 frame.
        frameRect.SizeDelta = new Vector2(14f, 14f);
        frame = UIFactory.Image(frameRect, Accent.WithAlpha(0.9f), ImageShape.RoundedRectangle, 18f);
        // Starts hidden; FocusHighlight receives the frame and the control whose selection decides
        // when it shows.
        frame.Enabled = false;
    }

    /// <summary>The focus frame shows with keyboard and pad alike; the animated highlight follows the pads that are connected.</summary>
    private static void Highlight(Selectable selectable, Graphic frame)
    {
        // Both behaviours go on the control's own object, so the Selectable must already be there
        // when this is called.
        selectable.SceneObject.AddBehaviour<FocusHighlight>(h =>
        {
            h.target = selectable;
            h.frame = frame;
        });
        selectable.SceneObject.AddBehaviour<ActivateSelectableTransition>();
    }
}
