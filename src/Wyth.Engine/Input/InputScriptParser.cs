/*
 * Turns one line of an input script into commands appended to the caller's list. ParseLine splits
 * the line into words, checks the frame and fills a template command, which the branch for the
 * verb copies with its own kind and values; touch and pad lines go on to their own methods. Keys,
 * mouse buttons and pad buttons share AddPress, which may add two commands. The class keeps no
 * state, so rules that span lines, such as a finger being down before it moves, are checked by
 * InputScript once all lines are read.
 */
using System.Globalization;
using System.Numerics;

namespace Wyth.Engine.Input;

/// <summary>Reads one line of an input script; errors are <see cref="FormatException"/>s that the caller prefixes with the line.</summary>
internal static class InputScriptParser
{
    /// <summary>
    /// Needs at least one word in the line; InputScript.Parse skips blank lines and comments first.
    /// Values are checked before anything is added, so a line that throws leaves the list as it
    /// was.
    /// </summary>
    public static void ParseLine(string line, int lineNumber, List<InputCommand> into)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var frame = ParseInt(words[0], "frame");
        if (frame < 1) throw new FormatException($"frame {frame} is before the first frame (frames count from 1)");
        // The kind stays Quit unless a branch replaces it, and the quit branch adds the template
        // unchanged. A new branch must set its own kind, or its line would end the run.
        var command = new InputCommand(frame, lineNumber, InputCommandKind.Quit);
        var verb = words.Length > 1 ? words[1] : throw new FormatException("a command is missing after the frame");
        switch (verb)
        {
            case "key":
                Expect(words, 4);
                var key = ParseEnum<Key>(words[3], "key");
                // ParseEnum accepts None because it is a declared name, so it has to be refused
                // here.
                if (key == Key.None) throw new FormatException("\"None\" is not a key");
                AddPress(into, command with { Code = (int)key }, words[2], InputCommandKind.KeyDown, InputCommandKind.KeyUp);
                break;
            // Must stand before the general mouse case, which would read the x coordinate as a
            // button name and expect four words instead of five.
            case "mouse" when words.Length > 2 && words[2] == "move":
                Expect(words, 5);
                into.Add(command with { Kind = InputCommandKind.MouseMove, Value = ParsePoint(words, 3) });
                break;
            case "mouse":
                Expect(words, 4);
                var button = ParseEnum<MouseButton>(words[3], "mouse button");
                // Other words pass through unchanged, so "press" works for the mouse as well as
                // "click".
                var action = words[2] == "click" ? "press" : words[2];
                AddPress(into, command with { Code = (int)button }, action, InputCommandKind.MouseDown, InputCommandKind.MouseUp);
                break;
            case "scroll":
                Expect(words, 4);
                into.Add(command with { Kind = InputCommandKind.Scroll, Value = ParsePoint(words, 2) });
                break;
            case "touch":
                ParseTouch(words, command, into);
                break;
            case "text":
                // Taken from the raw line, not from the words, so that spacing survives: "6 text a
                // b" types both spaces between the letters.
                var typed = Rest(line, 2);
                if (typed.Length == 0) throw new FormatException("text needs the characters typed");
                into.Add(command with { Kind = InputCommandKind.Text, Text = typed });
                break;
            case "pad":
                ParsePad(line, words, command, into);
                break;
            case "screen":
                Expect(words, 4);
                var size = ParsePoint(words, 2);
                if (size.X < 1f || size.Y < 1f) throw new FormatException("the screen must be at least 1 × 1 pixels");
                into.Add(command with { Kind = InputCommandKind.Screen, Value = size });
                break;
            case "quit":
                Expect(words, 2);
                into.Add(command);
                break;
            default:
                throw new FormatException($"unknown command \"{verb}\" (key, mouse, scroll, touch, text, pad, screen, quit)");
        }
    }

    private static void ParseTouch(string[] words, InputCommand command, List<InputCommand> into)
    {
        var at = 2;
        var finger = 0;
        // The finger number is optional. In "3 touch down 100 200" the parse fails, which leaves
        // finger at 0 and the action at word 2; in "3 touch 1 down 100 200" the action moves to
        // word 3. Signs are not accepted, so "-1" is reported as an unknown action.
        if (words.Length > 2 && int.TryParse(words[2], NumberStyles.None, CultureInfo.InvariantCulture, out finger)) at = 3;
        var action = words.Length > at ? words[at] : throw new FormatException("touch needs down, move, up or cancel");
        command = command with { Slot = finger };
        switch (action)
        {
            case "down" or "move":
                Expect(words, at + 3);
                var kind = action == "down" ? InputCommandKind.TouchDown : InputCommandKind.TouchMove;
                into.Add(command with { Kind = kind, Value = ParsePoint(words, at + 1) });
                break;
            case "up" or "cancel":
                Expect(words, at + 1);
                into.Add(command with { Kind = action == "up" ? InputCommandKind.TouchUp : InputCommandKind.TouchCancel });
                break;
            default:
                throw new FormatException($"unknown touch action \"{action}\" (down, move, up, cancel)");
        }
    }

    private static void ParsePad(string line, string[] words, InputCommand command, List<InputCommand> into)
    {
        if (words.Length < 4) throw new FormatException("pad needs a slot and an action");
        var slot = ParseInt(words[2], "pad slot");
        if (slot < 0 || slot >= IInputDevice.GamepadSlots) throw new FormatException($"pad slot {slot} is not between 0 and {IInputDevice.GamepadSlots - 1}");
        command = command with { Slot = slot };
        switch (words[3])
        {
            case "connect":
                // No word count is checked here because a name may contain spaces; without one the
                // default name is used.
                var name = Rest(line, 4).Trim();
                into.Add(command with { Kind = InputCommandKind.PadConnect, Text = name.Length == 0 ? ScriptedInputDevice.DefaultPadName : name });
                break;
            case "disconnect":
                Expect(words, 4);
                into.Add(command with { Kind = InputCommandKind.PadDisconnect });
                break;
            case "axis":
                Expect(words, 6);
                var axis = ParseEnum<GamepadAxis>(words[4], "axis");
                var value = ParseFloat(words[5], "axis value");
                if (value is < -1f or > 1f) throw new FormatException($"axis value {value} is outside -1 to 1");
                // The single axis value travels in X; Y is unused.
                into.Add(command with { Kind = InputCommandKind.PadAxis, Code = (int)axis, Value = new Vector2(value, 0f) });
                break;
            case "button":
                Expect(words, 6);
                var button = ParseEnum<GamepadButton>(words[4], "pad button");
                AddPress(into, command with { Code = (int)button }, words[5], InputCommandKind.PadButtonDown, InputCommandKind.PadButtonUp);
                break;
            default:
                throw new FormatException($"unknown pad action \"{words[3]}\" (connect, disconnect, axis, button)");
        }
    }

    private static void AddPress(List<InputCommand> into, InputCommand command, string action, InputCommandKind down, InputCommandKind up)
    {
        switch (action)
        {
            case "down": into.Add(command with { Kind = down }); break;
            case "up": into.Add(command with { Kind = up }); break;
            case "press":
                into.Add(command with { Kind = down });
                // The release waits one frame because input is polled once per frame: with both in
                // one frame the button would already be up when read, and no press would be seen.
                // "1 key press K" gives KeyDown in frame 1 and KeyUp in frame 2. The list may thus
                // be out of frame order until InputScript.Parse sorts it.
                into.Add(command with { Kind = up, Frame = command.Frame + 1 });
                break;
            default: throw new FormatException($"unknown action \"{action}\" (down, up, press)");
        }
    }

    /// <summary>The rest of the line after its first <paramref name="count"/> words and the one space after them.</summary>
    private static string Rest(string line, int count)
    {
        var i = 0;
        for (var w = 0; w < count; w++)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
        }
        // The index rests on the whitespace after the last counted word, and one character is
        // skipped. For "6 text hi" and a count of 2 it is 6, so the result starts at 7; "6 text"
        // ends there and gives an empty string.
        return i < line.Length ? line[(i + 1)..] : "";
    }

    /// <summary>
    /// Demands the exact number of words, frame included, so that callers can index them afterwards
    /// without further checks.
    /// </summary>
    private static void Expect(string[] words, int count)
    {
        if (words.Length < count) throw new FormatException("the command is missing a value");
        if (words.Length > count) throw new FormatException($"unexpected \"{words[count]}\" at the end");
    }

    private static Vector2 ParsePoint(string[] words, int at) => new(ParseFloat(words[at], "x"), ParseFloat(words[at + 1], "y"));

    /// <summary>
    /// A leading sign is accepted so that "-1" reaches the caller's range check and gets its
    /// clearer message.
    /// </summary>
    private static int ParseInt(string word, string what) =>
        int.TryParse(word, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value
            : throw new FormatException($"{what} \"{word}\" is not a whole number");

    /// <summary>
    /// The invariant culture makes "0.5" read the same on every machine. The finite check matters
    /// because TryParse accepts "NaN", which would slip through the range comparisons for axis
    /// values and screen sizes.
    /// </summary>
    private static float ParseFloat(string word, string what) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value
            : throw new FormatException($"{what} \"{word}\" is not a number");

    /// <summary>Names only, any case; digits are refused so that "5" never means the fifth key.</summary>
    private static T ParseEnum<T>(string word, string what) where T : struct, Enum
    {
        // Comparing names first keeps out the numbers and comma-separated lists that Enum.Parse
        // would accept.
        foreach (var name in Enum.GetNames<T>())
            if (string.Equals(name, word, StringComparison.OrdinalIgnoreCase)) return Enum.Parse<T>(name);
        throw new FormatException($"unknown {what} \"{word}\" (one of {string.Join(", ", Enum.GetNames<T>())})");
    }
}
