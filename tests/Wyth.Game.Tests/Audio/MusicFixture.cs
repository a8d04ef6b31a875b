using System.Diagnostics;
using Wyth.Audio;
using Wyth.Engine;
using Wyth.Engine.Audio;
using Wyth.Engine.Storage;

namespace Wyth.Game.Tests.Audio;

/// <summary>
/// An engine with the game's banks and the music controller, silent (the null output, by game
/// time), stepped at 60 frames a second. Saved settings may be set before the controller starts.
/// </summary>
internal sealed class MusicFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly string AudioFolder = Path.Combine(AppContext.BaseDirectory, "content", AudioSystem.FolderName);

    public MusicFixture(Action? settings = null, string? preferencesFile = null, IAudioOutput? output = null)
    {
        Engine.AddModule(preferencesFile is null ? new PreferenceStore() : new PreferenceStore(preferencesFile));
        Audio = Engine.AddModule(new AudioSystem(AudioFolder, output ?? new NullAudioOutput()));
        settings?.Invoke();
        Music = MusicController.Instance!;
        Reports = Engine.CreateObject("Analytics").AddBehaviour<MusicEnabledRecorder>();
    }

    public GameEngine Engine { get; } = new();

    public AudioSystem Audio { get; }

    public MusicController Music { get; }

    public MusicEnabledRecorder Reports { get; }

    public BackgroundMusicController Background => Music.backgroundMusic!;

    public float this[string parameter] => Audio.GetParameter(parameter);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Steps until the controller is ready; the banks load on other threads, so this may wait a little.</summary>
    public MusicFixture Ready()
    {
        var clock = Stopwatch.StartNew();
        while (!Music.IsReady())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) throw new TimeoutException("the banks did not load");
            Step();
            if (Audio.IsAnyBankLoading()) Thread.Sleep(1);
        }
        return this;
    }

    public void Dispose() => Engine.Shutdown();

    public sealed class MusicEnabledRecorder : Behaviour, IMusicEnabledReport
    {
        public readonly List<bool> reports = [];

        public void SetMusicEnabled(bool isEnabled) => reports.Add(isEnabled);
    }
}
