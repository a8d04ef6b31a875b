/*
 * Checks how audio banks are read from JSON and how they load in the background. The parsing tests
 * feed faulty banks to Parse and expect a format exception that names the bank, the entry and the
 * field, so that whoever edits a bank can find the mistake. One test reads a valid step pattern
 * and checks the steps it becomes. The last test uses real files and a whole audio system, and
 * waits for its loading to finish.
 */
using Wyth.Engine.Audio;

namespace Wyth.Engine.Tests.Audio;

public sealed class AudioBankLoaderTests
{
    /// <summary>
    /// Each case holds one mistake and the part of the message that must point to it: an unknown
    /// value, a number out of range, a misspelt field, a wrong path, a missing reference or broken
    /// JSON.
    /// </summary>
    [Theory]
    [InlineData("""{ "instruments": { "a": { "wave": "piano" } } }""", "instrument 'a': field 'wave' must be one of")]
    [InlineData("""{ "instruments": { "a": { "gain": 5 } } }""", "instrument 'a': field 'gain' must be from 0 to 2, not 5")]
    [InlineData("""{ "instruments": { "a": { "gian": 1 } } }""", "instrument 'a': field 'gian' is not a known field")]
    [InlineData("""{ "events": { "SFX/Collect": { "notes": [] } } }""", "must start with \"event:/\"")]
    [InlineData("""{ "events": { "event:/x": { "notes": [ { "length": 1, "instrument": "b" } ] } } }""", "note 0: field 'instrument' names no instrument of the bank: \"b\"")]
    [InlineData("""{ "instruments": { "a": {} }, "events": { "event:/x": { "notes": [ { "length": 1, "note": "H4", "instrument": "a" } ] } } }""", "field 'note' must be a MIDI number or a note name")]
    [InlineData("""{ "parameters": { "p": { "min": 1, "max": 0 } } }""", "parameter 'p': field 'max' must be from 1")]
    [InlineData("""{ "buses": { "voices": { "volume": "V" } } }""", "bus 'voices': is no bus")]
    [InlineData("""{ "events": [ ] """, "not valid JSON")]
    public void A_faulty_bank_is_refused_with_its_entry_and_field(string json, string message)
    {
        var e = Assert.Throws<AudioBankFormatException>(() => AudioBankLoader.Parse("Broken", json));

        // The prefix is checked apart from the detail, so even text that is not JSON at all must
        // be reported under the bank's name.
        Assert.StartsWith("Audio bank 'Broken': ", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("""{ "name": "t", "tempo": 100, "key": "C", "scale": "major", "progression": [0], "layers": [ { "instrument": "a", "pattern": "x..." } ] }""",
        "field 'pattern' must hold whole bars of 16 steps, not 4")]
    [InlineData("""{ "name": "t", "tempo": 100, "key": "C", "scale": "major", "progression": [0], "layers": [ { "instrument": "a", "pattern": "x..q............" } ] }""",
        "step 3: \"q\" is neither")]
    [InlineData("""{ "name": "t", "tempo": 100, "key": "H", "scale": "major", "progression": [0], "layers": [] }""", "field 'key' must be a key such as")]
    [InlineData("""{ "name": "t", "tempo": 100, "key": "C", "scale": "blues", "progression": [0], "layers": [] }""", "field 'scale' must be one of")]
    [InlineData("""{ "name": "t", "tempo": 10, "key": "C", "scale": "major", "progression": [0], "layers": [] }""", "field 'tempo' must be from 40 to 240")]
    public void A_faulty_track_is_refused_with_its_field(string track, string message)
    {
        // With two dollar signs, single braces are plain JSON and only the doubled ones insert the
        // track. The bank around it is valid, so the error has to come from the track.
        var json = $$"""
            { "instruments": { "a": {} }, "events": { "event:/m": { "music": {
              "stateParameter": "S", "speedParameter": "V", "trackParameter": "T", "tracks": [ {{track}} ] } } } }
            """;

        var e = Assert.Throws<AudioBankFormatException>(() => AudioBankLoader.Parse("Broken", json));

        Assert.Contains("track 0", e.Message);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_pattern_reads_rests_holds_degrees_and_accents()
    {
        // The bar line takes up no step: eight steps on each side of it make the 16 of one bar. A
        // dot rests, a lone dash lengthens the note before it, and an exclamation mark or a
        // capital X accents.
        var bank = AudioBankLoader.Parse("P", """
        { "instruments": { "a": {} }, "events": { "event:/m": { "music": { "stateParameter": "S", "speedParameter": "V", "trackParameter": "T", "tracks": [
          { "name": "t", "tempo": 100, "key": "F#", "scale": "dorian", "progression": [0, 4], "layers": [
            { "instrument": "a", "pattern": "0 - - . 4! . -2 - | x . . . X . 11 ." } ] } ] } } } }
        """);

        var track = bank.Events[0].Music!.Tracks[0];
        var steps = track.Layers[0].Steps;
        // F# lies six semitones above C, which counts as 0.
        Assert.Equal(6, track.Root);
        // The values are hit, accent, degree and length. "0 - -" is one hit of length 3, and the
        // held steps after it are not hits themselves.
        Assert.Equal(new LayerStep(true, false, 0, 3), steps[0]);
        Assert.False(steps[1].Hit);
        Assert.Equal(new LayerStep(true, true, 4, 1), steps[4]);
        // A dash joined to a digit is a minus sign, not a hold: "-2 -" reads as degree -2 held for
        // two steps.
        Assert.Equal(new LayerStep(true, false, -2, 2), steps[6]);
        Assert.Equal(new LayerStep(true, true, 0, 1), steps[12]);
        // Degrees may have two digits and go past the seven notes of the scale.
        Assert.Equal(11, steps[14].Degree);
    }

    [Fact]
    public void Banks_load_in_the_background_and_a_missing_one_ends_its_loading_with_an_error()
    {
        var folder = Directory.CreateTempSubdirectory("wyth-banks").FullName;
        // The file goes where PathOf says the loader looks, so the test does not repeat the naming
        // rule.
        File.WriteAllText(AudioBankLoader.PathOf(folder, "Test"), TestBank.Json);
        var audio = new AudioSystem(folder, null);
        var errors = new List<string>();
        // Loading happens in the background, so errors can be logged from another thread while the
        // test reads the list; hence the lock on both sides.
        void OnLog(Wyth.Engine.Logging.LogLevel level, string message) { if (level == Wyth.Engine.Logging.LogLevel.Error) lock (errors) errors.Add(message); }
        Wyth.Engine.Logging.Log.MessageLogged += OnLog;
        try
        {
            audio.LoadBank("Test");
            audio.LoadBank("Absent");
            // Asking for the same bank again must not load it twice: LoadedBanks lists it once
            // below.
            audio.LoadBank("Test");
            // The wait gives up after ten seconds, so a load that never ends fails the next
            // assertion instead of hanging the run.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (audio.IsAnyBankLoading() && waited.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);

            Assert.False(audio.IsAnyBankLoading());
            Assert.Equal(["Test"], audio.LoadedBanks);
            Assert.NotNull(audio.GetEvent("event:/Music"));
            lock (errors) Assert.Contains(errors, e => e.Contains("Audio bank 'Absent' could not be loaded"));
        }
        finally
        {
            // The event is static and would otherwise go on calling this handler after the test.
            Wyth.Engine.Logging.Log.MessageLogged -= OnLog;
            Directory.Delete(folder, true);
        }
    }
}
