using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>
/// Mute and the two volumes, saved under their preference keys; the audio side puts them into
/// the mix through <see cref="Target"/> each time one changes (and reads them once at start).
/// </summary>
public static class SoundSettings
{
    public static ISoundSettingsTarget? Target { get; set; }

    public static bool Muted => Persistence.GetMuteAudio();

    public static float MusicVolume => Persistence.GetMusicVolume();

    public static float SoundVolume => Persistence.GetSoundVolume();

    public static void SetMuted(bool muted)
    {
        Persistence.SetMuteAudio(muted);
        Apply();
    }

    public static void SetMusicVolume(float volume)
    {
        Persistence.SetMusicVolume(Math.Clamp(volume, 0f, 1f));
        Apply();
    }

    public static void SetSoundVolume(float volume)
    {
        Persistence.SetSoundVolume(Math.Clamp(volume, 0f, 1f));
        Apply();
    }

    private static void Apply() => Target?.ApplySoundSettings(Muted, MusicVolume, SoundVolume);
}
