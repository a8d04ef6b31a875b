/*
 * Creates, plays and releases the game's sound instances and writes the global parameters that
 * steer the music. Awake fetches the audio system, and Start then fills the pools and starts the
 * music, so both must have run before a play or parameter call has its effect. MusicController
 * sees to this by asking for the instance once its banks are loaded and waiting a frame before it
 * passes calls on. Pooled effects all go through PlaySoundFromPool with an array and its own
 * index. Volumes reach the mix through the two setters, which also remember the last value
 * written, and InitializeVolume brings them back to the saved settings.
 */
using Vantorel.DesignPatterns;
using Wyth.Engine.Audio;
using Wyth.Levels;

namespace Wyth.Audio;

/// <summary>
/// Owns the sounds: the one music instance, which runs for the whole app and changes only by
/// global parameters, and the effect instances, all made before play (ten per pooled effect, so a
/// play is a stop and a start of one that exists).
/// </summary>
public sealed class BackgroundMusicController : Singleton<BackgroundMusicController>
{
    /// <summary>
    /// The numbers themselves are sent to the audio system as floats, so reordering or renumbering
    /// the members changes what the music does.
    /// </summary>
    public enum MusicState
    {
        MENU = 0,
        LEVEL_SELECT = 1,
        LEVEL_GO = 2,
    }

    /// <summary>
    /// Sizes the pool arrays and bounds the one loop in Start that fills them, so a pool of another
    /// length would not fit that loop.
    /// </summary>
    public const int SFX_INSTANCE_COUNT = 10;
    public const int MUSIC_TRACK_SELECTION_MENU = 1;
    public const int MUSIC_TRACK_SELECTION_MIN = 0;
    /// <summary>
    /// Inclusive upper end. MusicController clamps a level's track into this range before passing
    /// it on, so 20 becomes 16 and -3 becomes 0.
    /// </summary>
    public const int MUSIC_TRACK_SELECTION_MAX = 16;

    public readonly string musicStateParamName = "MusicState";
    public readonly string relativeSpeedParamName = "RelativeSpeed";
    public readonly string musicTrackSelectionParamName = "Track Selection";
    public readonly string musicVolumeParamName = "MusicVolume";
    public readonly string sfxVolumeParameterName = "SFXVolume";

    public readonly string music = "event:/Music/MasterMusic";
    public readonly string levelComplete = "event:/SFX/LevelComplete";
    public readonly string gameOver = "event:/SFX/GameOver";
    public readonly string collectable = "event:/SFX/Collect";
    public readonly string uiGoForward = "event:/SFX/UIGoForward";
    public readonly string uiGoBackward = "event:/SFX/UIGoBackward";
    public readonly string uiDeny = "event:/SFX/UIDeny";
    public readonly string pause = "event:/SFX/Pause";
    public readonly string unpause = "event:/SFX/UnPause";
    public readonly string starAdded = "event:/SFX/StarAdded";

    public readonly EventInstance?[] collectableInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];
    public readonly EventInstance?[] uiGoForwardInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];
    public readonly EventInstance?[] uiGoBackwardInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];
    public readonly EventInstance?[] uiDenyInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];
    public readonly EventInstance?[] pauseInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];
    public readonly EventInstance?[] unpauseInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];
    public readonly EventInstance?[] starAddedInstancePool = new EventInstance?[SFX_INSTANCE_COUNT];

    /// <summary>
    /// Each index names the slot its pool plays next, from 0 to 9, and moves on only in
    /// PlaySoundFromPool.
    /// </summary>
    public int collectableInstanceCurrentIndex;
    public int uiGoForwardInstanceCurrentIndex;
    public int uiGoBackwardInstanceCurrentIndex;
    public int uiDenyInstanceCurrentIndex;
    public int pauseInstanceCurrentIndex;
    public int unpauseInstanceCurrentIndex;
    public int starAddedCurrentIndex;

    public EventInstance? musicInstance;
    public EventInstance? levelCompleteInstance;
    public EventInstance? gameOverInstance;

    /// <summary>
    /// The level last written to the mix, not the player's saved setting: it is 0 while muted and
    /// reduced while ducked.
    /// </summary>
    private float sfxVolume = 1f;
    private float musicVolume = 1f;
    private AudioSystem audio = null!;

    /// <summary>
    /// Fails here when the engine has no audio module, rather than later at the first use of the
    /// field.
    /// </summary>
    protected override void Awake()
    {
        base.Awake();
        audio = Engine.Audio ?? throw new InvalidOperationException($"{nameof(BackgroundMusicController)} needs the engine's audio module");
    }

    protected override void Start()
    {
        for (var i = 0; i < SFX_INSTANCE_COUNT; i++)
        {
            collectableInstancePool[i] = audio.CreateInstance(collectable);
            uiGoForwardInstancePool[i] = audio.CreateInstance(uiGoForward);
            uiGoBackwardInstancePool[i] = audio.CreateInstance(uiGoBackward);
            uiDenyInstancePool[i] = audio.CreateInstance(uiDeny);
            pauseInstancePool[i] = audio.CreateInstance(pause);
            unpauseInstancePool[i] = audio.CreateInstance(unpause);
            starAddedInstancePool[i] = audio.CreateInstance(starAdded);
        }
        levelCompleteInstance = audio.CreateInstance(levelComplete);
        levelCompleteInstance.Stop();
        gameOverInstance = audio.CreateInstance(gameOver);
        gameOverInstance.Stop();
        musicInstance = audio.CreateInstance(music);
        musicInstance.Stop();
        // Track and volumes are written before the music starts, so its first moment already has
        // the menu track and the saved or muted level.
        audio.SetParameter(musicTrackSelectionParamName, MUSIC_TRACK_SELECTION_MENU);
        InitializeVolume();
        musicInstance.Start();
    }

    /// <summary>
    /// Instances are held until here, since plays only stop and start them. Slots may still be null
    /// if Start never ran, which StopAndRelease accepts.
    /// </summary>
    protected override void OnDestroy()
    {
        foreach (var pool in Pools())
            foreach (var instance in pool) StopAndRelease(instance);
        StopAndRelease(levelCompleteInstance);
        StopAndRelease(gameOverInstance);
        StopAndRelease(musicInstance);
        base.OnDestroy();
    }

    /// <summary>Writes the state (0 menu, 1 level select, 2 play) and starts the speed layer from rest; other values are ignored.</summary>
    public void SetMusicStateParameter(MusicState state)
    {
        if (state is not (MusicState.MENU or MusicState.LEVEL_SELECT or MusicState.LEVEL_GO)) return;
        audio.SetParameter(relativeSpeedParamName, 0f);
        audio.SetParameter(musicStateParamName, (float)state);
    }

    public void SetRelativeGameSpeed(float relativeSpeed) => audio.SetParameter(relativeSpeedParamName, relativeSpeed);

    /// <summary>
    /// Passes the number on unchecked; the caller keeps it within the track range.
    /// </summary>
    public void SetMusicTrack(int track) => audio.SetParameter(musicTrackSelectionParamName, track);

    public void CollectCollectable() => PlaySoundFromPool(collectableInstancePool, ref collectableInstanceCurrentIndex);

    public void PlayStarCollect() => PlaySoundFromPool(starAddedInstancePool, ref starAddedCurrentIndex);

    public void PlayUIGoForward() => PlaySoundFromPool(uiGoForwardInstancePool, ref uiGoForwardInstanceCurrentIndex);

    public void PlayUIGoBackward() => PlaySoundFromPool(uiGoBackwardInstancePool, ref uiGoBackwardInstanceCurrentIndex);

    public void PlayUIDeny() => PlaySoundFromPool(uiDenyInstancePool, ref uiDenyInstanceCurrentIndex);

    public void PlayPause() => PlaySoundFromPool(pauseInstancePool, ref pauseInstanceCurrentIndex);

    public void PlayUnPause() => PlaySoundFromPool(unpauseInstancePool, ref unpauseInstanceCurrentIndex);

    /// <summary>
    /// A single instance rather than a pool, so this sound does not overlap itself. Before Start it
    /// is null and the call does nothing.
    /// </summary>
    public void PlayLevelCompleteSound() => levelCompleteInstance?.Start();

    public void PlayGameOver() => gameOverInstance?.Start();

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        audio.SetParameter(musicVolumeParamName, volume);
    }

    public void SetSFXVolume(float volume)
    {
        sfxVolume = volume;
        audio.SetParameter(sfxVolumeParameterName, volume);
    }

    public float GetMusicVolume() => musicVolume;

    public float GetSFXVolume() => sfxVolume;

    /// <summary>Applies the saved settings: muted silences music and effects alike, the saved volumes untouched.</summary>
    public void InitializeVolume()
    {
        // Zeros go through the same setters, so GetMusicVolume and GetSFXVolume also return 0
        // while muted, whatever is saved.
        if (Persistence.GetMuteAudio())
        {
            SetMusicVolume(0f);
            SetSFXVolume(0f);
            return;
        }
        SetMusicVolume(Persistence.GetMusicVolume());
        SetSFXVolume(Persistence.GetSoundVolume());
    }

    /// <summary>
    /// Halves the current levels without saving them. Calls add up: from 0.8, one gives 0.4 and a
    /// second 0.2.
    /// </summary>
    public void Duck()
    {
        SetMusicVolume(musicVolume * 0.5f);
        SetSFXVolume(sfxVolume * 0.5f);
    }

    /// <summary>
    /// Reads the settings again instead of doubling, so one call undoes any number of Duck calls
    /// and a muted game stays silent.
    /// </summary>
    public void UnDuck() => InitializeVolume();

    /// <summary>Up to ten plays of one effect overlap; the eleventh cuts the oldest.</summary>
    public static void PlaySoundFromPool(EventInstance?[] pool, ref int index)
    {
        var instance = pool[index];
        instance?.Stop();
        instance?.Start();
        // The index arrives by reference, so the step lasts until the next play: 0 to 1, and so on
        // to 9, then back to 0. It advances even when the slot was null.
        index = index < pool.Length - 1 ? index + 1 : 0;
    }

    /// <summary>
    /// OnDestroy releases only the pools listed here, so a new pool must be added to this list as
    /// well as to Start.
    /// </summary>
    private EventInstance?[][] Pools() =>
    [
        collectableInstancePool, uiGoForwardInstancePool, uiGoBackwardInstancePool, uiDenyInstancePool,
        pauseInstancePool, unpauseInstancePool, starAddedInstancePool,
    ];

    private static void StopAndRelease(EventInstance? instance)
    {
        instance?.Stop();
        instance?.Release();
    }
}
