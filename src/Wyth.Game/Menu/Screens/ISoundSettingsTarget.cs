namespace Wyth.Menu.Screens;

/// <summary>Implemented by the music controller: puts mute and the two volumes (0 to 1) into the mix at once.</summary>
public interface ISoundSettingsTarget
{
    void ApplySoundSettings(bool muted, float musicVolume, float soundVolume);
}
