/*
 * Builds the level select's widget tree in code and wires it to the controllers that drive it.
 * Build creates the canvas and the panel, and private helpers return the parts that need wiring:
 * the progress ring, the goal badges, the name row, and the level strip with its arrows. These
 * parts go into one LevelSelectionController, which the swipe surface, the strip, the play button
 * and the back button also refer to. Since the controllers refer to each other, some links can
 * only be set once both ends exist, so the order of statements in Build matters. The caller passes
 * in the episode view and the carousel's controller, so both must be built first.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.Controls;
using Wyth.Hud;
using Wyth.Leaderboards;
using Wyth.Levels;
using Wyth.Menu;
using Wyth.Menu.Screens;

namespace Wyth.Scenes;

/// <summary>
/// The level select dialog: a panel under the opened card with the focused level's name, best
/// time, progress ring and goals, play or the lock, and the strip of the episode's levels with
/// its arrows; a swipe anywhere changes the level.
/// </summary>
internal static class LevelSelectPanel
{
    /// <summary>
    /// These are keys for the localized text lookups, not text to show. Changing a value here also
    /// means changing the entry it names in the localization data.
    /// </summary>
    public const string LEADERBOARDS_KEY = "MENU.LEADERBOARDS.OPEN";
    public const string BACK_KEY = "MENU.LEVEL_SELECT.BACK";
    public const string PLAY_KEY = "MENU.LEVEL_SELECT.PLAY";
    public const string LOCKED_KEY = "MENU.LEVEL_SELECT.LOCKED";
    public const string BEST_KEY = "MENU.LEVEL_SELECT.BEST_TIME";
    public const string TIME_GOAL_KEY = "MENU.LEVEL_SELECT.TIME_GOAL";
    public const string ORBS_GOAL_KEY = "MENU.LEVEL_SELECT.ORBS_GOAL";
    public const string HINT_LEVEL_KEY = "MENU.HINT.LEVEL";
    public const string HINT_PLAY_KEY = "MENU.HINT.PLAY";
    public const string HINT_BACK_KEY = "MENU.HINT.BACK";

    /// <summary>
    /// Static and shared by the helpers, so the ring, strip focus, best time and play button keep
    /// one highlight colour.
    /// </summary>
    private static readonly Color accent = Color.FromHex("#27E8FF");
    /// <summary>
    /// The panel's resting place, used for its layout and as the end or start of all four timelines
    /// below. Keeping it in one value stops the panel from jumping when an animation begins or
    /// ends.
    /// </summary>
    private static readonly Vector2 panelAt = new(0f, 330f);

    /// <summary>
    /// Returns the view after wiring it to the selection controller. The helpers run before the
    /// controller is added because its setup callback assigns the widgets they return.
    /// </summary>
    public static LevelSelectView Build(Scene scene, EpisodeSelectView episodeView, EpisodeScrollController episodes)
    {
        var ink = MainViewScene.Ink;
        var canvas = UIFactory.Canvas(scene, LevelSelectView.viewKey, 20);
        var root = canvas.SceneObject;
        // One group over the whole canvas lets the timelines fade the panel, the top buttons and
        // the hints together.
        var group = root.AddBehaviour<CanvasGroup>();
        // Unscaled time keeps the open and close animations running whatever the game's time scale
        // is, even at zero.
        var director = root.AddBehaviour<TimelinePlayer>(p => p.UpdateMode = TimelineUpdateMode.UnscaledGameTime);

        var surface = UIFactory.Stretch("SwipeSurface", canvas.Transform);
        // The image is invisible but still a raycast target, so a swipe that starts outside the
        // panel also has something to hit.
        UIFactory.Image(surface, Color.Clear).RaycastTarget = true;
        surface.SceneObject.AddBehaviour<SwipeController>();
        // Its selection is assigned further down, once the controller exists.
        var swipe = surface.SceneObject.AddBehaviour<LevelSelectSwipeController>();

        var panel = UIFactory.Anchored("Panel", surface, new Vector2(0.5f, 0f), panelAt, new Vector2(1760f, 480f));
        UIFactory.Image(panel, MainViewScene.Night.WithAlpha(0.82f), ImageShape.RoundedRectangle, 48f);
        // The panel and the arrows beside it, whole on a 4:3 window too.
        panel.SceneObject.AddBehaviour<FitToWidth>(f => f.width = 1880f);
        var edge = UIFactory.Anchored("Edge", panel, new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(1500f, 3f));
        UIFactory.Image(edge, accent.WithAlpha(0.5f)).BlendMode = BlendMode.Additive;

        var ring = Ring(panel);
        // The key is empty because SelectedEpisodeLocalizedText, added just below to the same
        // object, is what supplies the episode's name.
        var episodeName = UIFactory.LocalizedText(UIFactory.Anchored("EpisodeName", panel, new Vector2(0.5f, 0.5f), new Vector2(-80f, 205f), new Vector2(860f, 40f)), "", 26f, accent.WithAlpha(0.8f));
        episodeName.CharacterSpacing = 8f;
        episodeName.SceneObject.AddBehaviour<SelectedEpisodeLocalizedText>(t => t.styled = true);
        var names = NameStrip(panel);
        // Label and time share a parent so that the controller can be given the whole row as one
        // object, not two.
        var bestGroup = UIFactory.Anchored("BestTime", panel, new Vector2(0.5f, 0.5f), new Vector2(-90f, 70f), new Vector2(820f, 56f));
        UIFactory.LocalizedText(UIFactory.Anchored("Label", bestGroup, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(180f, 56f)), BEST_KEY, 32f, ink.WithAlpha(0.6f), TextAnchor.MiddleLeft);
        var best = UIFactory.Text(UIFactory.Anchored("Time", bestGroup, new Vector2(0f, 0.5f), new Vector2(390f, 0f), new Vector2(300f, 56f)), "", 42f, accent, TextAnchor.MiddleLeft);
        var goals = UIFactory.Anchored("Goals", panel, new Vector2(0.5f, 0.5f), new Vector2(-90f, -5f), new Vector2(820f, 56f));
        // The x offsets are measured from the group's left edge. The first badge and label take up
        // 10 to 340, the second 390 to 720, so both fit in the 820 wide group.
        var quick = Goal<QuickRunGoal>(goals, 0f, TIME_GOAL_KEY);
        var orbs = Goal<CollectiblesGoal>(goals, 380f, ORBS_GOAL_KEY);

        var play = MainViewScene.MenuButton(panel, "Play", new Vector2(0.5f, 0.5f), new Vector2(600f, 80f), PLAY_KEY, accent, 380f);
        // The lock sits on the same spot and has the same 380 width as the play button. The
        // selection controller receives both, and they are meant to be alternatives, not
        // neighbours.
        var lockRect = UIFactory.Anchored("Lock", panel, new Vector2(0.5f, 0.5f), new Vector2(600f, 80f), new Vector2(380f, 150f));
        var lockImage = UIFactory.Image(lockRect, ink.WithAlpha(0.06f), ImageShape.RoundedRectangle, 40f);
        lockImage.RaycastTarget = true;
        EpisodeCardTemplate.Lock(lockRect, new Vector2(-110f, 0f), 0.45f);
        UIFactory.LocalizedText(UIFactory.Anchored("Label", lockRect, new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(240f, 60f)), LOCKED_KEY, 38f, ink.WithAlpha(0.75f));
        // The lock is a real button so that it can react to a press, but it has no colour
        // transition and so does not light up like one that can be used.
        var lockButton = lockRect.SceneObject.AddBehaviour<Button>(b =>
        {
            b.TargetGraphic = lockImage;
            b.Transition = SelectableTransition.None;
        });

        var (list, selectable) = Strip(panel);
        var back = MainViewScene.MenuButton(UIFactory.Stretch("Top", canvas.Transform), "Back", new Vector2(0f, 1f), new Vector2(200f, -90f), BACK_KEY, ink, 260f);
        // The focused level's boards, as a dialog over the level select.
        var boards = MainViewScene.MenuButton(UIFactory.Stretch("TopRight", canvas.Transform), "Leaderboards", new Vector2(1f, 1f), new Vector2(-260f, -90f), LEADERBOARDS_KEY, ink, 420f);
        boards.Clicked += LeaderboardsButton.OpenLeaderboards;
        MainViewScene.Hints(UIFactory.Stretch("Footer", canvas.Transform), [("< >", HINT_LEVEL_KEY), ("Enter", HINT_PLAY_KEY), ("Esc", HINT_BACK_KEY)]);

        // Everything the controller shows or changes is handed over here. The best time and the
        // goals are passed as scene objects as well, so that a whole row can be switched at once.
        var selection = root.AddBehaviour<LevelSelectionController>(c =>
        {
            c.levelStrip = names;
            c.bestTime = best;
            c.bestTimeGroup = bestGroup.SceneObject;
            c.progressBar = ring;
            c.quickRunGoal = quick;
            c.collectiblesGoal = orbs;
            c.goalsGroup = goals.SceneObject;
            c.playButton = play;
            c.lockIcon = lockButton;
            c.episodeListController = episodes;
            c.listController = list;
        });
        // The swipe surface and the strip were created before the controller, so they get their
        // reference to it now. Both input paths end in the same selection as the buttons do.
        swipe.selection = selection;
        selectable.selection = selection;
        play.Clicked += selection.Play;
        back.Clicked += selection.CloseView;
        // No page dots are built for this strip, so the list is given none.
        list.dotsController = null;

        var view = root.AddBehaviour<LevelSelectView>(v =>
        {
            v.menuViewKey = LevelSelectView.viewKey;
            // Opening the view puts the focus on the strip, not on the play button, so the
            // keyboard starts out on the levels.
            v.defaultSelectedOnOpen = selectable;
            v.director = director;
            v.episodeSelectView = episodeView;
            v.selection = selection;
            // The panel rises 260 units, from y 70 to its rest at 330, while the canvas fades in.
            // The close timeline runs the same path backwards, a little faster.
            v.openTimeline = Timeline.Create("levelSelect open")
                .Fade(group, 0f, 1f, 0.3f, Ease.OutCubic)
                .Move(panel, panelAt - new Vector2(0f, 260f), panelAt, 0.45f, Ease.OutCubic);
            v.openTimelineDelay = 0.05f;
            // Coming back from a level, the panel rises only 120 units, from y 210, and both
            // tracks start 0.15 s in, so the whole animation ends at 0.65 s.
            v.fromGameOpenTimeline = Timeline.Create("levelSelect from game")
                .Fade(group, 0f, 1f, 0.4f, Ease.OutCubic, 0.15f)
                .Move(panel, panelAt - new Vector2(0f, 120f), panelAt, 0.5f, Ease.OutCubic, 0.15f);
            v.closeTimeline = Timeline.Create("levelSelect close")
                .Fade(group, 1f, 0f, 0.25f, Ease.InCubic)
                .Move(panel, panelAt, panelAt - new Vector2(0f, 260f), 0.3f, Ease.InCubic);
            // Leaving for a level, the panel sinks just 80 units, to y 250, and its move ends
            // together with the fade at 0.3 s.
            v.closeToGameTimeline = Timeline.Create("levelSelect to game")
                .Fade(group, 1f, 0f, 0.3f, Ease.InCubic)
                .Move(panel, panelAt, panelAt - new Vector2(0f, 80f), 0.3f, Ease.InCubic);
        });
        // The view holds the controller and the controller holds the view, so one of the two links
        // has to be set after both exist.
        selection.view = view;
        return view;
    }

    // The ring fills clockwise from the top as far as the best run got; a finished level shows a full bright ring.
    private static RadialProgressbar Ring(RectTransform panel)
    {
        const float size = 250f;
        var holder = UIFactory.Anchored("Progress", panel, new Vector2(0.5f, 0.5f), new Vector2(-660f, 70f), new Vector2(size, size));
        var empty = UIFactory.Image(UIFactory.Stretch("Empty", holder), MainViewScene.Ink.WithAlpha(0.12f), ImageShape.Ring);
        empty.RingThickness = 14f;
        var fill = UIFactory.Image(UIFactory.Stretch("Fill", holder), accent, ImageShape.Ring);
        fill.RingThickness = 14f;
        fill.BlendMode = BlendMode.Additive;
        // A filled image can draw just a part of the ring, which is how the progress bar shows a
        // run that ended early.
        fill.Type = ImageType.Filled;
        // The dot sits on the middle of the 14 thick stroke: 250 / 2 - 7 = 118 units above the
        // centre.
        var start = UIFactory.Image(UIFactory.Anchored("Start", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, size / 2f - 7f), new Vector2(22f, 22f)), accent, ImageShape.Circle);
        var end = UIFactory.Image(UIFactory.Anchored("End", holder, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 30f)), MainViewScene.Ink, ImageShape.Circle);
        // The thicker ring and its glow hang under one object, so finalState can switch the
        // finished look as a whole.
        var final = UIFactory.Stretch("Complete", holder);
        var finalRing = UIFactory.Image(final, accent, ImageShape.Ring);
        finalRing.RingThickness = 18f;
        finalRing.BlendMode = BlendMode.Additive;
        var glow = UIFactory.Image(UIFactory.Anchored("Glow", final, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f)), accent.WithAlpha(0.35f), ImageShape.Circle);
        glow.BlendMode = BlendMode.Additive;
        return holder.SceneObject.AddBehaviour<RadialProgressbar>(r =>
        {
            r.progressbar = fill;
            r.progressbarEmpty = empty;
            r.startPoint = start;
            r.endPoint = end;
            r.finalState = final.SceneObject;
            // The same 118 as the start dot's distance, so that the end dot travels on the stroke
            // as well. A change of ring thickness has to reach both places.
            r.scale = size / 2f - 7f;
        });
    }

    /// <summary>
    /// Builds one badge and its label. The type argument picks the behaviour that judges the goal
    /// and also names the scene object, and x shifts badge and label together.
    /// </summary>
    private static T Goal<T>(RectTransform parent, float x, string labelKey) where T : GoalBadge, new()
    {
        var rect = UIFactory.Anchored(typeof(T).Name, parent, new Vector2(0f, 0.5f), new Vector2(x + 30f, 0f), new Vector2(40f, 40f));
        var incomplete = UIFactory.Image(UIFactory.Stretch("Incomplete", rect), MainViewScene.Ink.WithAlpha(0.45f), ImageShape.Ring);
        incomplete.RingThickness = 4f;
        // The name must stay the same as in the Find call below. The null-forgiving operator there
        // checks nothing at run time, so a mismatch would fail while the menu is being built.
        UIFactory.Image(UIFactory.Stretch("Complete", rect), MainViewScene.Star, ImageShape.Circle);
        UIFactory.LocalizedText(UIFactory.Anchored("Label", parent, new Vector2(0f, 0.5f), new Vector2(x + 200f, 0f), new Vector2(280f, 50f)), labelKey, 30f, MainViewScene.Ink.WithAlpha(0.75f), TextAnchor.MiddleLeft);
        return rect.SceneObject.AddBehaviour<T>(g =>
        {
            g.incomplete = incomplete.SceneObject;
            g.complete = rect.Find("Complete")!.SceneObject;
        });
    }

    // The focused level's name in the middle of an endless row of the episode's names, the neighbours dimmed at the sides; a drag picks the one it leaves in the middle.
    private static LevelSelectScrollController NameStrip(RectTransform panel)
    {
        // The 860 wide area shows one whole name in the middle and (860 - 390) / 2 = 235 units of
        // the neighbour on each side.
        const float itemWidth = 390f;
        var area = UIFactory.Anchored("LevelNames", panel, new Vector2(0.5f, 0.5f), new Vector2(-80f, 140f), new Vector2(860f, 110f));
        UIFactory.Image(area, Color.Clear).RaycastTarget = true;
        area.SceneObject.AddBehaviour<RectMask>();
        var content = UIFactory.Anchored("Content", area, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(itemWidth, 110f));
        var row = content.SceneObject.AddBehaviour<HorizontalLayoutGroup>(g =>
        {
            g.ChildForceExpandWidth = false;
            g.ChildAlignment = TextAnchor.MiddleCenter;
        });
        // The content grows with the names put into the row, and the scroll rect moves that
        // content. It starts one item wide because the row is still empty here.
        var fitter = content.SceneObject.AddBehaviour<ContentSizeFitter>(f => f.HorizontalFit = FitMode.PreferredSize);
        var scroll = area.SceneObject.AddBehaviour<ScrollRect>(r =>
        {
            r.Content = content;
            r.Vertical = false;
        });
        // Initialisation is left to the controller, which gets this component below, since there
        // are no names to loop over yet.
        var endless = area.SceneObject.AddBehaviour<InfiniteScroll>(i => i.InitByUser = true);
        // The template is a child of the area, not of the content, so the row's layout does not
        // count it as a name.
        var item = UIFactory.Anchored("LevelNameItem", area, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(itemWidth, 110f));
        // Both texts are stretched over the same item and carry the controller's own constants as
        // names, so each can be told apart: small and dim for a neighbour, large and bright for
        // the middle.
        var plain = UIFactory.Text(UIFactory.Stretch(LevelSelectScrollController.NAME, item), "", 40f, MainViewScene.Ink.WithAlpha(0.32f));
        plain.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var selected = UIFactory.Text(UIFactory.Stretch(LevelSelectScrollController.NAME_SELECTED, item), "", 64f, MainViewScene.Ink);
        selected.HorizontalOverflow = HorizontalWrapMode.Overflow;
        item.SceneObject.AddBehaviour<LevelHolder>();
        // The item is only a pattern to copy and must not show up itself.
        item.SceneObject.SetActive(false);
        var controller = area.SceneObject.AddBehaviour<LevelSelectScrollController>(c =>
        {
            c.scrollRect = scroll;
            c.infiniteScroll = endless;
            c.horizontalLayout = row;
            c.sizeFitter = fitter;
            c.itemTemplate = item.SceneObject;
        });
        area.SceneObject.AddBehaviour<LevelDragHandler>(h => h.controller = controller);
        return controller;
    }

    /// <summary>
    /// Builds the row of level cells and its arrows. It returns the list, which the selection
    /// controller drives, and the selectable, which takes the focus when the view opens.
    /// </summary>
    private static (LevelScrollView List, LevelSelectableList Selectable) Strip(RectTransform panel)
    {
        const float width = 1400f;
        const float spacing = 124f;
        var strip = UIFactory.Anchored("Levels", panel, new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(width, 130f));
        UIFactory.Image(strip, Color.Clear).RaycastTarget = true;
        // A flick moves a few levels, not the whole episode: the glide dies fast and settles early.
        var scroller = strip.SceneObject.AddBehaviour<Scroller>(s =>
        {
            // This is the reciprocal of CellInterval below: 1400 / 124 is about 11.3 and 124 /
            // 1400 about 0.089. Both come from the same two constants, so changing the spacing
            // keeps them matched.
            s.ScrollSensitivity = width / spacing;
            s.DecelerationRate = 0.002f;
            s.SnapVelocityThreshold = 2f;
        });
        var template = Cell(strip, width);
        var prev = Arrow(panel, "Previous", "<", -790f);
        var next = Arrow(panel, "Next", ">", 790f);
        var list = strip.SceneObject.AddBehaviour<LevelScrollView>(v =>
        {
            v.CellTemplate = template;
            v.CellContainer = strip;
            v.CellInterval = spacing / width;
            v.prevButton = prev;
            v.nextButton = next;
        });
        list.Scroller = scroller;
        var selectable = strip.SceneObject.AddBehaviour<LevelSelectableList>(l =>
        {
            l.Transition = SelectableTransition.None;
            // Without navigation the direction keys do not carry the focus off to another control,
            // and the list can use them to change the level.
            l.Navigation = new Navigation(NavigationMode.None);
        });
        list.selectable = selectable;
        return (list, selectable);
    }

    /// <summary>
    /// Builds the inactive pattern for the strip's cells. The strip's width is needed for the
    /// positions at which a cell leaves it.
    /// </summary>
    private static SceneObject Cell(RectTransform strip, float width)
    {
        var ink = MainViewScene.Ink;
        var rect = UIFactory.Anchored("LevelCell", strip, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        var focus = UIFactory.Image(UIFactory.Anchored("Focus", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(124f, 124f)), accent, ImageShape.Ring);
        focus.RingThickness = 5f;
        focus.BlendMode = BlendMode.Additive;
        // The cell's root has no image of its own, so this circle takes the pointer hits for the
        // button.
        var face = UIFactory.Image(UIFactory.Stretch("Face", rect), ink.WithAlpha(0.1f), ImageShape.Circle);
        face.RaycastTarget = true;
        // The number and the lock occupy the same place under separate parents, so the cell can
        // show one and hide the other.
        var unlocked = UIFactory.Stretch("Unlocked", rect);
        var number = UIFactory.Text(UIFactory.Stretch("Number", unlocked), "", 44f, ink);
        var locked = UIFactory.Stretch("Locked", rect);
        EpisodeCardTemplate.Lock(locked, Vector2.Zero, 0.26f);
        var button = rect.SceneObject.AddBehaviour<Button>(b =>
        {
            b.TargetGraphic = face;
            b.Transition = SelectableTransition.None;
            b.Navigation = new Navigation(NavigationMode.None);
        });
        rect.SceneObject.AddBehaviour<LevelScrollCell>(c =>
        {
            c.text = number;
            c.unlockedUI = unlocked.SceneObject;
            c.lockedUI = locked.SceneObject;
            c.button = button;
            c.focusRing = focus;
            // Half the strip plus half a 96 wide cell is (1400 + 96) / 2 = 748, so at either limit
            // the cell's face lies just outside the strip.
            c.positionLeft = -(width + 96f) / 2f;
            c.positionRight = (width + 96f) / 2f;
        });
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// <summary>
    /// The height of 95 matches the strip's own, which lines the arrows up with the cells. The
    /// callers pass mirrored x values, -790 and 790.
    /// </summary>
    private static Button Arrow(RectTransform panel, string name, string glyph, float x)
    {
        var rect = UIFactory.Anchored(name, panel, new Vector2(0.5f, 0f), new Vector2(x, 95f), new Vector2(90f, 90f));
        var image = UIFactory.Image(rect, MainViewScene.Ink.WithAlpha(0.1f), ImageShape.Circle);
        image.RaycastTarget = true;
        UIFactory.Text(UIFactory.Stretch("Glyph", rect), glyph, 48f, MainViewScene.Ink);
        return rect.SceneObject.AddBehaviour<Button>(b =>
        {
            b.TargetGraphic = image;
            // Keyboard focus stays out of the arrows, as the strip handles the direction keys
            // itself.
            b.Navigation = new Navigation(NavigationMode.None);
        });
    }
}
