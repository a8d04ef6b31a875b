using System.Collections;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;
using Wyth.Rendering.Effects;
using Action = Vantorel.Flux.Action;

namespace Wyth.Menu.Screens;

/// <summary>
/// The full panel that announces an episode this run unlocked, with a button to go and play it.
/// Input is off while it opens and while it closes.
/// </summary>
public sealed class EpisodeUnlockedNotification : Behaviour
{
    public const string PLAY_SUFFIX = ".PLAY";

    public TimelineAsset? openNotification;
    public TimelineAsset? closeNotification;
    public Image? icon;
    public Sprite? defaultIcon;
    public Color iconColor = Color.White;
    public RadialBackgroundController? radialController;
    public LocalizedText? episodeName;
    public LocalizedText? playEpisodeButtonText;
    public Selectable? defaultSelected;

    private TimelinePlayer? director;
    private Action enableEventSystem = null!;
    private Action disableEventSystem = null!;

    public EpisodeAsset? Shown { get; private set; }

    protected override void Awake()
    {
        director = GetBehaviour<TimelinePlayer>();
        if (director is not null) director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        enableEventSystem = ActionCreator.Create(MenuViewManager.ENABLE_EVENT_SYSTEM);
        disableEventSystem = ActionCreator.Create(MenuViewManager.DISABLE_EVENT_SYSTEM);
        SceneObject.SetActive(false);
    }

    public void ShowUnlocked(EpisodeAsset episode)
    {
        Shown = episode;
        if (icon is not null)
        {
            icon.Sprite = EpisodeIcon.Load(episode) ?? defaultIcon;
            icon.Color = iconColor;
        }
        episodeName?.SetLocalizationKey(episode.plainEpisodeNameKey);
        playEpisodeButtonText?.SetLocalizationKey(episode.plainEpisodeNameKey + PLAY_SUFFIX);
        radialController?.SetColors(episode.episodeGraphics.episodeUnlockedFirst, episode.episodeGraphics.episodeUnlockedSecond);
        Dispatcher.Dispatch(disableEventSystem);
        SceneObject.SetActive(true);
        StartRoutine(Open());
    }

    public void CloseNotification()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Dispatcher.Dispatch(disableEventSystem);
        StartRoutine(Close());
    }

    private IEnumerator Open()
    {
        var duration = Play(openNotification);
        yield return new WaitForSecondsRealtime(duration);
        Dispatcher.Dispatch(enableEventSystem);
        if (defaultSelected.IsAlive()) defaultSelected.Select();
    }

    private IEnumerator Close()
    {
        var duration = Play(closeNotification);
        yield return new WaitForSecondsRealtime(duration);
        SceneObject.SetActive(false);
        Dispatcher.Dispatch(enableEventSystem);
    }

    private float Play(TimelineAsset? timeline)
    {
        if (director is null || timeline is null) return 0f;
        director.CurrentTime = 0f;
        director.Play(timeline, TimelineWrapMode.Hold);
        return director.Duration;
    }
}
