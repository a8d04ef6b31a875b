namespace Wyth.Engine.Input;

/// <summary>
/// Input written down frame by frame, for tests and scripted runs (<c>--input FILE</c>). One
/// command per line, led by the frame it happens in (frames count from 1, as
/// <see cref="Time.FrameCount"/> does); positions are window pixels from the top left corner:
/// <code>
/// # comment
/// 1 key down Left          (also: key up K, key press K = down now and up the next frame)
/// 2 mouse move 640 360     (mouse down|up|click Left|Right|Middle)
/// 2 scroll 0 1
/// 3 touch down 100 200     (finger 0, the left mouse button; touch 1 down X Y for another finger)
/// 4 touch move 120 200
/// 5 touch up               (touch cancel: the system takes the finger away)
/// 6 text héllo             (the characters typed, to the end of the line)
/// 7 pad 0 connect Xbox Controller
/// 7 pad 0 axis LeftX 0.5
/// 8 pad 0 button A down    (up, press; a pad used before connect is connected by itself)
/// 9 pad 0 disconnect
/// 9 screen 1920 1080
/// 10 quit
/// </code>
/// </summary>
public sealed class InputScript
{
    private InputScript(string source, InputCommand[] commands)
    {
        Source = source;
        Commands = commands;
        LastFrame = commands.Length == 0 ? 0 : commands[^1].Frame;
    }

    /// <summary>The file name (or label) that error messages name.</summary>
    public string Source { get; }

    /// <summary>The last frame with a command; 0 for an empty script.</summary>
    public int LastFrame { get; }

    /// <summary>Commands in frame order; lines of one frame keep their written order.</summary>
    internal InputCommand[] Commands { get; }

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FileNotFoundException($"Cannot read the input script {path}: {e.Message}", path, e);
        }
        return Parse(text, path);
    }

    /// <summary>Parses a script; a bad line throws a <see cref="FormatException"/> naming the source and line.</summary>
    public static InputScript Parse(string text, string source = "input script")
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<InputCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            var trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            try { InputScriptParser.ParseLine(line.TrimStart(), i + 1, commands); }
            catch (FormatException e) { throw new FormatException($"{source}:{i + 1}: {e.Message} in \"{trimmed}\"", e); }
        }
        var sorted = commands.OrderBy(static c => c.Frame).ToArray();
        CheckFingers(sorted, source);
        return new InputScript(source, sorted);
    }

    /// <summary>A finger must be down before it can move or lift; the mistake is named here, not played out.</summary>
    private static void CheckFingers(InputCommand[] commands, string source)
    {
        var down = new HashSet<int>();
        foreach (var c in commands)
        {
            switch (c.Kind)
            {
                case InputCommandKind.TouchDown:
                    down.Add(c.Slot);
                    break;
                case InputCommandKind.MouseDown when c.Code == (int)MouseButton.Left:
                    down.Add(0);
                    break;
                case InputCommandKind.MouseUp when c.Code == (int)MouseButton.Left:
                    down.Remove(0);
                    break;
                case InputCommandKind.TouchMove or InputCommandKind.TouchUp or InputCommandKind.TouchCancel:
                    if (c.Kind != InputCommandKind.TouchMove ? !down.Remove(c.Slot) : !down.Contains(c.Slot))
                        throw new FormatException($"{source}:{c.Line}: finger {c.Slot} is not down in frame {c.Frame}");
                    break;
            }
        }
    }
}
