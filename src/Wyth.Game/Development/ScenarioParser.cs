/*
 * Turns scenario text into a list of checked steps, so that a misspelt name fails before anything
 * is played. Parse goes line by line: Words cuts the line up, and ParseStep takes the words off a
 * Reader, calling Drag, Wait, Condition and Target for the longer forms. They all advance the same
 * Reader, so the order of calls is the order of the grammar. Helpers throw a FormatException
 * without a position, and Parse wraps it with the source, line number and line. Names are checked
 * against the ScenarioVocabulary, where a null set turns that check off.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Wyth.Engine.Input;

namespace Wyth.Development;

/// <summary>
/// Reads a scenario, one step a line ("#" starts a comment; "double quotes" hold spaces):
/// <code>
/// start level Test01 | start scene Base
/// press key Space | hold key Right 1.5 | press pad A | hold pad DpadUp 0.5 | hold axis LeftX -0.8 1
/// click name Play | click key MENU.PLAY
/// drag name Knob to name Track | drag name Panel by -400 0 [in SECONDS]
/// route [LEVEL]                   the level's committed route, from its scene's load on
/// wait 1.5 | wait frames 30 | wait CONDITION [within SECONDS]
/// assert CONDITION
/// screenshot NAME
/// </code>
/// Conditions, each may be led by "not": view KEY | scene NAME | element TARGET |
/// text TARGET ==|!=|contains "TEXT" | store Store.Member OP VALUE | saved Reading [ID] OP VALUE,
/// where OP is ==, !=, &lt;, &lt;=, &gt; or &gt;=. Errors are <see cref="FormatException"/>s naming the file and line.
/// </summary>
public static class ScenarioParser
{
    /// <summary>
    /// Besides limiting the operators, this list tells Condition whether a saved reading is
    /// followed by an id.
    /// </summary>
    private static readonly string[] Comparisons = ["==", "!=", "<", "<=", ">", ">="];
    private static readonly string[] TextComparisons = ["==", "!=", "contains"];
    private const string Steps = "start, press, hold, click, drag, route, wait, assert, screenshot";
    private const string Conditions = "view, scene, element, text, store, saved";

    public static Scenario Parse(string text, string source, ScenarioVocabulary vocabulary)
    {
        ArgumentNullException.ThrowIfNull(text);
        var steps = new List<ScenarioStep>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            try
            {
                var words = Words(line);
                // Blank and comment lines give no words and so no step, but they still count in i
                // + 1, which keeps the reported numbers equal to the file's.
                if (words.Count > 0) steps.Add(ParseStep(new Reader(words, i + 1, line), vocabulary));
            }
            catch (FormatException e) { throw new FormatException($"{source}:{i + 1}: {e.Message} in \"{line}\"", e); }
        }
        // Must come before the next check, which reads steps[0].
        if (steps.Count == 0) throw new FormatException($"{source}: the scenario has no steps");
        if (steps[0].Kind is not (ScenarioStepKind.StartScene or ScenarioStepKind.StartLevel))
            throw new FormatException($"{source}:{steps[0].Line}: a scenario starts with \"start scene NAME\" or \"start level ID\"");
        return new Scenario(source, steps);
    }

    private static ScenarioStep ParseStep(Reader r, ScenarioVocabulary vocabulary)
    {
        var verb = r.Next("a step");
        ScenarioStep step;
        switch (verb)
        {
            case "start":
                step = r.Next("scene or level") switch
                {
                    "scene" => r.Step(ScenarioStepKind.StartScene) with { Name = Known(r.Next("a scene name"), vocabulary.SceneNames, "scene") },
                    "level" => r.Step(ScenarioStepKind.StartLevel) with { Name = Known(r.Next("a level id"), vocabulary.LevelIds, "level") },
                    var other => throw new FormatException($"start what: \"{other}\" (scene NAME or level ID)"),
                };
                break;
            case "press":
                step = r.Next("key or pad") switch
                {
                    "key" => r.Step(ScenarioStepKind.PressKey) with { Name = Key(r) },
                    "pad" => r.Step(ScenarioStepKind.PressPad) with { Name = Enum<GamepadButton>(r, "pad button") },
                    var other => throw new FormatException($"press what: \"{other}\" (key KEY or pad BUTTON)"),
                };
                break;
            case "hold":
                // The initialisers run in written order and each takes words from the reader, so
                // their order is the grammar: "hold axis LeftX -0.8 1" gives Name LeftX, Value
                // -0.8 and Seconds 1. Swapping them would misread the line.
                step = r.Next("key, pad or axis") switch
                {
                    "key" => r.Step(ScenarioStepKind.HoldKey) with { Name = Key(r), Seconds = Seconds(r) },
                    "pad" => r.Step(ScenarioStepKind.HoldPad) with { Name = Enum<GamepadButton>(r, "pad button"), Seconds = Seconds(r) },
                    "axis" => r.Step(ScenarioStepKind.HoldAxis) with { Name = Enum<GamepadAxis>(r, "axis"), Value = AxisValue(r), Seconds = Seconds(r) },
                    var other => throw new FormatException($"hold what: \"{other}\" (key KEY SECONDS, pad BUTTON SECONDS or axis AXIS VALUE SECONDS)"),
                };
                break;
            case "click":
                step = r.Step(ScenarioStepKind.Click) with { Target = Target(r, vocabulary) };
                break;
            case "drag":
                step = Drag(r, vocabulary);
                break;
            case "route":
                // A bare "route" leaves the name empty and skips the vocabulary check.
                step = r.Step(ScenarioStepKind.Route) with { Name = r.AtEnd ? "" : Known(r.Next("a level id"), vocabulary.LevelIds, "level") };
                break;
            case "wait":
                step = Wait(r, vocabulary);
                break;
            case "assert":
                step = r.Step(ScenarioStepKind.Assert) with { Condition = Condition(r, vocabulary) };
                break;
            case "screenshot":
                var name = r.Next("a picture name");
                // The refused characters include the directory separator, so the name cannot hold
                // a path. The set depends on the platform, so a name accepted on one system may be
                // refused on another.
                if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.StartsWith('.'))
                    throw new FormatException($"\"{name}\" cannot name a picture file");
                step = r.Step(ScenarioStepKind.Screenshot) with { Name = name };
                break;
            default:
                throw new FormatException($"unknown step \"{verb}\" ({Steps})");
        }
        // Words left over after a complete step are an error: "click name Play now" fails on
        // "now".
        r.End();
        return step;
    }

    private static ScenarioStep Drag(Reader r, ScenarioVocabulary vocabulary)
    {
        var from = Target(r, vocabulary);
        ScenarioStep step;
        switch (r.Next("to or by"))
        {
            case "to":
                step = r.Step(ScenarioStepKind.DragTo) with { Target = from, To = Target(r, vocabulary) };
                break;
            case "by":
                step = r.Step(ScenarioStepKind.DragBy) with { Target = from, By = new Vector2(Number(r, "x"), Number(r, "y")) };
                break;
            default:
                throw new FormatException("drag needs \"to TARGET\" or \"by DX DY\" after its element");
        }
        // The duration is optional and defaults to 0.3 seconds. Any word other than "in" stays
        // unread here and is reported by End.
        return step with { Seconds = r.TryWord("in") ? Seconds(r) : 0.3f };
    }

    private static ScenarioStep Wait(Reader r, ScenarioVocabulary vocabulary)
    {
        // Only looks at the word, because a number or a condition is read again by the helper it
        // belongs to.
        var first = r.Peek("a time or a condition");
        if (first == "frames")
        {
            r.Next("frames");
            var frames = Number(r, "frames");
            // Numbers are read as floats, so 2.5 has to be refused here before the cast would cut
            // it to 2.
            if (frames < 1 || frames != MathF.Floor(frames)) throw new FormatException($"frames \"{frames}\" is not a whole number above 0");
            return r.Step(ScenarioStepKind.WaitFrames) with { Frames = (int)frames };
        }
        // Parses only to tell a time from a condition. Seconds then reads the same word and checks
        // its range, so "wait 0" is reported as a bad duration, not as an unknown condition.
        if (double.TryParse(first, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            return r.Step(ScenarioStepKind.WaitSeconds) with { Seconds = Seconds(r) };
        var condition = Condition(r, vocabulary);
        var timeout = r.TryWord("within") ? Seconds(r) : Scenario.DEFAULT_TIMEOUT;
        return r.Step(ScenarioStepKind.WaitUntil) with { Condition = condition, Seconds = timeout };
    }

    private static ScenarioCondition Condition(Reader r, ScenarioVocabulary vocabulary)
    {
        // Takes a single "not"; a second one would be read as the condition's kind and refused.
        var negated = r.TryWord("not");
        var kind = r.Next("a condition");
        ScenarioCondition condition;
        switch (kind)
        {
            case "view":
                condition = new ScenarioCondition(ScenarioConditionKind.View, r.Next("a view key"));
                break;
            case "scene":
                condition = new ScenarioCondition(ScenarioConditionKind.Scene, Known(r.Next("a scene name"), vocabulary.SceneNames, "scene"));
                break;
            case "element":
                condition = new ScenarioCondition(ScenarioConditionKind.Element, "") { Target = Target(r, vocabulary) };
                break;
            case "text":
                var target = Target(r, vocabulary);
                condition = new ScenarioCondition(ScenarioConditionKind.Text, "")
                {
                    Target = target,
                    Operator = Operator(r, TextComparisons),
                    Expected = r.Next("the text"),
                };
                break;
            case "store":
                var subject = r.Next("Store.Member");
                // Resolved while parsing, so a wrong store or member is reported with its line and
                // not in the middle of a run.
                if (!ScenarioValues.TryResolveStore(subject, out var storeError)) throw new FormatException(storeError);
                condition = new ScenarioCondition(ScenarioConditionKind.Store, subject) { Operator = Operator(r, Comparisons), Expected = r.Next("a value") };
                break;
            case "saved":
                var reading = r.Next("a saved-progress reading");
                // The id is optional, so the next word decides: in "saved Reading >= 3" it is a
                // comparison and the argument is null, otherwise it is taken as the id. The
                // resolver is told which form was used.
                var argument = Comparisons.Contains(r.Peek("a comparison")) ? null : r.Next("an id");
                if (!ScenarioValues.TryResolveSaved(reading, argument is not null, out var savedError)) throw new FormatException(savedError);
                condition = new ScenarioCondition(ScenarioConditionKind.Saved, reading)
                {
                    Argument = argument,
                    Operator = Operator(r, Comparisons),
                    Expected = r.Next("a value"),
                };
                break;
            default:
                throw new FormatException($"unknown condition \"{kind}\" ({Conditions})");
        }
        return condition with { Negated = negated };
    }

    private static ScenarioTarget Target(Reader r, ScenarioVocabulary vocabulary)
    {
        var kind = r.Next("an element (name NAME or key TEXT.KEY)");
        switch (kind)
        {
            case "name":
                var name = r.Next("an element name");
                // Refuses "/Title", "Panel//Title" and an empty name. ScenarioElements splits the
                // path on the same "/" and compares each part with an object's name.
                if (name.Split('/').Any(static part => part.Length == 0)) throw new FormatException($"bad target \"{name}\": a path has a name between each \"/\"");
                return new ScenarioTarget(false, name);
            case "key":
                var key = r.Next("a text key");
                if (vocabulary.TextKeys is { } keys && !keys.Contains(key)) throw new FormatException($"bad target: no text has the key \"{key}\"");
                return new ScenarioTarget(true, key);
            default:
                throw new FormatException($"bad target \"{kind}\" (name NAME or key TEXT.KEY)");
        }
    }

    private static string Known(string name, IReadOnlySet<string>? known, string what) =>
        known is null || known.Contains(name) ? name
            : throw new FormatException($"there is no {what} \"{name}\"");

    private static string Key(Reader r)
    {
        var key = Enum<Key>(r, "key");
        // Enum returns the declared spelling whatever the case typed, so "none" is caught too. The
        // qualified type name is needed because Key alone would mean this method here.
        return key == nameof(Engine.Input.Key.None) ? throw new FormatException("\"None\" is not a key") : key;
    }

    private static string Enum<T>(Reader r, string what) where T : struct, System.Enum
    {
        var word = r.Next(what);
        // Goes through the declared names instead of parsing, so a number such as "3" is refused.
        // The match ignores case and returns the declared spelling: "space" becomes "Space".
        foreach (var name in System.Enum.GetNames<T>())
            if (string.Equals(name, word, StringComparison.OrdinalIgnoreCase)) return name;
        throw new FormatException($"unknown {what} \"{word}\" (one of {string.Join(", ", System.Enum.GetNames<T>())})");
    }

    private static string Operator(Reader r, string[] allowed)
    {
        var op = r.Next("a comparison");
        // The match is exact, and the caller's list decides what fits: "<" is accepted for a store
        // value but not for a text.
        return allowed.Contains(op) ? op : throw new FormatException($"unknown comparison \"{op}\" ({string.Join(", ", allowed)})");
    }

    private static float Seconds(Reader r)
    {
        var seconds = Number(r, "seconds");
        // Zero is refused and 3600 is still accepted; the limits apply to holds, drags, waits and
        // time-outs alike.
        return seconds is > 0f and <= 3600f ? seconds : throw new FormatException($"{seconds} seconds is not above 0 and at most an hour");
    }

    private static float AxisValue(Reader r)
    {
        var value = Number(r, "axis value");
        return value is >= -1f and <= 1f ? value : throw new FormatException($"axis value {value} is outside -1 to 1");
    }

    private static float Number(Reader r, string what)
    {
        var word = r.Next(what);
        // The invariant culture makes "1.5" read the same on every machine and refuses "1,5". The
        // finite check keeps out NaN and infinity, which the parse itself lets through.
        return float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v
            : throw new FormatException($"{what} \"{word}\" is not a number");
    }

    /// <summary>Words of a line; "double quotes" keep spaces, and a "#" outside them starts a comment.</summary>
    private static List<string> Words(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        var quoted = false;
        // Kept apart from the word's length so that an empty pair of quotes still counts as a
        // word, which allows a comparison with an empty text.
        var inWord = false;
        foreach (var c in line)
        {
            if (quoted)
            {
                // A closing quote does not end the word: ab"c d"e becomes the single word abc de.
                // There is no escape, so a word cannot contain a double quote.
                if (c == '"') quoted = false;
                else word.Append(c);
            }
            else if (c == '"') quoted = inWord = true;
            else if (c == '#' && !inWord) break;
            else if (char.IsWhiteSpace(c))
            {
                if (inWord) words.Add(word.ToString());
                word.Clear();
                inWord = false;
            }
            else
            {
                // Reached also by a "#" inside a word, so Play#2 stays whole; only a "#" where a
                // new word would begin starts a comment.
                word.Append(c);
                inWord = true;
            }
        }
        if (quoted) throw new FormatException("a quote is not closed");
        // The last word has no space after it to add it in the loop.
        if (inWord) words.Add(word.ToString());
        return words;
    }

    /// <summary>
    /// A cursor over one line's words that only moves forward. The reading methods take a
    /// description of what is expected, which becomes the message when the line ends too early.
    /// </summary>
    private sealed class Reader(List<string> words, int line, string text)
    {
        private int at;

        public bool AtEnd => at >= words.Count;

        /// <summary>
        /// Gives the step its line number and text, and callers fill in the rest using "with".
        /// </summary>
        public ScenarioStep Step(ScenarioStepKind kind) => new(line, text, kind);

        public string Next(string what) => at < words.Count ? words[at++] : throw new FormatException($"{what} is missing");

        public string Peek(string what) => at < words.Count ? words[at] : throw new FormatException($"{what} is missing");

        public bool TryWord(string word)
        {
            // Moves on only when the word matches, so an optional word can be tried without losing
            // another; the end of the line counts as no match.
            if (at >= words.Count || words[at] != word) return false;
            at++;
            return true;
        }

        public void End()
        {
            if (at < words.Count) throw new FormatException($"unexpected \"{words[at]}\" at the end");
        }
    }
}
