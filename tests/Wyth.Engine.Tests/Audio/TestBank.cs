/*
 * Supplies the audio tests with a bank to play and with ways to measure the result. System parses
 * the JSON into a new AudioSystem, Render pulls sound out of that system's mixer into one
 * interleaved array, and Rms, Peak and Power each reduce such an array to a single number a test
 * can compare.
 */
using Wyth.Engine.Audio;

namespace Wyth.Engine.Tests.Audio;

/// <summary>
/// A small bank for the mixer's tests: pure tones, a deliberately loud chord, and a two-track
/// music event whose layers come in with the state and the speed.
/// </summary>
internal static class TestBank
{
    /// <summary>
    /// In track "one" only the pad layer has neither a "state" nor a "speed" key. The others name
    /// state 1 or 2, and the last drum layer also speed 0.5, which lie inside the ranges declared
    /// for State (0 to 2) and Speed (0 to 1) under "parameters".
    /// </summary>
    public const string Json = """
    {
      "instruments": {
        "sine": { "wave": "sine", "attack": 0.001, "decay": 0.1, "sustain": 1, "release": 0.01, "gain": 0.5 },
        "saw": { "wave": "saw", "attack": 0.001, "decay": 0.1, "sustain": 1, "release": 0.01, "gain": 0.5 },
        "loud": { "wave": "square", "unison": 3, "detune": 20, "sustain": 1, "gain": 2, "reverb": 1, "delay": 1 },
        "tick": { "wave": "sine", "pitchEnv": 4, "decay": 0.05, "sustain": 0, "gain": 0.8 },
        "pad": { "wave": "triangle", "attack": 0.01, "sustain": 1, "gain": 0.06, "reverb": 0.5 }
      },
      "events": {
        "event:/A4": { "notes": [ { "at": 0, "length": 2, "note": "A4", "instrument": "sine" } ] },
        "event:/C6": { "notes": [ { "at": 0, "length": 2, "note": "C6", "instrument": "saw" } ] },
        "event:/Loud": { "notes": [
          { "at": 0, "length": 2, "note": "C3", "instrument": "loud" },
          { "at": 0, "length": 2, "note": "E3", "instrument": "loud" },
          { "at": 0, "length": 2, "note": "G3", "instrument": "loud" }
        ] },
        "event:/Music": { "bus": "music", "music": {
          "stateParameter": "State", "speedParameter": "Speed", "trackParameter": "Track",
          "tracks": [
            { "name": "one", "tempo": 120, "key": "C", "scale": "major", "progression": [0, 3], "layers": [
              { "instrument": "pad", "mode": "chord", "pattern": "x---------------", "octave": 4 },
              { "instrument": "tick", "mode": "drum", "pattern": "x...x...x...x...", "pitch": "C3", "state": 1 },
              { "instrument": "saw", "pattern": "0.2.4.7.0.2.4.7.", "octave": 5, "state": 2 },
              { "instrument": "tick", "mode": "drum", "pattern": "xxxxxxxxxxxxxxxx", "pitch": "C6", "state": 2, "speed": 0.5 }
            ] },
            { "name": "two", "tempo": 90, "key": "A", "scale": "minor", "progression": [0], "layers": [
              { "instrument": "saw", "pattern": "0-------4-------", "octave": 3 }
            ] }
          ] } }
      },
      "parameters": {
        "State": { "min": 0, "max": 2, "seek": 4 },
        "Speed": { "min": 0, "max": 1, "seek": 2 },
        "Track": { "min": 0, "max": 1 },
        "MusicVolume": { "min": 0, "max": 1, "seek": 10, "initial": 1 },
        "SFXVolume": { "min": 0, "max": 1, "seek": 10, "initial": 1 }
      },
      "buses": { "music": { "volume": "MusicVolume" }, "effects": { "volume": "SFXVolume" } }
    }
    """;

    /// <summary>
    /// Parses the bank again on each call, so every caller gets an AudioSystem of its own.
    /// </summary>
    public static AudioSystem System()
    {
        var audio = new AudioSystem(Path.GetTempPath(), null);
        audio.Add(AudioBankLoader.Parse("Test", Json));
        return audio;
    }

    /// <summary>
    /// The last buffer is cut to what remains: 5000 samples are asked for as 2048, 2048 and 904.
    /// </summary>
    public static float[] Render(AudioSystem audio, float seconds)
    {
        // The cast drops a partial frame before the channel count is applied, so the array holds
        // whole frames only.
        var samples = new float[(int)(seconds * AudioFormat.SampleRate) * AudioFormat.Channels];
        // In device-sized buffers, as a callback would ask for them.
        for (var offset = 0; offset < samples.Length; offset += 2048)
            audio.Mixer.Render(samples.AsSpan(offset, Math.Min(2048, samples.Length - offset)));
        return samples;
    }

    /// <summary>
    /// Averages over all channels together; a constant 0.5 gives 0.5, and an empty array gives NaN.
    /// </summary>
    public static double Rms(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// Takes magnitudes, so 0.2 and -0.9 give 0.9. An empty array throws, as Max has nothing to
    /// return.
    /// </summary>
    public static float Peak(float[] samples) => samples.Max(MathF.Abs);

    /// <summary>The power of one frequency in the left channel (Goertzel).</summary>
    public static double Power(float[] samples, double frequency)
    {
        // The result is not divided by the number of samples, so compare powers only between
        // renders of equal length.
        var coefficient = 2 * Math.Cos(2 * Math.PI * frequency / AudioFormat.SampleRate);
        double s1 = 0, s2 = 0;
        // Stepping by the channel count reads the first sample of each frame and skips the other
        // channels.
        for (var i = 0; i < samples.Length; i += AudioFormat.Channels)
        {
            var s0 = samples[i] + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - coefficient * s1 * s2;
    }
}
