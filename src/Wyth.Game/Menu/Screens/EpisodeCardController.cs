/*
 * Ties one card's animator, colours, live background and parallax to an episode. Initialize comes
 * first: until it has run, OnEnable does nothing and Pop has no episode to colour or activate. Pop
 * then gives or takes the focus, switching those four together, while Open and ChangeLevel only
 * pass their change on to the button, the animator or the colours.
 */
using System.Collections;
using Wyth.Engine;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Menu.Screens;

/// <summary>
/// The card of one episode: shows the episode's rendered background, carries its colours and its
/// animation, and switches the episode's live background on while it is the focused card.
/// </summary>
public sealed class EpisodeCardController : Behaviour
{
    public EpisodeAsset? episode;
    public Button? openButton;
    public List<RawImage> targetImages = [];
    public EpisodesBackgroundRenderer? backgroundRenderer;
    public MenuBackgroundParallaxController? parallax;
    public EpisodeCardAnimator? animator;
    public EpisodeCardColors? colors;
    public bool initialized;

    public void Initialize(EpisodeAsset forEpisode, EpisodesBackgroundRenderer? renderer)
    {
        episode = forEpisode;
        backgroundRenderer = renderer;
        colors ??= GetBehaviour<EpisodeCardColors>();
        parallax = renderer?.GetBackgroundContainer(forEpisode.id)?.GetBehaviour<MenuBackgroundParallaxController>();
        colors?.SetLevelColors(SelectedLevel(forEpisode));
        var texture = renderer?.GetRenderTexture(forEpisode.id);
        foreach (var image in targetImages)
        {
            image.Texture = texture;
            image.SceneObject.SetActive(texture is not null);
        }
        renderer?.ManualRenderEpisode(forEpisode.id);
        // A higher episode order fades in later, but within 1.1 seconds: order 1 waits 0.1, order
        // 2 waits 0.6 and order 4 waits 0.85. Max treats an order of 0 as 1. An inactive card
        // starts no routine and gets its flag from OnEnable instead.
        if (SceneObject.ActiveInHierarchy) StartRoutine(InitializeAfter(1f - 1f / Math.Max(1, forEpisode.episodeOrder) + 0.1f));
        initialized = true;
    }

    protected override void OnEnable()
    {
        if (!initialized || animator is null) return;
        // The flag goes first because JumpToBase settles at once on the alpha the flags give,
        // which is 0 while this one is false.
        animator.SetBool(EpisodeCardAnimator.EPISODE_INITIALIZED, true);
        animator.JumpToBase();
    }

    public void Pop(bool popped)
    {
        animator?.SetBool(EpisodeCardAnimator.EPISODE_CARD_POP, popped);
        // Set before SetLevelColors below, which publishes at once and would otherwise only tint
        // the images.
        if (colors is not null) colors.Publishing = popped;
        if (episode is null) return;
        if (popped)
        {
            colors?.SetLevelColors(SelectedLevel(episode));
            backgroundRenderer?.Activate(episode.id);
            parallax?.Activate();
        }
        else
        {
            backgroundRenderer?.Deactivate(episode.id);
            parallax?.Deactivate();
        }
    }

    public void Open(bool opened)
    {
        if (openButton is not null) openButton.Interactable = !opened;
        animator?.SetBool(EpisodeCardAnimator.EPISODE_CARD_OPEN, opened);
    }

    public void ChangeLevel(LevelAsset level) => colors?.FadeToLevelColors(level);

    private static LevelAsset SelectedLevel(EpisodeAsset episode) => episode.GetLevel(Persistence.GetSelectedLevel(episode.id));

    private IEnumerator InitializeAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        animator?.SetBool(EpisodeCardAnimator.EPISODE_INITIALIZED, true);
    }
}
