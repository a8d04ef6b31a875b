/*
 * Assembles the whole view in code and returns it unopened. Build makes a root that fills the
 * parent, hangs the timer, progress bar and collectibles widget under it, and gives the view its
 * opening and closing timelines. Each section creates its objects, adds the behaviour that drives
 * them and fills in that behaviour's references, which must be set before its Start runs, as Start
 * uses them unchecked. Icon, Label, Corner and Stretched hold the shared placement rules: y grows
 * upwards, so offsets down from a top edge are negative.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;

namespace Wyth.Hud;

/// <summary>
/// Builds the "levelProgress" view, the display shown while playing, in the units of the
/// 1920 × 1080 canvas: the run timer at the top left, the level's progress along the top, the
/// collectibles goal at the top right. It comes down from the top at the run's start and fades
/// in and out around the pause.
/// </summary>
public static class LevelProgressHud
{
    public const string ROOT_NAME = "LevelProgress";

    private const float MARGIN = 56f;
    private const float ICON = 60f;

    /// <summary>Creates the view under <paramref name="parent"/>, its bar filled in <paramref name="glow"/>.</summary>
    public static LevelProgressView Build(Transform parent, Color glow)
    {
        var root = Stretched(new SceneObject(ROOT_NAME, parent, true));
        root.AddBehaviour<CanvasGroup>().Interactable = false;
        Timer(root.Transform);
        ProgressBar(root.Transform, glow);
        Collectibles(root.Transform);
        // LevelProgressView looks this player up on its own object. Without it, the view would
        // open and close with no animation and report each as finished at once.
        root.AddBehaviour<TimelinePlayer>();
        var view = root.AddBehaviour<LevelProgressView>();
        view.menuViewKey = LevelProgressView.VIEW_KEY;
        // Starts 140 units up, just enough to clear the corner widgets, whose lower edge is at 56
        // + 80 = 136 units below the top.
        view.firstOpenTimeline = Timeline.Create("levelProgress first open")
            .Fade("", 0f, 1f, 0.4f, Ease.OutQuad)
            .Move("", new Vector2(0f, 140f), Vector2.Zero, 0.5f, Ease.OutCubic)
            .Build();
        view.openTimeline = Timeline.Create("levelProgress open").Fade("", 0f, 1f, 0.25f, Ease.OutQuad).Build();
        view.closeTimeline = Timeline.Create("levelProgress close").Fade("", 1f, 0f, 0.2f, Ease.InQuad).Build();
        return view;
    }

    private static void Timer(Transform parent)
    {
        // The pivot equals the anchor, so the margins are measured from the screen corner to the
        // same corner of the box.
        var timer = Corner(new SceneObject("InGameTime", parent, true), new Vector2(0f, 1f), new Vector2(MARGIN, -MARGIN), new Vector2(300f, 80f));
        var icons = HudIcons.Current;
        var time = timer.AddBehaviour<InGameTime>();
        time.icon = Icon(timer.Transform, "Icon", new Vector2(ICON * 0.5f, -40f));
        // The boxes adjoin: seconds from x 68 to 164, the point to 180, hundredths to 250. Seconds
        // align right and hundredths left, so the digits stay against the point whatever their
        // width.
        time.secondsText = Label(timer.Transform, "Seconds", new Vector2(ICON + 8f, -8f), new Vector2(96f, 72f), 60f, TextAnchor.MiddleRight);
        Label(timer.Transform, "Point", new Vector2(ICON + 104f, -14f), new Vector2(16f, 60f), 40f, TextAnchor.LowerCenter).Value = ".";
        time.millisecondsText = Label(timer.Transform, "Hundredths", new Vector2(ICON + 120f, -14f), new Vector2(70f, 60f), 40f, TextAnchor.LowerLeft);
        (time.challengeSprite, time.challengeCompleteSprite, time.timeSprite) = (icons.Challenge, icons.ChallengeComplete, icons.Time);
    }

    private static void ProgressBar(Transform parent, Color glow)
    {
        var bar = new SceneObject("InGameProgressBar", parent, true);
        // Centred across the top, with its middle 96 units down, level with the middle of the
        // 80-unit corner boxes (56 + 40).
        var rect = bar.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f));
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(0f, -MARGIN - 40f), new Vector2(760f, 12f));
        // The corner radius is half the bar's height of 12, which gives fully round ends.
        var track = bar.AddBehaviour<Image>();
        (track.Shape, track.CornerRadius, track.Color, track.RaycastTarget) = (ImageShape.RoundedRectangle, 6f, new Color(1f, 1f, 1f, 0.16f), false);

        var fill = Stretched(new SceneObject("Fill", bar.Transform, true));
        // The glow's own alpha is dropped, so the fill is opaque whatever colour is passed in.
        var fillImage = fill.AddBehaviour<Image>();
        (fillImage.Shape, fillImage.CornerRadius, fillImage.Color, fillImage.RaycastTarget) = (ImageShape.RoundedRectangle, 6f, glow.WithAlpha(1f), false);

        var slider = bar.AddBehaviour<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        // Its Start requires a Slider on this same object and prebuilds the mesh of the fill
        // image, so both are set up above.
        bar.AddBehaviour<InGameProgressBar>();
    }

    private static void Collectibles(Transform parent)
    {
        var widget = Corner(new SceneObject("InGameCollectibles", parent, true), new Vector2(1f, 1f), new Vector2(-MARGIN, -MARGIN), new Vector2(260f, 80f));
        // InGameCollectibles finds this group on its own object to change the padding. Counter,
        // gap and icon take 150 + 10 + 60 = 220 of the 260 units, and right alignment keeps the
        // icon at the right edge when the counter is hidden.
        var layout = widget.AddBehaviour<HorizontalLayoutGroup>();
        (layout.ChildAlignment, layout.Spacing, layout.ChildForceExpandWidth, layout.ChildForceExpandHeight) = (TextAnchor.MiddleRight, 10f, false, false);

        var icons = HudIcons.Current;
        var display = widget.AddBehaviour<InGameCollectibles>();
        var counter = new SceneObject("Counter", widget.Transform, true);
        counter.RectTransform.SizeDelta = new Vector2(150f, 72f);
        display.textObject = counter;
        display.textRectTransform = counter.RectTransform;
        display.collectedText = Label(counter.Transform, "Collected", new Vector2(0f, 0f), new Vector2(70f, 72f), 52f, TextAnchor.MiddleRight);
        // This label is the slash, despite the variable's name; the level's total goes into
        // countText. The three boxes fill the counter: 70 + 24 + 56 = 150.
        var total = Label(counter.Transform, "Separator", new Vector2(70f, 0f), new Vector2(24f, 72f), 40f, TextAnchor.MiddleCenter);
        total.Value = "/";
        total.Color = new Color(1f, 1f, 1f, 0.6f);
        display.countText = Label(counter.Transform, "Count", new Vector2(94f, 0f), new Vector2(56f, 72f), 40f, TextAnchor.MiddleLeft);
        display.countText.Color = new Color(1f, 1f, 1f, 0.6f);

        var iconHolder = new SceneObject("IconHolder", widget.Transform, true);
        iconHolder.RectTransform.SizeDelta = new Vector2(ICON, ICON);
        display.iconImage = Icon(iconHolder.Transform, "Icon", Vector2.Zero, centred: true);
        // The copies go under the icon's holder, not the widget, where the layout group would
        // place them in the row.
        display.flashesParent = iconHolder.Transform;
        display.flash = Flash(iconHolder.Transform);
        (display.iconActive, display.iconCompleted, display.iconFailed) = (icons.OrbActive, icons.OrbCompleted, icons.OrbFailed);
        (display.paddingLeftActive, display.paddingRightActive, display.paddingLeftIconOnly, display.paddingRightIconOnly) = (0, 0, 0, 0);
    }

    // A ring that swells and fades around the orb icon at every take; invisible at its first frame,
    // which is what the waiting copies show.
    private static SceneObject Flash(Transform parent)
    {
        var flash = new SceneObject("Flash", parent, true);
        flash.RectTransform.SizeDelta = new Vector2(ICON, ICON);
        var ring = flash.AddBehaviour<Image>();
        (ring.Shape, ring.RingThickness, ring.RaycastTarget) = (ImageShape.Ring, 6f, false);
        flash.AddBehaviour<CanvasGroup>().Alpha = 0f;
        // The fade out starts as the fade in ends, at 0.05 s, and finishes with the scaling at
        // 0.45 s. By then the ring has grown from 60 to 132 units.
        flash.AddBehaviour<TimelinePlayer>().Timeline = Timeline.Create("CollectibleFlash")
            .Fade("", 0f, 1f, 0.05f)
            .Fade("", 1f, 0f, 0.4f, Ease.OutCubic, start: 0.05f)
            .Scale("", 1f, 2.2f, 0.45f, Ease.OutCubic)
            .Build();
        // This object is only the pattern that InGameCollectibles passes to CollectibleFlashes, so
        // it stays hidden itself.
        flash.SetActive(false);
        return flash;
    }

    private static Image Icon(Transform parent, string name, Vector2 position, bool centred = false)
    {
        var o = new SceneObject(name, parent, true);
        var rect = o.RectTransform;
        // Uncentred icons are placed from the parent's top left corner; centred ones keep the
        // default anchors. The pivot is left alone in both cases, unlike in Label.
        if (!centred) (rect.AnchorMin, rect.AnchorMax) = (new Vector2(0f, 1f), new Vector2(0f, 1f));
        (rect.AnchoredPosition, rect.SizeDelta) = (position, new Vector2(ICON, ICON));
        var image = o.AddBehaviour<Image>();
        (image.PreserveAspect, image.RaycastTarget) = (true, false);
        return image;
    }

    private static Text Label(Transform parent, string name, Vector2 topLeft, Vector2 size, float fontSize, TextAnchor alignment)
    {
        var o = new SceneObject(name, parent, true);
        var rect = o.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f));
        (rect.AnchoredPosition, rect.SizeDelta) = (topLeft, size);
        // Overflow lets a number wider than its box run past the edge instead of wrapping, such as
        // seconds with three digits.
        var text = o.AddBehaviour<Text>();
        (text.FontSize, text.Alignment, text.HorizontalOverflow) = (fontSize, alignment, HorizontalWrapMode.Overflow);
        return text;
    }

    private static SceneObject Corner(SceneObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = o.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (anchor, anchor, anchor);
        (rect.AnchoredPosition, rect.SizeDelta) = (position, size);
        return o;
    }

    private static SceneObject Stretched(SceneObject o)
    {
        // Anchored to all four sides with no size difference, the object takes its parent's size
        // and follows it.
        var rect = o.RectTransform;
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition) = (Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        return o;
    }
}
