/*
 * Checks the outputs that take the place of a sound device: one writes what the game renders to a
 * wav file as the engine steps, the other only counts frames.
 */
using Wyth.Engine.Audio;

namespace Wyth.Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    [Fact]
    public void The_wav_output_writes_as_much_as_game_time_passed_and_the_same_samples_a_direct_render_gives()
    {
        var path = Path.Combine(Path.GetTempPath(), $"wyth-{Guid.NewGuid():N}.wav");
        try
        {
            var output = new WavAudioOutput(path);
            var engine = new GameEngine();
            var audio = engine.AddModule(new AudioSystem(Path.GetTempPath(), output));
            audio.Add(AudioBankLoader.Parse("Test", TestBank.Json));
            audio.CreateInstance("event:/Music").Start();
            var direct = TestBank.System();
            direct.CreateInstance("event:/Music").Start();

            for (var i = 0; i < 60; i++) engine.Step(1f / 60f);
            // The file is read only after the shutdown, when the output has finished with it.
            engine.Shutdown();

            var (samples, rate, channels) = WavReader.Read(path);
            Assert.Equal((AudioFormat.SampleRate, AudioFormat.Channels), (rate, channels));
            // Sixty steps make one second; rounding may cost or add two frames, each of two
            // samples.
            Assert.InRange(samples.Length, (AudioFormat.SampleRate - 2) * 2, (AudioFormat.SampleRate + 2) * 2);
            var expected = new float[samples.Length];
            // One single render must equal sixty small ones, so the buffer size may not affect the
            // sound.
            direct.Mixer.Render(expected);
            Assert.Equal(expected, samples);
            Assert.True(TestBank.Rms(samples) > 0.01);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_long_frame_renders_at_most_a_quarter_second()
    {
        var output = new NullAudioOutput();
        var audio = new AudioSystem(Path.GetTempPath(), output);

        output.Advance(3f);
        output.Advance(-1f);

        // The 3 seconds are cut to 0.25 and the negative time adds nothing.
        Assert.Equal(AudioFormat.SampleRate / 4, output.FramesRendered);
        Assert.Same(audio.Output, output);
    }
}
