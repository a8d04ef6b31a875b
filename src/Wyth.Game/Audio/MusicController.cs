using System.Collections;
using Vantorel.DesignPatterns;
using Wyth.Engine;
using Wyth.Engine.Audio;
using Wyth.Engine.Routines;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;
using Wyth.Levels;
using Wyth.Menu.Screens;
using MusicState = Wyth.Audio.BackgroundMusicController.MusicState;

namespace Wyth.Audio;

/// <summary>
/// What the game calls for sound: loads the banks and says when audio is ready, turns the game's
/// moments (a level about to load, go, pause, game over, level complete) into music states and
/// effects, and applies and saves the player's mute and volumes.
/// </summary>
public sealed class MusicController : Singleton<MusicController>, ILevelMusic, IRelativeSpeedMusic, IInGameMusic, ISoundSettingsTarget
{
    public const string SFX_BANK = "SFX";
    public const string MUSIC_BANK = "Music";
    public const string MUSIC_STRINGS_BANK = "Music.strings";
    public const float MIN_LOADING_SECONDS = 0.3f;

    public static readonly IReadOnlyList<string> Banks = [SFX_BANK, MUSIC_BANK, MUSIC_STRINGS_BANK];

    private static readonly WaitForSecondsRealtime MinimumLoading = new(MIN_LOADING_SECONDS);

    public BackgroundMusicController? backgroundMusic;
    public NativeMusicController? nativeMusicController;

    private bool isMutedMusic;
    private bool componentReady;
    private bool middlewareReady;

    // Until a start-up step waits for IsReady, a level can begin before the banks are in: what it
    // asked of the music is kept and applied the moment the music exists.
    private MusicState? pendingState;
    private int? pendingTrack;

    /// <summary>The controller of this run, if audio was composed into it; never creates one.</summary>
    public static MusicController? Current =>
        GameEngine.HasCurrent && GameEngine.Current.FindObjectOfType<MusicController>() is { } found && found.IsAlive() ? found : null;

    public bool IsMutedMusic => isMutedMusic;

    public bool IsSFXMuted => NativeMusicController.IsZero(Persistence.GetSoundVolume());

    public float MusicVolume => Persistence.GetMusicVolume();

    public float SoundVolume => Persistence.GetSoundVolume();

    public bool IsReady() => middlewareReady && componentReady;

    protected override void Start()
    {
        var audio = Engine.Audio ?? throw new InvalidOperationException($"{nameof(MusicController)} needs the engine's audio module");
        nativeMusicController = GetBehaviour<NativeMusicController>() ?? SceneObject.AddBehaviour<NativeMusicController>();
        nativeMusicController.TryToStopMusic();
        isMutedMusic = Persistence.GetMuteAudio();
        componentReady = true;
        // The settings screen's sliders and mute switch reach the mix through here.
        SoundSettings.Target = this;
        foreach (var bank in Banks) audio.LoadBank(bank);
        StartRoutine(WaitForBanks(audio));
    }

    private IEnumerator WaitForBanks(AudioSystem audio)
    {
        yield return MinimumLoading;
        while (audio.IsAnyBankLoading()) yield return null;
        backgroundMusic = BackgroundMusicController.Instance;
        // Its sounds are made before its first frame; what was asked meanwhile follows them.
        yield return null;
        middlewareReady = true;
        if (pendingTrack is { } track) backgroundMusic?.SetMusicTrack(ClampTrack(track));
        if (pendingState is { } state) backgroundMusic?.SetMusicStateParameter(state);
        pendingState = null;
        pendingTrack = null;
    }

    /// <summary>A level scene is about to load: level-select state, then the level's track.</summary>
    public void StartLevel(LevelAsset level)
    {
        if (IsReady()) StartLevelMusic(level.musicTrack);
        else
        {
            pendingState = MusicState.LEVEL_SELECT;
            pendingTrack = level.musicTrack;
        }
    }

    public void LevelGo() => SetState(MusicState.LEVEL_GO);

    public void PauseLevel()
    {
        Background?.PlayPause();
        SetState(MusicState.LEVEL_SELECT);
    }

    public void UnpauseLevel()
    {
        Background?.PlayUnPause();
        SetState(MusicState.LEVEL_GO);
    }

    public void GameOver()
    {
        Background?.PlayGameOver();
        SetState(MusicState.LEVEL_SELECT);
    }

    public void LevelCompleted()
    {
        Background?.PlayLevelCompleteSound();
        SetState(MusicState.LEVEL_SELECT);
    }

    /// <summary>The menus' state changes (episode select, level select) before the music is ready are kept too.</summary>
    public void SetMusicState(MusicState state) => SetState(state);

    public void PlayUIGoForward() => Background?.PlayUIGoForward();

    public void PlayUIGoBackward() => Background?.PlayUIGoBackward();

    public void PlayUIDeny() => Background?.PlayUIDeny();

    public void PlayCollectSound() => Background?.CollectCollectable();

    public void PlayStarCollect() => Background?.PlayStarCollect();

    public void SetRelativeGameSpeed(float relativeSpeed) => Background?.SetRelativeGameSpeed(relativeSpeed);

    /// <summary>Flips and saves the mute flag; the click that confirms it is heard only when sound comes back.</summary>
    public void ToggleMute()
    {
        isMutedMusic = !isMutedMusic;
        Persistence.SetMuteAudio(isMutedMusic);
        Background?.InitializeVolume();
        nativeMusicController?.TryToStopMusic();
        if (!isMutedMusic) PlayUIGoForward();
    }

    /// <summary>The settings screen saved these: put them into the mix now.</summary>
    public void ApplySoundSettings(bool muted, float musicVolume, float soundVolume)
    {
        isMutedMusic = muted;
        Background?.InitializeVolume();
        nativeMusicController?.TryToStopMusic();
    }

    /// <summary>Saves and applies; while muted the new volume is kept and stays silent.</summary>
    public void SetMusicVolume(float volume)
    {
        Persistence.SetMusicVolume(Math.Clamp(volume, 0f, 1f));
        Background?.InitializeVolume();
        nativeMusicController?.TryToStopMusic();
    }

    public void SetSoundVolume(float volume)
    {
        Persistence.SetSoundVolume(Math.Clamp(volume, 0f, 1f));
        Background?.InitializeVolume();
        nativeMusicController?.TryToStopMusic();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (SoundSettings.Target == this) SoundSettings.Target = null;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!nativeMusicController.IsAlive()) return;
        if (paused) nativeMusicController.ClearAudioFocus();
        else nativeMusicController.TryToStopMusic();
    }

    private BackgroundMusicController? Background => IsReady() && backgroundMusic.IsAlive() ? backgroundMusic : null;

    private void StartLevelMusic(int track)
    {
        backgroundMusic?.SetMusicStateParameter(MusicState.LEVEL_SELECT);
        backgroundMusic?.SetMusicTrack(ClampTrack(track));
    }

    private static int ClampTrack(int track) =>
        Math.Clamp(track, BackgroundMusicController.MUSIC_TRACK_SELECTION_MIN, BackgroundMusicController.MUSIC_TRACK_SELECTION_MAX);

    private void SetState(MusicState state)
    {
        if (Background is { } background) background.SetMusicStateParameter(state);
        else if (!middlewareReady) pendingState = state;
    }
}
