/*
 * Builds input hints at run time from rectangles, circles, rings and text. Each builder makes a
 * root anchored at the centre of its parent, hangs the parts beneath it from back to front, and
 * returns that root. For a keyboard key the label comes first and the cap is sized to fit it. For
 * a pad button one lookup gives label and colour, and the button then decides between a round and
 * a wide shape and between text and a drawn symbol. Nothing is remembered between calls; the
 * shared colours are read-only.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Input;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Scenes;

/// <summary>
/// The pictures of the controls, drawn from the UI's own shapes: keyboard key caps, pad face
/// buttons in the two makers' colours and markings, a thumbstick and a finger's drag.
/// </summary>
internal static class ControlPictures
{
    public static readonly Color Ink = new(0.93f, 0.95f, 1f);
    /// <summary>
    /// Shared by key caps, pad buttons and the stick's knob, so a change here restyles all three.
    /// </summary>
    private static readonly Color capFace = new(0.1f, 0.12f, 0.17f, 0.95f);
    /// <summary>
    /// Besides edging key caps and the stick, this is the colour the marking lookup gives to
    /// shoulders, d-pad and other buttons without a colour of their own.
    /// </summary>
    private static readonly Color capEdge = new(0.75f, 0.8f, 0.9f, 0.9f);

    /// <summary>Which set of pad buttons to draw.</summary>
    public enum PadStyle
    {
        Xbox,
        /// <summary>
        /// The marking lookup has no arms naming this style: it is served by the wildcard arms,
        /// which must therefore stay below the Xbox ones.
        /// </summary>
        PlayStation,
    }

    /// <summary>A key cap with its label; wide labels (Shift, Esc) get a wider cap.</summary>
    public static RectTransform KeyCap(Transform parent, string label, Vector2 position, float height = 84f)
    {
        // Allows 34 units a character plus 40 of padding, but never less than the height. At
        // height 84, "A" asks for 74 and gets a square 84, while "Shift" gets 5 * 34 + 40 = 210.
        var width = MathF.Max(height, 34f * label.Length + 40f);
        var cap = UIFactory.Anchored("Key " + label, parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, height));
        UIFactory.Image(cap, capEdge, ImageShape.RoundedRectangle, 14f);
        var face = UIFactory.Stretch("Face", cap);
        // On a stretched rect the size is relative to the parent, so the face is 8 narrower and 12
        // lower than the cap. Raised by 2, it leaves 4 units of edge at the sides and top and 8 at
        // the bottom, which makes the cap look thick.
        face.SizeDelta = new Vector2(-8f, -12f);
        face.AnchoredPosition = new Vector2(0f, 2f);
        UIFactory.Image(face, capFace, ImageShape.RoundedRectangle, 11f);
        UIFactory.Text(UIFactory.Stretch("Label", face), label, height * 0.42f, Ink);
        return cap;
    }

    /// <summary>
    /// Goes through the label lookup, so the left and right variants of a modifier give the same
    /// cap.
    /// </summary>
    public static RectTransform KeyCap(Transform parent, Key key, Vector2 position, float height = 84f) => KeyCap(parent, KeyLabel(key), position, height);

    /// <summary>The label printed on a key: arrows as chevrons, the rest by their usual short names.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.Left => "<",
        Key.Right => ">",
        Key.Up => "^",
        Key.Down => "v",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    /// <summary>A pad button's name in a list, as an Xbox pad marks it.</summary>
    public static string PadLabel(GamepadButton button) => button switch
    {
        GamepadButton.DPadLeft or GamepadButton.DPadRight or GamepadButton.DPadUp or GamepadButton.DPadDown => "D-pad " + Marking(button, PadStyle.Xbox).Label,
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => Marking(button, PadStyle.Xbox).Label,
    };

    /// <summary>A face button, shoulder or d-pad direction of the pad, as that maker marks it.</summary>
    public static RectTransform PadButton(Transform parent, GamepadButton button, PadStyle style, Vector2 position, float size = 84f)
    {
        // The label is empty for PlayStation face buttons, whose marking is drawn as a symbol
        // further down.
        var (label, color) = Marking(button, style);
        var round = button is GamepadButton.A or GamepadButton.B or GamepadButton.X or GamepadButton.Y;
        // Round buttons keep their size; others grow with the label. At size 84, "LB" gets 2 * 30
        // + 36 = 96, and "<" would need only 66, so it stays square.
        var width = round ? size : MathF.Max(size, 30f * label.Length + 36f);
        var rect = UIFactory.Anchored("Pad " + button, parent, new Vector2(0.5f, 0.5f), position, new Vector2(width, size));
        UIFactory.Image(rect, capFace, round ? ImageShape.Circle : ImageShape.RoundedRectangle, size * 0.3f);
        var rim = UIFactory.Image(UIFactory.Stretch("Rim", rect), color, round ? ImageShape.Ring : ImageShape.RoundedRectangle, size * 0.3f);
        rim.RingThickness = 5f;
        // Unlike a ring, the rounded rectangle is filled and lies over the face, so it is thinned
        // to a light tint that lets the dark face show through.
        if (!round) rim.Color = color.WithAlpha(0.35f);
        // Both conditions matter: shoulders, d-pad and the rest have text labels in this style
        // too, and only the four face buttons have symbols.
        if (style == PadStyle.PlayStation && round) PlayStationSymbol(rect, button, color, size);
        else UIFactory.Text(UIFactory.Stretch("Label", rect), label, size * (round ? 0.5f : 0.36f), round ? color : Ink);
        return rect;
    }

    /// <summary>A thumbstick leaning toward <paramref name="lean"/> (-1 left to 1 right), with chevrons on the side it leans to.</summary>
    public static RectTransform Stick(Transform parent, Vector2 position, float lean, string caption, float size = 120f)
    {
        var rect = UIFactory.Anchored("Stick", parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var ring = UIFactory.Image(rect, capEdge.WithAlpha(0.6f), ImageShape.Ring);
        ring.RingThickness = 5f;
        // At size 120 a full lean moves the knob 26.4 units. With its radius of 33.6 that makes
        // 60, so it just touches the outside of the ring. The lean is not clamped, and values
        // beyond -1 to 1 push the knob past the ring.
        var knob = UIFactory.Anchored("Knob", rect, new Vector2(0.5f, 0.5f), new Vector2(lean * size * 0.22f, 0f), new Vector2(size * 0.56f, size * 0.56f));
        UIFactory.Image(knob, capFace, ImageShape.Circle);
        UIFactory.Text(UIFactory.Stretch("Caption", knob), caption, size * 0.18f, Ink.WithAlpha(0.8f));
        // A lean of zero gives a centred stick without chevrons.
        if (lean != 0f)
        {
            // Only the sign of the lean counts here, so a slight lean places the chevrons as far
            // out as a full one. At size 120 their box starts 63.6 from the centre, just clear of
            // the ring at 60.
            var chevron = UIFactory.Anchored("Chevron", rect, new Vector2(0.5f, 0.5f), new Vector2(MathF.Sign(lean) * size * 0.78f, 0f), new Vector2(size * 0.5f, size));
            UIFactory.Text(chevron, lean > 0f ? ">>" : "<<", size * 0.36f, Ink);
        }
        return rect;
    }

    /// <summary>A fingertip with the way it slides.</summary>
    public static RectTransform Finger(Transform parent, Vector2 position, float direction, float size = 110f)
    {
        var rect = UIFactory.Anchored("Finger", parent, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        UIFactory.Image(rect, Ink.WithAlpha(0.85f), ImageShape.Circle);
        // The trail lies opposite to the movement. For direction 1 and size 110 it runs from -165
        // to -33, reaching under the fingertip's edge at -55 so that no gap shows. Direction
        // scales the offsets as well as choosing the side, so pass -1 or 1.
        var trail = UIFactory.Anchored("Trail", rect, new Vector2(0.5f, 0.5f), new Vector2(-direction * size * 0.9f, 0f), new Vector2(size * 1.2f, 10f));
        UIFactory.Image(trail, Ink.WithAlpha(0.35f), ImageShape.RoundedRectangle, 5f);
        // At size 110 and direction 1 this box starts 71.5 from the centre, leaving a gap after
        // the fingertip's edge at 55.
        var chevron = UIFactory.Anchored("Chevron", rect, new Vector2(0.5f, 0.5f), new Vector2(direction * size * 0.95f, 0f), new Vector2(size * 0.6f, size));
        UIFactory.Text(chevron, direction > 0f ? ">>" : "<<", size * 0.34f, Ink);
        return rect;
    }

    /// <summary>
    /// Arms are tried from the top, so each Xbox arm has to stand before the wildcard arm for the
    /// same button. D-pad directions look alike in both styles, and a button not listed shows its
    /// enum name.
    /// </summary>
    private static (string Label, Color Color) Marking(GamepadButton button, PadStyle style) => (button, style) switch
    {
        (GamepadButton.A, PadStyle.Xbox) => ("A", Color.FromHex("#5DD35B")),
        (GamepadButton.B, PadStyle.Xbox) => ("B", Color.FromHex("#F0504A")),
        (GamepadButton.X, PadStyle.Xbox) => ("X", Color.FromHex("#3D8DF5")),
        (GamepadButton.Y, PadStyle.Xbox) => ("Y", Color.FromHex("#F5C53D")),
        (GamepadButton.A, _) => ("", Color.FromHex("#7FB2F0")),
        (GamepadButton.B, _) => ("", Color.FromHex("#F06A6A")),
        (GamepadButton.X, _) => ("", Color.FromHex("#E88CD0")),
        (GamepadButton.Y, _) => ("", Color.FromHex("#4FD1B5")),
        (GamepadButton.Start, PadStyle.Xbox) => ("Menu", capEdge),
        (GamepadButton.Start, _) => ("Options", capEdge),
        (GamepadButton.Back, PadStyle.Xbox) => ("View", capEdge),
        (GamepadButton.Back, _) => ("Share", capEdge),
        (GamepadButton.LeftShoulder, PadStyle.Xbox) => ("LB", capEdge),
        (GamepadButton.RightShoulder, PadStyle.Xbox) => ("RB", capEdge),
        (GamepadButton.LeftShoulder, _) => ("L1", capEdge),
        (GamepadButton.RightShoulder, _) => ("R1", capEdge),
        (GamepadButton.DPadLeft, _) => ("<", capEdge),
        (GamepadButton.DPadRight, _) => (">", capEdge),
        (GamepadButton.DPadUp, _) => ("^", capEdge),
        (GamepadButton.DPadDown, _) => ("v", capEdge),
        _ => (button.ToString(), capEdge),
    };

    /// <summary>Cross, circle, square and triangle, the last two from bars since the shapes have no polygon outline.</summary>
    private static void PlayStationSymbol(RectTransform rect, GamepadButton button, Color color, float size)
    {
        // The symbol's span follows the button, 35.28 at size 84, while the strokes stay 6 units
        // thick at every size.
        var s = size * 0.42f;
        switch (button)
        {
            case GamepadButton.A:
                Bar(rect, color, Vector2.Zero, new Vector2(s * 1.1f, 6f), 45f);
                Bar(rect, color, Vector2.Zero, new Vector2(s * 1.1f, 6f), -45f);
                break;
            case GamepadButton.B:
                var ring = UIFactory.Image(UIFactory.Anchored("Circle", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(s, s)), color, ImageShape.Ring);
                ring.RingThickness = 6f;
                break;
            // Four bars centred on the sides of an s by s square, leaving the middle open.
            case GamepadButton.X:
                Bar(rect, color, new Vector2(0f, s / 2f), new Vector2(s, 6f), 0f);
                Bar(rect, color, new Vector2(0f, -s / 2f), new Vector2(s, 6f), 0f);
                Bar(rect, color, new Vector2(s / 2f, 0f), new Vector2(6f, s), 0f);
                Bar(rect, color, new Vector2(-s / 2f, 0f), new Vector2(6f, s), 0f);
                break;
            // Only Y arrives here, because the caller draws symbols for the four face buttons
            // alone.
            default:
                Bar(rect, color, new Vector2(0f, -s * 0.3f), new Vector2(s * 1.05f, 6f), 0f);
                // Each side is 1.05 s long and tilted 60 degrees, so it rises about 0.91 s around
                // its middle at 0.1 s. Both upper ends meet near x 0, y 0.55 s, and the lower ends
                // come down to the base bar's ends.
                Bar(rect, color, new Vector2(-s * 0.26f, s * 0.1f), new Vector2(s * 1.05f, 6f), 60f);
                Bar(rect, color, new Vector2(s * 0.26f, s * 0.1f), new Vector2(s * 1.05f, 6f), -60f);
                break;
        }
    }

    /// <summary>
    /// Position is the middle of the bar, measured from the centre of the button, and the angle is
    /// in degrees.
    /// </summary>
    private static void Bar(RectTransform parent, Color color, Vector2 position, Vector2 size, float degrees)
    {
        var bar = UIFactory.Anchored("Bar", parent, new Vector2(0.5f, 0.5f), position, size);
        bar.LocalRotation = degrees;
        UIFactory.Image(bar, color, ImageShape.RoundedRectangle, 3f);
    }
}
