/*
 * Renders the test bank without a sound device and checks the samples that come out: pitch,
 * silence, peak level, repeatability, fades and the timing of music changes. Each test makes its
 * own audio system, sends it commands, and renders a given number of seconds. Time passes for the
 * mixer only as samples are rendered, so those lengths are what place a command before or after a
 * bar, a fade or a parameter's arrival.
 */
using Wyth.Engine.Audio;

namespace Wyth.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData("event:/A4", 440.0)]
    [InlineData("event:/C6", 1046.5)]
    public void A_note_sounds_at_its_pitch(string path, double frequency)
    {
        var audio = TestBank.System();
        audio.CreateInstance(path).Start();
        // The first 0.05 seconds are thrown away so that the onset of the note does not blur the
        // measurement.
        TestBank.Render(audio, 0.05f);

        var samples = TestBank.Render(audio, 0.5f);

        // Three percent is about a quarter-tone: for 440 Hz the neighbours are 426.8 and 453.2.
        // The note must be 50 times stronger than both, so a slightly detuned one fails.
        var at = TestBank.Power(samples, frequency);
        Assert.True(at > 50 * TestBank.Power(samples, frequency * 0.97), "a quarter-tone below is nearly as strong");
        Assert.True(at > 50 * TestBank.Power(samples, frequency * 1.03), "a quarter-tone above is nearly as strong");
    }

    [Fact]
    public void Volume_zero_on_both_buses_renders_exact_silence()
    {
        var audio = TestBank.System();
        var music = audio.CreateInstance("event:/Music");
        audio.SetParameter("State", 2f);
        music.Start();
        audio.CreateInstance("event:/Loud").Start();
        // Sound must be heard first, or the silence below would prove nothing.
        Assert.True(TestBank.Peak(TestBank.Render(audio, 0.5f)) > 0.1f);

        audio.SetParameter("MusicVolume", 0f);
        audio.SetParameter("SFXVolume", 0f);
        // The stretch right after the change is thrown away, as the level may still be falling;
        // from then on each sample must be exactly 0, not merely quiet.
        TestBank.Render(audio, 0.1f + 1f / 48f);
        var samples = TestBank.Render(audio, 2f);

        Assert.All(samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Thirty_loud_chords_at_once_never_pass_full_scale()
    {
        var audio = TestBank.System();
        audio.SetParameter("State", 2f);
        audio.SetParameter("Speed", 1f);
        audio.CreateInstance("event:/Music").Start();
        for (var i = 0; i < 30; i++) audio.CreateInstance("event:/Loud").Start();

        var samples = TestBank.Render(audio, 2f);

        Assert.InRange(TestBank.Peak(samples), 0.5f, 1f);
        // The peak alone could stay below 1 because the chords were too quiet. A gain under one
        // half shows that the limiter really had to hold them back.
        Assert.True(audio.Mixer.LimiterLowestGain < 0.5f, "the chords should have needed the limiter");
    }

    [Fact]
    public void Two_renders_of_the_same_commands_are_identical()
    {
        // Builds a fresh system on each call and sends commands between renders of 0.3, 0.7 and
        // 2.5 seconds, so both runs get them at the same sample.
        static float[] Play()
        {
            var audio = TestBank.System();
            var music = audio.CreateInstance("event:/Music");
            var tone = audio.CreateInstance("event:/C6");
            music.Start();
            var first = TestBank.Render(audio, 0.3f);
            audio.SetParameter("State", 2f);
            audio.SetParameter("Speed", 0.8f);
            tone.Start();
            var second = TestBank.Render(audio, 0.7f);
            tone.Stop();
            audio.SetParameter("Track", 1f);
            return [.. first, .. second, .. TestBank.Render(audio, 2.5f)];
        }

        var one = Play();
        var two = Play();

        // Two silent runs would also be equal, so the result must contain sound.
        Assert.True(TestBank.Rms(one) > 0.01);
        Assert.Equal(one, two);
    }

    [Fact]
    public void A_parameter_moves_at_its_seek_speed_and_reaches_its_target()
    {
        var audio = TestBank.System();
        var speed = audio.IndexOf("Speed");
        audio.SetParameter("Speed", 1f);

        TestBank.Render(audio, 0.25f);
        // Half the way from 0 to 1 after 0.25 seconds means about 2 per second. At 0.51 seconds it
        // must sit exactly on the target, without overshoot.
        Assert.InRange(audio.Mixer.ParameterValue(speed), 0.45f, 0.55f);
        TestBank.Render(audio, 0.26f);
        Assert.Equal(1f, audio.Mixer.ParameterValue(speed));
        Assert.Equal(1f, audio.GetParameter("Speed"));
    }

    [Fact]
    public void Parameters_are_kept_in_their_range_and_unknown_names_change_nothing()
    {
        var audio = TestBank.System();

        // State is cut to its upper limit 2, the NaN leaves Speed at 0, and the unknown name is
        // ignored. Nothing is rendered before the reads, so GetParameter answers with the value
        // set, not the one the mixer is moving.
        audio.SetParameter("State", 7f);
        audio.SetParameter("Speed", float.NaN);
        audio.SetParameter("Nothing", 1f);

        Assert.Equal(2f, audio.GetParameter("State"));
        Assert.Equal(0f, audio.GetParameter("Speed"));
        Assert.True(float.IsNaN(audio.GetParameter("Nothing")));
    }

    [Fact]
    public void The_music_grows_louder_with_the_state_and_with_the_speed()
    {
        // Measures in a new system each time, so no earlier state carries over, and skips the
        // first second before averaging over four.
        double Loudness(float state, float speed)
        {
            var audio = TestBank.System();
            audio.SetParameter("State", state);
            audio.SetParameter("Speed", speed);
            audio.CreateInstance("event:/Music").Start();
            TestBank.Render(audio, 1f);
            return TestBank.Rms(TestBank.Render(audio, 4f));
        }

        var menu = Loudness(0f, 0f);
        var select = Loudness(1f, 0f);
        var play = Loudness(2f, 0f);
        var fast = Loudness(2f, 1f);

        Assert.True(menu > 0.005, $"the menu is silent ({menu})");
        Assert.True(select > menu * 1.1, $"level select {select} against menu {menu}");
        Assert.True(play > select * 1.1, $"play {play} against level select {select}");
        Assert.True(fast > play * 1.05, $"full speed {fast} against rest {play}");
    }

    [Fact]
    public void A_new_track_begins_on_the_next_bar()
    {
        var audio = TestBank.System();
        var music = audio.CreateInstance("event:/Music");
        music.Start();
        TestBank.Render(audio, 0.5f);
        var playback = (MusicPlayback)music.Playback!;
        Assert.Equal(0, playback.CurrentTrack);

        audio.SetParameter("Track", 1f);
        // A bar of 120 beats a minute lasts two seconds.
        TestBank.Render(audio, 1.4f);
        // 1.9 seconds have been rendered, just short of the bar's end at 2, so the old track must
        // still play. The next 0.2 seconds cross it.
        Assert.Equal(0, playback.CurrentTrack);
        TestBank.Render(audio, 0.2f);
        Assert.Equal(1, playback.CurrentTrack);
    }

    [Fact]
    public void A_stop_fades_out_within_a_few_milliseconds_without_a_jump()
    {
        var audio = TestBank.System();
        var tone = audio.CreateInstance("event:/A4");
        tone.Start();
        var before = TestBank.Render(audio, 0.2f);

        tone.Stop();
        var after = TestBank.Render(audio, 0.05f);

        // A 440 Hz sine at this level moves at most about 0.02 from one sample to the next.
        Assert.True(MathF.Abs(after[0] - before[^2]) < 0.03f, $"the stop jumped from {before[^2]} to {after[0]}");
        var fiveMs = AudioFormat.SampleRate * 5 / 1000 * AudioFormat.Channels;
        // The first quarter of the five milliseconds must still hold sound, and everything after
        // the five must be exactly 0, which bounds the fade from both sides.
        Assert.True(TestBank.Peak(after[..(fiveMs / 4)]) > 0f, "the fade should take more than a moment");
        Assert.All(after[fiveMs..], s => Assert.Equal(0f, s));
    }

    [Fact]
    public void An_instance_plays_again_after_it_has_played_and_restarts_while_it_sounds()
    {
        var audio = TestBank.System();
        var tone = audio.CreateInstance("event:/A4");
        tone.Start();
        // The note ends by itself within 2.5 seconds without a Stop; the instance must still be
        // ready for another Start.
        Assert.All(TestBank.Render(audio, 2.5f)[^1000..], s => Assert.Equal(0f, s));

        tone.Start();
        var again = TestBank.Render(audio, 0.2f);
        // This start comes while the note still sounds and must begin it anew, counting as the
        // third start.
        tone.Start();
        var restarted = TestBank.Render(audio, 0.2f);

        Assert.True(TestBank.Peak(again) > 0.2f);
        Assert.True(TestBank.Peak(restarted[^2000..]) > 0.2f);
        Assert.Equal(3, tone.StartCount);
    }

    [Fact]
    public void An_event_no_bank_has_gives_a_silent_instance()
    {
        var audio = TestBank.System();

        var missing = audio.CreateInstance("event:/Nowhere");
        missing.Start();

        // Callers get an instance rather than null or an exception, so Start needs no check; the
        // system does not count it.
        Assert.False(missing.IsValid);
        Assert.Equal(0, audio.InstanceCount);
        Assert.Equal(0f, TestBank.Peak(TestBank.Render(audio, 0.1f)));
    }
}
