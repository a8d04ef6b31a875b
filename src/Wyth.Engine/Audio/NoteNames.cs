/*
 * Converts the text names of notes, keys and scales to numbers the sequencer can use. TryParse
 * splits a note into its key, read by TryParseKey, and its octave, and joins them into a MIDI
 * pitch; Frequency turns a pitch into hertz. Bad text gives false, and an unknown scale gives
 * null.
 */
namespace Wyth.Engine.Audio;

/// <summary>Note names ("C4" is MIDI 60, "F#5", "Bb3") and the keys and scales of the banks.</summary>
public static class NoteNames
{
    /// <summary>
    /// Each scale needs exactly seven offsets, because LayerPlayer divides degrees by 7.
    /// </summary>
    private static readonly Dictionary<string, int[]> Scales = new(StringComparer.OrdinalIgnoreCase)
    {
        ["major"] = [0, 2, 4, 5, 7, 9, 11],
        ["minor"] = [0, 2, 3, 5, 7, 8, 10],
        ["dorian"] = [0, 2, 3, 5, 7, 9, 10],
        ["phrygian"] = [0, 1, 3, 5, 7, 8, 10],
        ["lydian"] = [0, 2, 4, 6, 7, 9, 11],
        ["mixolydian"] = [0, 2, 4, 5, 7, 9, 10],
        ["harmonicMinor"] = [0, 2, 3, 5, 7, 8, 11],
    };

    public static IEnumerable<string> ScaleNames => Scales.Keys;

    /// <summary>
    /// Returns the shared table array itself, so callers must not change it.
    /// </summary>
    public static int[]? Scale(string name) => Scales.GetValueOrDefault(name);

    /// <summary>A pitch class ("C", "F#", "Bb") as 0 to 11.</summary>
    public static bool TryParseKey(ReadOnlySpan<char> text, out int pitchClass)
    {
        pitchClass = 0;
        if (text.Length is 0 or > 2) return false;
        var letter = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (letter < 0) return false;
        var accidental = text.Length == 2 ? text[1] switch { '#' => 1, 'b' => -1, _ => 99 } : 0;
        if (accidental == 99) return false;
        // Adding 12 keeps the remainder positive: Cb is (0 - 1 + 12) % 12 = 11.
        pitchClass = (letter + accidental + 12) % 12;
        return true;
    }

    public static bool TryParse(string text, out float pitch)
    {
        pitch = 0f;
        var octaveStart = text.Length > 1 && (text[1] == '#' || text[1] == 'b') ? 2 : 1;
        if (text.Length <= octaveStart || !TryParseKey(text.AsSpan(0, octaveStart), out var pc)) return false;
        // The octave may carry a sign: C-1 is pitch 0.
        if (!int.TryParse(text.AsSpan(octaveStart), out var octave) || octave is < -1 or > 9) return false;
        pitch = (octave + 1) * 12 + pc;
        // G9 is 127, the highest; G#9 returns false though pitch then holds 128.
        return pitch is >= 0 and <= 127;
    }

    /// <summary>
    /// Twelve semitones double the frequency: 69 gives 440 Hz, 57 gives 220 Hz.
    /// </summary>
    public static float Frequency(float pitch) => 440f * MathF.Pow(2f, (pitch - 69f) / 12f);
}
