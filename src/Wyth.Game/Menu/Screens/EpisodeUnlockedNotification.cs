/*
 * Fills a hidden panel with an episode's icon, texts and colours, then plays it in and later out.
 * ShowUnlocked and CloseNotification each switch input off and start a pooled routine, and that
 * routine switches input back on after its timeline's duration. Awake must have run first, since
 * it makes the two input actions and hides the panel.
 */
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
    private readonly RoutinePool<Opening> openings = new();
    private readonly RoutinePool<Closing> closings = new();

    /// <summary>
    /// Set by ShowUnlocked and not cleared on closing, so it still names the last announced episode
    /// afterwards.
    /// </summary>
    public EpisodeAsset? Shown { get; private set; }

    protected override void Awake()
    {
        director = GetBehaviour<TimelinePlayer>();
        // The timeline runs on unscaled time to match the realtime waits in the routines, so both
        // keep going at a time scale of 0.
        if (director is not null) director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        enableEventSystem = ActionCreator.Create(MenuViewManager.ENABLE_EVENT_SYSTEM);
        disableEventSystem = ActionCreator.Create(MenuViewManager.DISABLE_EVENT_SYSTEM);
        SceneObject.SetActive(false);
    }

    /// <summary>Resolves the panel's timelines before it first shows.</summary>
    public void Prepare() => TimelinePreparation.Prepare(director ?? GetBehaviour<TimelinePlayer>(), openNotification, closeNotification);

    public void ShowUnlocked(EpisodeAsset episode)
    {
        Shown = episode;
        if (icon is not null)
        {
            // An episode whose icon does not load gets the default sprite.
            icon.Sprite = EpisodeIcon.Load(episode) ?? defaultIcon;
            icon.Color = iconColor;
        }
        episodeName?.SetLocalizationKey(episode.plainEpisodeNameKey);
        // The button's text has its own translation entry, found by suffix: a name key K gives
        // K.PLAY.
        playEpisodeButtonText?.SetLocalizationKey(episode.plainEpisodeNameKey + PLAY_SUFFIX);
        radialController?.SetColors(episode.episodeGraphics.episodeUnlockedFirst, episode.episodeGraphics.episodeUnlockedSecond);
        Dispatcher.Dispatch(disableEventSystem);
        SceneObject.SetActive(true);
        var opening = openings.Get();
        opening.panel = this;
        StartRoutine(opening);
    }

    public void CloseNotification()
    {
        // Leaving before the dispatch matters: a hidden panel would otherwise switch input off and
        // start a closing that has nothing to close.
        if (!SceneObject.ActiveInHierarchy) return;
        Dispatcher.Dispatch(disableEventSystem);
        var closing = closings.Get();
        closing.panel = this;
        StartRoutine(closing);
    }

    /// <summary>
    /// Returns how long the caller must wait. Without a director or timeline that is 0, so the
    /// routine still reaches its second step and input comes back.
    /// </summary>
    private float Play(TimelineAsset? timeline)
    {
        if (director is null || timeline is null) return 0f;
        director.CurrentTime = 0f;
        director.Play(timeline, TimelineWrapMode.Hold);
        return director.Duration;
    }

    /// <summary>Input comes back once the panel has opened, on its default control.</summary>
    private sealed class Opening : RoutineBody
    {
        public EpisodeUnlockedNotification panel = null!;

        protected override bool Resume(int step)
        {
            // Step 0 starts the timeline and asks to be resumed as step 1 once its duration has
            // passed.
            if (step == 0) return WaitRealtimeThen(panel.Play(panel.openNotification), 1);
            // Input is enabled before the default control is selected.
            Dispatcher.Dispatch(panel.enableEventSystem);
            if (panel.defaultSelected.IsAlive()) panel.defaultSelected.Select();
            return false;
        }
    }

    private sealed class Closing : RoutineBody
    {
        public EpisodeUnlockedNotification panel = null!;

        protected override bool Resume(int step)
        {
            if (step == 0) return WaitRealtimeThen(panel.Play(panel.closeNotification), 1);
            // The panel is hidden before input returns, so its buttons cannot be pressed again in
            // between.
            panel.SceneObject.SetActive(false);
            Dispatcher.Dispatch(panel.enableEventSystem);
            return false;
        }
    }
}
