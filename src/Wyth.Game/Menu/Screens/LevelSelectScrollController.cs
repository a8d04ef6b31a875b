using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.UI;
using Wyth.Levels;

namespace Wyth.Menu.Screens;

/// <summary>
/// The level select's strip form: an endless row of the selected episode's level names. The
/// focused level's item shows its "NameSelected" child and sits at the scroll area's origin;
/// when a drag over the strip ends, the item nearest the centre becomes the selected level and
/// <see cref="levelScrollEvent"/> is raised.
/// </summary>
public sealed class LevelSelectScrollController : Behaviour
{
    public const string LEVEL_SELECT_ELEMENT = "LEVEL_SELECT_ELEMENT";
    public const string NAME = "Name";
    public const string NAME_SELECTED = "NameSelected";

    public ScrollRect? scrollRect;
    public InfiniteScroll? infiniteScroll;
    public HorizontalLayoutGroup? horizontalLayout;
    public ContentSizeFitter? sizeFitter;
    /// <summary>A prepared inactive item with the children "Name" and "NameSelected" and a <see cref="LevelHolder"/>.</summary>
    public SceneObject? itemTemplate;

    /// <summary>Raised when a drag has chosen a level; emptied by every <see cref="Initialize"/>.</summary>
    public System.Action? levelScrollEvent;

    private readonly List<SceneObject> items = [];

    public IReadOnlyList<SceneObject> Items => items;

    private ScrollRect Scroll => scrollRect ?? throw new InvalidOperationException($"{this} has no scroll rect");

    private RectTransform Content => Scroll.Content ?? throw new InvalidOperationException($"The scroll rect of {this} has no content");

    private RectTransform Area => Scroll.Viewport ?? Scroll.SceneObject.RectTransform;

    public void Initialize()
    {
        var endless = infiniteScroll ?? throw new InvalidOperationException($"{this} has no infinite scroll");
        var template = itemTemplate ?? throw new InvalidOperationException($"{this} has no item template");
        endless.Clear();
        // At once: the items of the last open must not be laid out with the new ones this frame.
        foreach (var old in Engine.FindObjectsWithTag(LEVEL_SELECT_ELEMENT)) Engine.DestroyImmediate(old);
        items.Clear();
        if (horizontalLayout is not null) horizontalLayout.Enabled = true;
        if (sizeFitter is not null) sizeFitter.Enabled = true;
        var levels = StoreProvider.Get<LevelsStore>();
        if (levels is null) StoreNotFoundException.create(nameof(LevelsStore));
        foreach (var level in levels.GetSelectedEpisode().levels)
        {
            var item = Engine.Instantiate(template, Content);
            item.Tag = LEVEL_SELECT_ELEMENT;
            SetName(item, NAME, level.name);
            SetName(item, NAME_SELECTED, level.name);
            if (item.GetBehaviour<LevelHolder>() is { } holder) holder.level = level;
            items.Add(item);
        }
        endless.Init();
        FocusLevel(levels.SelectedLevelId());
        levelScrollEvent = null;
    }

    /// <summary>Highlights the first item of the level and moves the row so that it sits at the area's origin.</summary>
    public void FocusLevel(string levelId)
    {
        SceneObject? focused = null;
        foreach (var item in items)
        {
            var selected = focused is null && item.GetBehaviour<LevelHolder>()?.level?.id == levelId;
            if (selected) focused = item;
            item.Transform.Find(NAME)?.SceneObject.SetActive(!selected);
            item.Transform.Find(NAME_SELECTED)?.SceneObject.SetActive(selected);
        }
        if (focused is null) return;
        Scroll.StopMovement();
        // Measured where the content's own position lives, so a scaled content moves by the right amount.
        var content = Content;
        var space = content.Parent ?? content;
        var rect = focused.RectTransform;
        var at = space.InverseTransformPoint(rect.TransformPoint(new Vector3(rect.Rect.Center, 0f)));
        var origin = space.InverseTransformPoint(Area.TransformPoint(Vector3.Zero));
        content.AnchoredPosition += new Vector2(origin.X - at.X, 0f);
    }

    /// <summary>The drag over the strip ended: the item nearest the centre becomes the selected level.</summary>
    public void OnDragEnded()
    {
        if (Nearest() is not { } level) return;
        Persistence.SetSelectedLevel(Persistence.GetSelectedEpisode(), level.id);
        levelScrollEvent?.Invoke();
    }

    /// <summary>The level of the item whose centre lies nearest the area's centre horizontally; the first on a tie.</summary>
    public LevelAsset? Nearest()
    {
        var center = Area.Rect.Center.X;
        LevelAsset? nearest = null;
        var best = float.MaxValue;
        foreach (var item in items)
        {
            var distance = MathF.Abs(AreaLocal(item.RectTransform).X - center);
            if (distance >= best || item.GetBehaviour<LevelHolder>()?.level is not { } level) continue;
            best = distance;
            nearest = level;
        }
        return nearest;
    }

    private Vector3 AreaLocal(RectTransform item) => Area.InverseTransformPoint(item.TransformPoint(new Vector3(item.Rect.Center, 0f)));

    private static void SetName(SceneObject item, string child, string name)
    {
        if (item.Transform.Find(child)?.SceneObject.GetBehaviour<Text>() is { } text) text.Value = name;
    }
}
