/*
 * Plays real levels and checks the rendered sound against what the game did. The first test
 * replays a recorded input route, notes the frames in which sound instances are started, and
 * matches them with the frames in which Onsets finds a sharp rise in the captured samples. The
 * second compares the loudness of the music, through Rms, before and after the run starts.
 */
using Wyth.Audio;
using Wyth.Engine.Audio;
using Wyth.Game.Tests.Scenes;
using Wyth.Levels;

namespace Wyth.Game.Tests.Audio;

public sealed class LevelSoundTests
{
    [Fact]
    public void A_level_played_to_its_end_sounds_each_collect_and_the_level_complete_on_the_frame_it_happens()
    {
        var capture = new CaptureOutput();
        var route = File.ReadAllText(Path.Combine(LevelRun.Content, "Routes", "TestCollectible.input"));
        // Music off, so that the effects stand alone in the capture.
        using var run = new LevelRun("TestCollectible", input: route, audio: capture, settings: () => Persistence.SetMusicVolume(0f));
        var collectFrames = new List<int>();
        var completeFrame = -1;
        var collects = 0;
        // Runs 30 frames past completion so the final sound is in the capture, and gives up after
        // 1200 frames, 20 seconds.
        while (run.Frame < 1200 && (completeFrame < 0 || run.Frame < completeFrame + 30))
        {
            run.Step();
            if (MusicController.Current?.backgroundMusic is not { } background) continue;
            // Instances are reused, so the sum of their start counts grows with each collect. Two
            // starts within one frame would add only one entry and fail the count check below.
            var started = background.collectableInstancePool.Sum(i => i?.StartCount ?? 0);
            if (started > collects) collectFrames.Add(run.Frame);
            collects = started;
            if (completeFrame < 0 && background.levelCompleteInstance?.StartCount > 0) completeFrame = run.Frame;
        }

        Assert.Equal(run.State!.CollectedCollectibles, collectFrames.Count);
        Assert.True(run.State.LevelCompleted && completeFrame > collectFrames[^1]);
        var samples = capture.samples.ToArray();
        var onsets = Onsets(samples);
        foreach (var frame in collectFrames.Append(completeFrame))
            Assert.Contains(onsets, onset => onset == frame);
        // Equal counts rule out extra sounds. This needs the route's collects to lie more than 45
        // frames apart, as Onsets merges closer ones.
        Assert.True(collectFrames.Count + 1 == onsets.Count, $"onsets {string.Join(", ", onsets)}; collects {string.Join(", ", collectFrames)}; complete {completeFrame}");
    }

    [Fact]
    public void Music_plays_in_a_level_and_grows_when_the_run_starts()
    {
        var capture = new CaptureOutput();
        using var run = new LevelRun("E01L02", audio: capture);

        run.StepTo(LevelRun.StartFrame - 5);
        var waiting = capture.samples.Count;
        run.StepTo(LevelRun.StartFrame + 240);

        var samples = capture.samples.ToArray();
        // The window ends five frames before the start; there must be at least 2 * SampleRate
        // floats before it, or AsSpan throws.
        var before = Rms(samples.AsSpan(waiting - 2 * AudioFormat.SampleRate, 2 * AudioFormat.SampleRate));
        // These floats cover at most four seconds, the 240 frames after the start, so no waiting
        // music is mixed in.
        var playing = Rms(samples.AsSpan(samples.Length - 4 * AudioFormat.SampleRate, 4 * AudioFormat.SampleRate));
        Assert.Equal(3f, run.Audio!.GetParameter("Track Selection"));
        Assert.True(before > 0.01, $"the music waits silently ({before})");
        Assert.True(playing > before * 1.2, $"play {playing} against waiting {before}");
    }

    private static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>
    /// The frames (from 1, 800 samples a frame at 60 a second) in which a sound rises sharply; the
    /// notes of one effect within three quarters of a second count once.
    /// </summary>
    private static List<int> Onsets(float[] samples)
    {
        const int perFrame = AudioFormat.SampleRate / 60 * AudioFormat.Channels;
        var onsets = new List<int>();
        var previous = 0f;
        for (var frame = 0; (frame + 1) * perFrame <= samples.Length; frame++)
        {
            var peak = 0f;
            for (var i = frame * perFrame; i < (frame + 1) * perFrame; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
            // After an onset at frame 100 the next can count at 146 at the earliest. The gap runs
            // from the last counted onset, and a steadily loud sound never passes the fourfold
            // test.
            if (peak > 0.02f && peak > previous * 4f && (onsets.Count == 0 || frame + 1 - onsets[^1] > 45)) onsets.Add(frame + 1);
            previous = peak;
        }
        return onsets;
    }
}
