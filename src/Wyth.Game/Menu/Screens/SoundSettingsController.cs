using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// The sound controls: the two volume sliders and the mute switch, which greys the sliders out
/// and keeps their values. They are set before they are listened to, so opening writes nothing.
/// </summary>
public sealed class SoundSettingsController : Behaviour
{
    public Slider musicVolumeSlider = null!;
    public Slider soundVolumeSlider = null!;
    public Toggle mute = null!;

    protected override void Start()
    {
        musicVolumeSlider.SetValueWithoutNotify(SoundSettings.MusicVolume);
        soundVolumeSlider.SetValueWithoutNotify(SoundSettings.SoundVolume);
        mute.SetIsOnWithoutNotify(SoundSettings.Muted);
        ShowState();
        musicVolumeSlider.ValueChanged += SoundSettings.SetMusicVolume;
        soundVolumeSlider.ValueChanged += SoundSettings.SetSoundVolume;
        mute.ValueChanged += muted =>
        {
            SoundSettings.SetMuted(muted);
            ShowState();
        };
    }

    private void ShowState()
    {
        musicVolumeSlider.Interactable = !SoundSettings.Muted;
        soundVolumeSlider.Interactable = !SoundSettings.Muted;
    }
}
