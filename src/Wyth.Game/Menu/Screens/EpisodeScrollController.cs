using System.Collections;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Routines;
using Wyth.Levels;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Menu.Screens;

/// <summary>
/// The carousel's logic: the cards of every episode but the hidden last one, the focused card and
/// what follows from it (its colours and live background), taps that open an unlocked episode or
/// are refused for a locked one, and the scroll to an episode after a level.
/// </summary>
public sealed class EpisodeScrollController : Behaviour
{
    public int focusedCellIndex;
    public EpisodesContainer? episodesContainer;
    public EpisodeScrollView? scrollView;
    public EpisodesBackgroundRenderer? backgroundRenderer;
    public float scrollToIndexWaitTime = 0.5f;
    public EpisodeCardController? focusedCell;
    public bool initialized;
    private readonly List<EpisodeScrollViewData> items = [];
    private bool subscribed;

    public event Action<EpisodeAsset>? OnCardClicked;

    /// <summary>Raised for the forward click (true) or the refusal (false) of a card.</summary>
    public event Action<bool>? InterfaceSound;

    private EpisodeScrollView View => scrollView ?? throw new InvalidOperationException($"{this} has no carousel");

    public EpisodeAsset? FocusedEpisode => focusedCellIndex >= 0 && focusedCellIndex < items.Count ? items[focusedCellIndex].episode : null;

    public void Initialize()
    {
        var catalogue = episodesContainer ?? throw new InvalidOperationException($"{this} has no catalogue");
        items.Clear();
        // The last entry is the hidden episode of test levels.
        for (var i = 0; i < catalogue.episodes.Count - 1; i++) items.Add(new EpisodeScrollViewData(catalogue.episodes[i], backgroundRenderer));
        View.UpdateContents(items);
        if (!subscribed)
        {
            View.OnCardLocked += CardLocked;
            View.OnCardClicked += CardClicked;
            View.OnCardSnapedPlaySound += PlaySound;
            View.OnCardClickedPlaySound += PlaySound;
            subscribed = true;
        }
        focusedCellIndex = Math.Clamp(focusedCellIndex, 0, Math.Max(0, items.Count - 1));
        View.JumpTo(focusedCellIndex);
        CardLocked(focusedCellIndex);
        initialized = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed || scrollView is null) return;
        scrollView.OnCardLocked -= CardLocked;
        scrollView.OnCardClicked -= CardClicked;
        scrollView.OnCardSnapedPlaySound -= PlaySound;
        scrollView.OnCardClickedPlaySound -= PlaySound;
    }

    public void CardLocked(int index)
    {
        var next = View.CellOf(index)?.card;
        if (focusedCell is not null && focusedCell != next) focusedCell.Pop(false);
        focusedCellIndex = index;
        focusedCell = next;
        focusedCell?.Pop(true);
    }

    /// <summary>The focused card fades to the level's colours (the level select changed its level).</summary>
    public void ChangeLevel(LevelAsset level) => focusedCell?.ChangeLevel(level);

    public void ScrollAndOpen(int index) => StartRoutine(WaitAndScrollAndOpen(index));

    /// <summary>Opens the focused card at once, its neighbours already away (back from a level).</summary>
    public void RestoreOpened()
    {
        View.Context.floating = false;
        View.MoveCards(focusedCellIndex, hide: true, instant: true);
        focusedCell?.Open(true);
        focusedCell?.animator?.Settle();
    }

    public void CloseEpisode()
    {
        if (focusedCell is null) return;
        View.Context.floating = true;
        View.MoveCards(focusedCellIndex, hide: false, instant: false);
        View.SetButtonsInteractable(true);
        focusedCell.Open(false);
    }

    private void CardClicked(int index)
    {
        Dispatcher.Dispatch(MenuViewManager.DISABLE_EVENT_SYSTEM);
        if (index != focusedCellIndex) CardLocked(index);
        var episode = items[index].episode;
        if (!episode.IsUnlocked())
        {
            View.SetButtonsInteractable(true);
            Dispatcher.Dispatch(MenuViewManager.ENABLE_EVENT_SYSTEM);
            return;
        }
        View.Context.floating = false;
        View.MoveCards(index, hide: true, instant: false);
        focusedCell?.Open(true);
        OnCardClicked?.Invoke(episode);
    }

    private void PlaySound(int index)
    {
        if (!initialized || index < 0 || index >= items.Count) return;
        InterfaceSound?.Invoke(items[index].episode.IsUnlocked());
    }

    private IEnumerator WaitAndScrollAndOpen(int index)
    {
        Dispatcher.Dispatch(MenuViewManager.DISABLE_EVENT_SYSTEM);
        yield return new WaitForSecondsRealtime(scrollToIndexWaitTime);
        if (index >= 0 && index < items.Count && index != View.SelectedIndex)
        {
            var done = false;
            View.ScrollTo(index, View.episodeScrollDuration, View.episodeScrollEasing, () =>
            {
                View.UpdateSelection(index);
                done = true;
            });
            while (!done) yield return null;
        }
        Dispatcher.Dispatch(MenuViewManager.ENABLE_EVENT_SYSTEM);
    }
}
