/*
 * Turns a bank's JSON text into an AudioBank that AudioSystem can register. Load finds the file
 * and Parse does the rest, handing instruments, events and parameters to Read methods that reject
 * unknown field names, fill in defaults and check ranges through BankJson. Instruments come first
 * because notes and layers name them, and each name becomes an index into one array that the
 * bank's events share. Nothing is kept between calls, and the first fault these checks find ends
 * the read, so a bank is never returned half filled.
 */
using System.Text.Json;

namespace Wyth.Engine.Audio;

/// <summary>
/// Reads a bank file (content/Audio/NAME.json): instruments, events (effects of notes, or music of
/// tracks and layers), global parameters and bus volumes. Every fault names its entry and field.
/// </summary>
public static class AudioBankLoader
{
    /// <summary>
    /// ParsePattern accepts only non-zero multiples of this: 16 or 32 tokens pass, 20 fail.
    /// </summary>
    public const int StepsPerBar = 16;

    public static string PathOf(string audioFolder, string bankName) => Path.Combine(audioFolder, bankName + ".json");

    /// <summary>
    /// AudioSystem.LoadBank runs this on a background task and later logs the exception's message,
    /// so the text thrown here is what reaches the log. Only a missing file is reworded; other
    /// errors from reading it pass through unchanged.
    /// </summary>
    public static AudioBank Load(string audioFolder, string bankName)
    {
        var path = PathOf(audioFolder, bankName);
        if (!File.Exists(path)) throw new AudioBankFormatException($"Audio bank '{bankName}': there is no file {path}");
        return Parse(bankName, File.ReadAllText(path));
    }

    public static AudioBank Parse(string bankName, string json)
    {
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e) { throw new AudioBankFormatException($"Audio bank '{bankName}': not valid JSON: {e.Message}"); }
        // The elements inside BankJson are readable only until the document is disposed, and
        // Members and Items are lazy. Each sequence is therefore turned into an array or
        // dictionary before this block ends; returning one unevaluated would fail later.
        using (document)
        {
            // Property lookups on a JsonElement throw InvalidOperationException unless it is an
            // object, so a top-level array or bare value is turned away before it is wrapped.
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new AudioBankFormatException($"Audio bank '{bankName}': the file must hold one JSON object");
            var root = new BankJson(bankName, "the bank", document.RootElement);
            root.AllowOnly("instruments", "events", "parameters", "buses");
            var instruments = root.Members("instruments", "instrument").Select(m => ReadInstrument(m.Name, m.Entry)).ToArray();
            // Maps an instrument's name to its place in the array, with exact case. If the file
            // repeats a name, the later entry's index is kept.
            var byName = new Dictionary<string, int>();
            for (var i = 0; i < instruments.Length; i++) byName[instruments[i].Name] = i;
            // A bus entry's "volume" is the name of a parameter, not a number. AudioSystem.Add
            // looks it up after defining this bank's parameters, and the mixer uses full volume
            // when the lookup gives -1.
            return new AudioBank
            {
                Name = bankName,
                Events = root.Members("events", "event").Select(m => ReadEvent(m.Name, m.Entry, instruments, byName)).ToArray(),
                Parameters = root.Members("parameters", "parameter").Select(m => ReadParameter(m.Name, m.Entry)).ToArray(),
                BusVolumes = root.Members("buses", "bus").ToDictionary(
                    m => Enum.TryParse<AudioBus>(m.Name, true, out var bus) ? bus : throw m.Entry.Fail("is no bus (music, effects)"),
                    m => { m.Entry.AllowOnly("volume"); return m.Entry.String("volume"); }),
            };
        }
    }

    /// <summary>
    /// Every field is optional, so an empty object gives a valid instrument made of the defaults
    /// below. A new field must be added both to the allowed names and to the initializer, or banks
    /// that use it are rejected.
    /// </summary>
    private static Instrument ReadInstrument(string name, BankJson e)
    {
        e.AllowOnly("wave", "unison", "detune", "noise", "fmRatio", "fmIndex", "fmDecay", "attack", "decay", "sustain", "release",
            "filter", "cutoff", "resonance", "filterEnv", "speedCutoff", "pitchEnv", "pitchDecay", "gain", "pan", "delay", "reverb");
        // Unison is read as a float and then cut to a whole number, so 2.9 gives 2.
        return new Instrument
        {
            Name = name,
            Wave = e.Enum("wave", Waveform.Saw),
            Unison = (int)e.Float("unison", 1f, 1f, 3f),
            Detune = e.Float("detune", 0f, 0f, 100f),
            Noise = e.Float("noise", 0f, 0f, 1f),
            FmRatio = e.Float("fmRatio", 2f, 0.25f, 16f),
            FmIndex = e.Float("fmIndex", 0f, 0f, 20f),
            FmDecay = e.Float("fmDecay", 0.5f, 0.001f, 20f),
            Attack = e.Float("attack", 0.005f, 0f, 10f),
            Decay = e.Float("decay", 0.2f, 0.001f, 20f),
            Sustain = e.Float("sustain", 0.7f, 0f, 1f),
            Release = e.Float("release", 0.2f, 0.001f, 20f),
            Filter = e.Enum("filter", FilterMode.None),
            Cutoff = e.Float("cutoff", 8000f, 20f, 20000f),
            Resonance = e.Float("resonance", 0f, 0f, 0.95f),
            FilterEnv = e.Float("filterEnv", 0f, 0f, 20000f),
            SpeedCutoff = e.Float("speedCutoff", 0f, 0f, 20f),
            PitchEnv = e.Float("pitchEnv", 0f, 0f, 32f),
            PitchDecay = e.Float("pitchDecay", 0.05f, 0.001f, 5f),
            Gain = e.Float("gain", 0.5f, 0f, 2f),
            Pan = e.Float("pan", 0f, -1f, 1f),
            DelaySend = e.Float("delay", 0f, 0f, 1f),
            ReverbSend = e.Float("reverb", 0f, 0f, 1f),
        };
    }

    private static GlobalParameter ReadParameter(string name, BankJson e)
    {
        e.AllowOnly("min", "max", "seek", "initial");
        var min = e.RequiredFloat("min", -1e6f, 1e6f);
        // Using min as the lower bound rejects a reversed range here. AudioSystem.SetParameter
        // depends on that, since Math.Clamp throws when min is above max. Equal bounds are
        // allowed.
        var max = e.RequiredFloat("max", min, 1e6f);
        // A seek of 0 makes the mixer jump straight to a new target instead of gliding. The
        // initial value defaults to min and must lie within the range.
        return new GlobalParameter(name, min, max, e.Float("seek", 0f, 0f, 1e6f), e.Float("initial", min, min, max));
    }

    private static EventDescription ReadEvent(string path, BankJson e, Instrument[] instruments, Dictionary<string, int> byName)
    {
        if (!path.StartsWith("event:/", StringComparison.Ordinal)) throw e.Fail("an event path must start with \"event:/\"");
        e.AllowOnly("bus", "notes", "music");
        // Equal answers mean that both fields are present or neither is, and both cases fail.
        // AudioSystem.CreateInstance then picks the kind of playback by whether Music is null.
        if (e.Has("notes") == e.Has("music")) throw e.Fail("an event has either notes or music");
        // Resolves the required instrument name to an index while notes and layers are being read,
        // so playback needs no lookup by name. ReadMusic receives it as a delegate and passes it
        // down to the layers.
        int Instrument(BankJson item) => byName.TryGetValue(item.String("instrument"), out var index) ? index
            : throw item.Fail("instrument", $"names no instrument of the bank: \"{item.String("instrument")}\"");
        var notes = e.Has("notes")
            ? e.Items("notes", "note").Select(n =>
            {
                n.AllowOnly("at", "length", "note", "velocity", "instrument");
                return new EffectNote(n.Float("at", 0f, 0f, 60f), n.RequiredFloat("length", 0.001f, 60f), n.Pitch("note", 60f), n.Float("velocity", 1f, 0f, 1f), Instrument(n));
            }).ToArray()
            : [];
        return new EventDescription
        {
            Path = path,
            Bus = e.Enum("bus", AudioBus.Effects),
            Instruments = instruments,
            Notes = notes,
            Music = e.Has("music") ? ReadMusic(e.Object("music"), Instrument) : null,
        };
    }

    /// <summary>
    /// The three parameter names are only required to be non-empty here. AudioSystem.CreateInstance
    /// resolves them, so another bank may define them if it is added before the instance is made.
    /// </summary>
    private static MusicDescription ReadMusic(BankJson e, Func<BankJson, int> instrument)
    {
        e.AllowOnly("stateParameter", "speedParameter", "trackParameter", "crossfade", "tracks");
        return new MusicDescription
        {
            StateParameter = e.String("stateParameter"),
            SpeedParameter = e.String("speedParameter"),
            TrackParameter = e.String("trackParameter"),
            Crossfade = e.Float("crossfade", 0.5f, 0.01f, 10f),
            Tracks = e.Items("tracks", "track").Select(t => ReadTrack(t, instrument)).ToArray(),
        };
    }

    private static MusicTrack ReadTrack(BankJson t, Func<BankJson, int> instrument)
    {
        t.AllowOnly("name", "tempo", "key", "scale", "swing", "progression", "gain", "layers");
        var key = t.String("key");
        if (!NoteNames.TryParseKey(key, out var root)) throw t.Fail("key", $"must be a key such as \"D\" or \"F#\", not \"{key}\"");
        var scaleName = t.String("scale");
        // Scale gives null for a name it does not know, which becomes an error listing the
        // accepted names.
        var scale = NoteNames.Scale(scaleName) ?? throw t.Fail("scale", $"must be one of {string.Join(", ", NoteNames.ScaleNames)}, not \"{scaleName}\"");
        return new MusicTrack
        {
            Name = t.String("name"),
            Tempo = t.RequiredFloat("tempo", 40f, 240f),
            Root = root,
            Scale = scale,
            Swing = t.Float("swing", 0f, 0f, 0.5f),
            Progression = t.Ints("progression", -14, 14),
            Gain = t.Float("gain", 1f, 0f, 4f),
            Layers = t.Items("layers", "layer").Select(l => ReadLayer(l, instrument)).ToArray(),
        };
    }

    private static MusicLayer ReadLayer(BankJson l, Func<BankJson, int> instrument)
    {
        l.AllowOnly("instrument", "mode", "pattern", "octave", "pitch", "chord", "gain", "state", "until", "speed");
        // Octave and chord are cut to whole numbers like unison. With "state" and "until" left
        // out, the layer gets 0 and 2, the whole range these fields accept.
        return new MusicLayer
        {
            Instrument = instrument(l),
            Mode = l.Enum("mode", LayerMode.Melody),
            Steps = ParsePattern(l, l.String("pattern")),
            Octave = (int)l.Float("octave", 4f, 0f, 8f),
            DrumPitch = l.Pitch("pitch", 48f),
            ChordSize = (int)l.Float("chord", 3f, 1f, 5f),
            Gain = l.Float("gain", 1f, 0f, 4f),
            State = l.Float("state", 0f, 0f, 2f),
            UntilState = l.Float("until", 2f, 0f, 2f),
            Speed = l.Float("speed", 0f, 0f, 1f),
        };
    }

    /// <summary>
    /// A pattern is one token per sixteenth: "." rests, "-" holds the note before, "x" hits the
    /// root, a number hits that scale degree, and a trailing "!" (or "X") accents the hit. Tokens are
    /// single characters, or separated by spaces when any needs more; "|" between bars is ignored.
    /// </summary>
    internal static LayerStep[] ParsePattern(BankJson l, string pattern)
    {
        // A single space anywhere switches to spaced tokens. Without spaces each character is a
        // step, so "12" is degrees 1 and 2 and "-3" is a hold followed by degree 3; two-digit,
        // negative or "!" tokens need the spaced form.
        var tokens = pattern.Contains(' ')
            ? pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToList()
            : pattern.Where(c => c != '|').Select(c => c.ToString()).ToList();
        if (tokens.Count == 0 || tokens.Count % StepsPerBar != 0)
            throw l.Fail("pattern", $"must hold whole bars of {StepsPerBar} steps, not {tokens.Count}");
        var steps = new LayerStep[tokens.Count];
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            // Rests and holds both keep the default LayerStep; how long a hold lasts is recorded
            // only in the length of the hit before it.
            if (token is "." or "-") continue;
            var accent = token.EndsWith('!') || token == "X";
            var body = token.TrimEnd('!');
            int degree;
            if (body is "x" or "X") degree = 0;
            else if (!int.TryParse(body, out degree) || degree is < -21 or > 21)
                throw l.Fail("pattern", $"step {i}: \"{token}\" is neither \".\", \"-\", \"x\" nor a scale degree");
            // Counts the holds after the hit and wraps past the end, so a note can ring over the
            // loop point. In "--x-------x-----" the hit at step 10 takes five holds up to the end
            // and two from the start, giving length 8. The bound stops a lone hit followed only by
            // holds at the pattern's own length.
            var length = 1;
            while (length < tokens.Count && tokens[(i + length) % tokens.Count] == "-") length++;
            steps[i] = new LayerStep(true, accent, degree, length);
        }
        return steps;
    }
}
