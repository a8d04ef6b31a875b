using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// The carousel of episode cards on the scroll-view framework: it reports the card that locks in
/// the centre, taps (scrolling a side card in first) and the moments for the interface sounds.
/// </summary>
public sealed class EpisodeScrollView : ScrollView<EpisodeScrollViewData, EpisodeScrollViewContext>
{
    public float scrollDuration = 0.4f;
    public Ease scrollEasing = Ease.OutCubic;
    public float episodeScrollDuration = 0.7f;
    public Ease episodeScrollEasing = Ease.InOutCubic;
    public Selectable? selectable;

    public event Action<int>? OnCardLocked;

    public event Action<int>? OnCardClicked;

    public event Action<int>? OnCardSnapedPlaySound;

    public event Action<int>? OnCardClickedPlaySound;

    public int SelectedIndex => Context.SelectedIndex;

    public int Count => ItemsSource.Count;

    protected override void Initialize()
    {
        Context.OnCardClicked = index => CellClicked(index, scrollDuration, scrollEasing);
        if (Scroller is { } scroller) scroller.SelectionChanged += UpdateSelection;
    }

    protected override void LateUpdate()
    {
        if (Context.floating) Context.floatingTime += Time.UnscaledDeltaTime;
    }

    public void JumpTo(int index)
    {
        if (index < 0 || index >= Count) return;
        if (Scroller is { } scroller) scroller.JumpTo(index);
        else UpdatePosition(index);
        UpdateSelection(index);
    }

    /// <summary>Focuses the card at once, as a snap would, without any sound gate.</summary>
    public void UpdateSelection(int index)
    {
        if (index == Context.SelectedIndex || index < 0 || index >= Count) return;
        Context.SelectedIndex = index;
        Refresh();
        OnCardSnapedPlaySound?.Invoke(index);
        OnCardLocked?.Invoke(index);
        if (selectable.IsAlive() && selectable.IsActiveAndEnabled) selectable.Select();
    }

    /// <summary>A tap on a card: a side card is scrolled in first, with input off meanwhile.</summary>
    public void CellClicked(int index, float duration, Ease easing)
    {
        if (index < 0 || index >= Count) return;
        SetButtonsInteractable(false);
        if (index != Context.SelectedIndex)
        {
            Dispatcher.Dispatch(MenuViewManager.DISABLE_EVENT_SYSTEM);
            ScrollTo(index, duration, easing, () =>
            {
                UpdateSelection(index);
                OnCardClicked?.Invoke(index);
            });
            return;
        }
        OnCardClickedPlaySound?.Invoke(index);
        OnCardClicked?.Invoke(index);
    }

    public void ScrollTo(int index, float duration, Ease easing, System.Action? onComplete = null)
    {
        if (Scroller is { } scroller) scroller.ScrollTo(index, duration, easing, onComplete);
        else
        {
            UpdatePosition(index);
            onComplete?.Invoke();
        }
    }

    public void SetButtonsInteractable(bool interactable)
    {
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is EpisodeScrollCell { button: { } button }) button.Interactable = interactable;
    }

    public EpisodeScrollCell? CellOf(int index)
    {
        // Indexed: a foreach over the read-only list would box its enumerator on every scroll.
        var cells = Cells;
        for (var i = 0; i < cells.Count; i++)
            if (cells[i] is EpisodeScrollCell { IsVisible: true } cell && cell.Index == index) return cell;
        return null;
    }

    public void MoveCards(int clickedIndex, bool hide, bool instant) => Context.OnCardMove?.Invoke(clickedIndex, hide, instant);
}
