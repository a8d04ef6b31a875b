/*
 * Renders the banks straight through the mixer, with no output device or controller, and measures
 * the samples. Each measurement builds its own AudioSystem with Banks, sets parameters, starts an
 * event and calls Render, whose successive calls continue the same sound. Music is compared by
 * average loudness, effects by their peaks at the start and after five seconds.
 */
using Wyth.Audio;
using Wyth.Engine.Audio;

namespace Wyth.Game.Tests.Audio;

/// <summary>The game's own banks, rendered and measured.</summary>
public sealed class MusicContentTests
{
    private static AudioSystem Banks()
    {
        var audio = new AudioSystem(MusicFixture.AudioFolder, null);
        foreach (var bank in MusicController.Banks) audio.Add(AudioBankLoader.Load(MusicFixture.AudioFolder, bank));
        // The volumes start at 0 so that a muted player hears nothing at start; here they are full.
        audio.SetParameter("MusicVolume", 1f);
        audio.SetParameter("SFXVolume", 1f);
        // This stretch is thrown away, so measurements begin after the volumes have been raised.
        Render(audio, 0.2f);
        return audio;
    }

    private static float[] Render(AudioSystem audio, float seconds)
    {
        // The cast comes before the multiplication by the channels, so the buffer holds a whole
        // number of samples for each channel.
        var samples = new float[(int)(seconds * AudioFormat.SampleRate) * AudioFormat.Channels];
        audio.Mixer.Render(samples);
        return samples;
    }

    private static double Rms(float[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    /// <summary>
    /// The second argument of Range is a count, so the list ends at the highest track only while
    /// the lowest is 0.
    /// </summary>
    public static TheoryData<int> Tracks() => [.. Enumerable.Range(BackgroundMusicController.MUSIC_TRACK_SELECTION_MIN, BackgroundMusicController.MUSIC_TRACK_SELECTION_MAX + 1)];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Each_track_grows_from_menu_to_level_select_to_play_and_with_speed_and_never_clips(int track)
    {
        double Loudness(float state, float speed, out float peak)
        {
            var audio = Banks();
            audio.SetParameter("Track Selection", track);
            audio.SetParameter("MusicState", state);
            audio.SetParameter("RelativeSpeed", speed);
            audio.CreateInstance("event:/Music/MasterMusic").Start();
            // The first two seconds are dropped, so the eight measured do not include the music's
            // beginning.
            Render(audio, 2f);
            var samples = Render(audio, 8f);
            peak = samples.Max(MathF.Abs);
            return Rms(samples);
        }

        var menu = Loudness(0f, 0f, out var menuPeak);
        var select = Loudness(1f, 0f, out _);
        var play = Loudness(2f, 0.3f, out _);
        var fast = Loudness(2f, 1f, out var fastPeak);

        // In decibels: at least 0.5 dB a step, the menu well above silence, the fastest play never clipped.
        static double Db(double rms) => 20 * Math.Log10(rms);
        // -40 dB is an RMS of 0.01 of full scale; a step of 0.5 dB is a factor of about 1.06.
        Assert.True(Db(menu) > -40, $"the menu is at {Db(menu):0.0} dB");
        Assert.True(Db(select) > Db(menu) + 0.5, $"level select {Db(select):0.0} dB, menu {Db(menu):0.0} dB");
        Assert.True(Db(play) > Db(select) + 0.5, $"play {Db(play):0.0} dB, level select {Db(select):0.0} dB");
        // Both measurements use state 2, so only the speed, 0.3 against 1, can make the
        // difference.
        Assert.True(Db(fast) > Db(play) + 0.2, $"full speed {Db(fast):0.0} dB, slow play {Db(play):0.0} dB");
        Assert.True(fastPeak < 1f && menuPeak < 1f);
    }

    [Theory]
    [InlineData("event:/SFX/Collect")]
    [InlineData("event:/SFX/UIGoForward")]
    [InlineData("event:/SFX/UIGoBackward")]
    [InlineData("event:/SFX/UIDeny")]
    [InlineData("event:/SFX/Pause")]
    [InlineData("event:/SFX/UnPause")]
    [InlineData("event:/SFX/StarAdded")]
    [InlineData("event:/SFX/LevelComplete")]
    [InlineData("event:/SFX/GameOver")]
    public void Each_effect_sounds_at_once_and_dies_away(string path)
    {
        var audio = Banks();
        audio.CreateInstance(path).Start();

        var start = Render(audio, 0.05f);
        Render(audio, 5f);
        // Covers 5.05 to 5.55 seconds after the start. The limit of 1e-3 is -60 dB, and no music
        // is started that could hide a tail.
        var end = Render(audio, 0.5f);

        Assert.True(start.Max(MathF.Abs) > 0.02f, $"{path} is too quiet at its start");
        Assert.True(end.Max(MathF.Abs) < 1e-3f, $"{path} still sounds after five seconds");
    }
}
