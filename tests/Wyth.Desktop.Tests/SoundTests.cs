/*
 * Runs the executable with --audio-out, reads the WAV file back and measures its level and peak
 * over chosen stretches of frames. RunTo makes the recording and checks its format; Frames cuts it
 * by frame number, and Db and Peak measure the cut. This works because sound is written at a fixed
 * number of samples for each frame, 60 frames to the second. The windowed tests record nothing and
 * judge the audio lines of the log instead, and the last test checks that a bad output name is
 * refused.
 */
using Wyth.Engine.Audio;

namespace Wyth.Desktop.Tests;

/// <summary>The executable's sound, written with --audio-out and measured.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// Array elements in one frame, all channels counted. A 48000 Hz stereo format would give 800 *
    /// 2 = 1600.
    /// </summary>
    private const int FrameSamples = AudioFormat.SampleRate / 60 * AudioFormat.Channels;

    private static float[] RunTo(DesktopProcess run, params string[] args)
    {
        var wav = Path.Combine(run.DataDir, "sound.wav");
        var result = run.Run(windowed: false, [.. args, "--headless", "--audio-out", wav]);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var (samples, rate, channels) = WavReader.Read(wav);
        // The measurements below cut the samples by the AudioFormat constants, so another rate or
        // channel count would shift every window.
        Assert.Equal((AudioFormat.SampleRate, AudioFormat.Channels), (rate, channels));
        return samples;
    }

    /// <summary>
    /// Mean power in decibels relative to full scale: a constant 0.1 has a mean square of 0.01 and
    /// gives -20 dB. The tiny addend keeps silence at a finite -300 dB instead of negative
    /// infinity. The span must not be empty, or the mean is not a number.
    /// </summary>
    private static double Db(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return 10 * Math.Log10(sum / samples.Length + 1e-30);
    }

    /// <summary>
    /// Frames count from 0 here and the end is exclusive: from 120 to 600 covers 480 frames, or 8
    /// seconds.
    /// </summary>
    private static ReadOnlySpan<float> Frames(float[] samples, int from, int to) => samples.AsSpan(from * FrameSamples, (to - from) * FrameSamples);

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Fact]
    public void A_level_played_to_its_end_holds_the_music_louder_in_play_than_in_the_menu_never_clipped()
    {
        using var menuRun = new DesktopProcess();
        var menu = RunTo(menuRun, "--scene", "Base", "--frames", "600");
        using var levelRun = new DesktopProcess();
        var level = RunTo(levelRun, "--level", "TestCollectible", "--autoplay", "--frames", "1000");

        // The recording is as long as the frames asked for, although the level itself is over
        // sooner.
        Assert.Equal(1000 * FrameSamples, level.Length);
        // Leaves out the first two seconds, so the start of the scene does not weigh on the
        // average.
        var menuDb = Db(Frames(menu, 120, 600));
        // The route's first touch is at frame 54 and the run ends near frame 770.
        var playDb = Db(Frames(level, 120, 760));
        Assert.True(menuDb > -40, $"the menu is at {menuDb:0.0} dB");
        Assert.True(playDb > menuDb + 2, $"play {playDb:0.0} dB against the menu {menuDb:0.0} dB");
        // The upper bound lies just below full scale, so a clipped sample fails; the lower one
        // rules out a silent file.
        Assert.InRange(Peak(level), 0.1f, 0.99f);
        Assert.InRange(Peak(menu), 0.01f, 0.99f);
        Assert.Contains("completed in", levelRun.LogText);
    }

    [Fact]
    public void With_the_music_off_the_level_holds_its_collects_and_the_level_complete_at_the_end()
    {
        using var run = new DesktopProcess();
        // Written before the start, because the run takes its music volume from this file. Without
        // music the effects stand alone and their onsets can be found.
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), """{ "floats": { "o:mv": 0 } }""");

        // A player's level (runs of the hidden test levels keep no settings), cut before the award's stars sound.
        var samples = RunTo(run, "--level", "E01L01", "--autoplay", "--frames", "1320");

        // Peaks per frame: silence before the first touch (frame 54), then the effects.
        var peaks = Enumerable.Range(0, samples.Length / FrameSamples).Select(f => Peak(Frames(samples, f, f + 1))).ToArray();
        Assert.All(peaks[..54], p => Assert.Equal(0f, p));
        var onsets = new List<int>();
        // An onset is a frame louder than 0.02 and over four times the frame before, more than 45
        // frames after the last onset. A rise from 0.005 to 0.03 counts, one from 0.01 to 0.03
        // does not. The gap keeps one sound from counting twice, and f + 1 turns the index into a
        // frame number counted from 1.
        for (var f = 1; f < peaks.Length; f++)
            if (peaks[f] > 0.02f && peaks[f] > 4 * peaks[f - 1] && (onsets.Count == 0 || f - onsets[^1] > 45)) onsets.Add(f + 1);
        Assert.True(onsets.Count >= 4, $"onsets at frames {string.Join(", ", onsets)}");
        // The level ends 20.55 s after the first touch: the level-complete sound starts on that frame.
        Assert.InRange(onsets[^1], 54 + 1233 - 2, 54 + 1233 + 2);
        Assert.Contains("6 of 6 collectibles", run.LogText);
    }

    [Fact]
    public void A_crash_sounds_the_game_over()
    {
        using var run = new DesktopProcess();
        var script = Path.Combine(run.DataDir, "crash.input");
        // Touches the middle of the screen at frame 60 and drags 560 pixels to the right one frame
        // later, without letting go, to force the crash.
        File.WriteAllText(script, "1 screen 1280 720\n60 touch down 640 360\n61 touch move 1200 360\n");
        File.WriteAllText(Path.Combine(run.DataDir, "prefs.json"), """{ "floats": { "o:mv": 0 } }""");

        var samples = RunTo(run, "--level", "TestCollectible", "--input", script, "--frames", "600");

        Assert.Contains("crashed at", run.LogText);
        var loudest = Enumerable.Range(0, samples.Length / FrameSamples).MaxBy(f => Peak(Frames(samples, f, f + 1)));
        Assert.True(Peak(samples) > 0.2f, "no game-over sound");
        // Averages the half second from the loudest frame on, so a short click with a high peak is
        // not enough. The loudest index must be at most 570 of the 600 frames, or the cut runs
        // past the end.
        Assert.True(Db(Frames(samples, loudest, loudest + 30)) > -30, "the game-over sound is too short or too quiet");
    }

    [Fact]
    public void The_mute_flag_silences_the_run_and_leaves_the_saved_settings_alone()
    {
        using var run = new DesktopProcess();

        var samples = RunTo(run, "--level", "E01L01", "--autoplay", "--frames", "300", "--mute");

        Assert.All(samples, s => Assert.Equal(0f, s));
        // Reading the file also requires that the run saved one; the mute key must not be in it.
        Assert.DoesNotContain("o:ma", File.ReadAllText(Path.Combine(run.DataDir, "prefs.json")));
    }

    [Fact]
    public void A_windowed_run_without_a_sound_card_says_so_once_and_nothing_else_of_audio()
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: true, "--level", "TestCollectible", "--frames", "120");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        var lines = run.LogText.Split('\n');
        var audio = lines.Where(l => l.Contains("Audio:") || l.Contains("AUDIO")).ToList();
        // The count depends on the machine: with no device the one message must stand alone,
        // otherwise a second audio line is allowed.
        Assert.True(audio.Count is 1 or 2, string.Join("\n", audio));
        if (audio[0].Contains("no audio device")) Assert.Single(audio);
        Assert.DoesNotContain(lines, l => l.Contains("Error") && l.Contains("udio"));
    }

    [Fact]
    public void On_a_real_device_the_callback_plays_the_mix_and_reports_its_slowest_buffer()
    {
        using var run = new DesktopProcess();
        // ALSA's null device: a real device that takes every buffer at once, so the callback runs flat out.
        var config = Path.Combine(run.DataDir, "config");
        Directory.CreateDirectory(Path.Combine(config, "alsa"));
        // ALSA reads its user configuration from alsa/asoundrc under XDG_CONFIG_HOME, so the
        // variable set next redirects only this process.
        File.WriteAllText(Path.Combine(config, "alsa", "asoundrc"), "pcm.!default { type null }\n");
        run.Variables["XDG_CONFIG_HOME"] = config;

        var result = run.Run(windowed: true, "--level", "TestCollectible", "--autoplay", "--frames", "240");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}\n{run.LogText}");
        Assert.Contains("Audio: playing through the device", run.LogText);
        // Single also fails when the report is missing or printed twice.
        var report = run.LogText.Split('\n').Single(l => l.Contains(" callbacks, the slowest "));
        Assert.DoesNotContain("faulted", report);
        Assert.DoesNotContain("Audio: 0 callbacks", report);
    }

    /// <summary>
    /// The second case has the right extension but no name before it, so checking the ending alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("sound.mp3")]
    [InlineData(".wav")]
    public void An_audio_out_that_is_no_wav_file_is_refused(string file)
    {
        using var run = new DesktopProcess();

        var result = run.Run(windowed: false, "--headless", "--frames", "1", "--audio-out", file);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--audio-out expects a file name ending in .wav", result.Error);
    }
}
