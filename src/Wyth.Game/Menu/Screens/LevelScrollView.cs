using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;
using Wyth.Rendering.Backgrounds;

namespace Wyth.Menu.Screens;

/// <summary>
/// The horizontal list of an episode's levels: it scrolls to a level, reports the focused level
/// once a scroll, snap or drag settles, clicks forward or refuses (never on the first focus after
/// opening), ripples the dots for unlocked levels and hides the arrow at either end.
/// </summary>
public sealed class LevelScrollView : ScrollView<LevelScrollViewData, LevelScrollViewContext>
{
    public float scrollDuration = 0.35f;
    public Ease scrollEasing = Ease.OutCubic;
    public Button? prevButton;
    public Button? nextButton;
    public BackgroundDotsController? dotsController;
    /// <summary>The list's keyboard and pad focus, given back whenever the list settles.</summary>
    public Selectable? selectable;
    public bool initialSelectionInvoked;

    /// <summary>Raised for the forward click (true) or the refusal (false) of a newly focused level.</summary>
    public event Action<bool>? InterfaceSound;

    public int Count => ItemsSource.Count;

    protected override void Initialize()
    {
        Context.OnCellClicked = SelectCell;
        if (Scroller is { } scroller) scroller.SelectionChanged += OnSelectionChanged;
        if (prevButton is not null) prevButton.Clicked += PrevItem;
        if (nextButton is not null) nextButton.Clicked += NextItem;
    }

    protected override void OnEnable() => initialSelectionInvoked = false;

    public void PrevItem() => SelectCell(Context.SelectedIndex - 1);

    public void NextItem() => SelectCell(Context.SelectedIndex + 1);

    public void SelectCell(int index)
    {
        if (index < 0 || index >= Count) return;
        if (Scroller is { } scroller) scroller.ScrollTo(index, scrollDuration, scrollEasing);
        else
        {
            UpdatePosition(index);
            OnSelectionChanged(index);
        }
    }

    /// <summary>Puts the list on the item at once (opening), reporting it like any selection.</summary>
    public void JumpTo(int index)
    {
        if (index < 0 || index >= Count) return;
        if (Scroller is { } scroller) scroller.JumpTo(index);
        else
        {
            UpdatePosition(index);
            OnSelectionChanged(index);
        }
    }

    public void OnSelectionChanged(int index)
    {
        if (index >= 0 && index < Count && index != Context.SelectedIndex)
        {
            Context.SelectedIndex = index;
            Refresh();
            var item = ItemsSource[index];
            Context.OnLevelSelected?.Invoke(item.level.id);
            if (initialSelectionInvoked) InterfaceSound?.Invoke(item.unlocked);
            if (item.unlocked) dotsController?.TriggerSecondaryRipple(false, default);
        }
        UpdateArrows();
        // A press on a level takes the focus off the list; once it settles the keys and the pad drive the list again.
        if (selectable.IsAlive() && selectable.IsActiveAndEnabled) selectable.Select();
        initialSelectionInvoked = true;
    }

    public void UpdateArrows()
    {
        prevButton?.SceneObject.SetActive(Context.SelectedIndex > 0);
        nextButton?.SceneObject.SetActive(Context.SelectedIndex < Count - 1);
    }
}
