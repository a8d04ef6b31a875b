using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// The small banner of the player's stars toward a locked episode. Its timeline slides it in,
/// rests it between <see cref="inTime"/> and <see cref="outTime"/> and slides it out; a swipe
/// while it rests sends it out at once.
/// </summary>
public sealed class EpisodeProgressNotification : Behaviour
{
    public SceneObject? progressNotification;
    public Image? icon;
    public Sprite? defaultIcon;
    public Color progressIconColor = Color.White;
    public LocalizedText? progressEpisodeNameText;
    public Text? progressCurrentText;
    public Text? progressLimitText;
    public Image? progressSlider;
    public float inTime;
    public float outTime;

    private TimelinePlayer? director;

    public EpisodeAsset? Shown { get; private set; }

    public TimelinePlayer? Director => director;

    protected override void Start()
    {
        director = GetBehaviour<TimelinePlayer>();
        if (director is not null) director.UpdateMode = TimelineUpdateMode.UnscaledGameTime;
        if (progressNotification.IsAlive() && Shown is null) progressNotification.SetActive(false);
    }

    /// <summary>Resolves the banner's timeline before it first shows.</summary>
    public void Prepare() => TimelinePreparation.Prepare(director ?? GetBehaviour<TimelinePlayer>());

    public void ShowProgress(EpisodeAsset episode, int currentStars)
    {
        Shown = episode;
        if (icon is not null)
        {
            icon.Sprite = EpisodeIcon.Load(episode) ?? defaultIcon;
            icon.Color = progressIconColor;
        }
        progressEpisodeNameText?.SetLocalizationKey(episode.plainEpisodeNameKey);
        if (progressCurrentText is not null) progressCurrentText.Value = StringExtra.PositiveIntToString(currentStars, 0);
        if (progressLimitText is not null) progressLimitText.Value = StringExtra.PositiveIntToString(episode.limit, 0);
        if (progressSlider is not null) progressSlider.FillAmount = episode.limit > 0 ? Math.Clamp(currentStars / (float)episode.limit, 0f, 1f) : 1f;
        if (progressNotification.IsAlive()) progressNotification.SetActive(true);
        director ??= GetBehaviour<TimelinePlayer>();
        if (director is null) return;
        director.CurrentTime = 0f;
        director.Play();
    }

    /// <summary>While the banner rests it leaves at once; still coming in or already leaving, nothing changes.</summary>
    public void HideNotification()
    {
        if (director is null) return;
        var time = director.CurrentTime;
        if (time > inTime && time < outTime) director.CurrentTime = outTime;
    }
}
