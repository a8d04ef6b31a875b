using System.Globalization;
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Animation;
using Wyth.Engine.UI;
using Wyth.Levels;
using Wyth.Localization;

namespace Wyth.Menu.Screens;

/// <summary>
/// One card slot of the carousel: the unlocked or locked face of its episode, its place along the
/// carousel (never deactivated: hidden slots are parked just out of view), the idle bobbing, and
/// the slide out of the way when a neighbour opens.
/// </summary>
public sealed class EpisodeScrollCell : ScrollCell<EpisodeScrollViewData, EpisodeScrollViewContext>
{
    public const float ParkedPosition = 1.5f;
    public const string NUMBER_KEY = "MENU.EPISODE.NUMBER";

    public EpisodeCardController? card;
    public SceneObject? unlockedContainer;
    public SceneObject? lockedContainer;
    public Button? button;
    public Text? text;
    public Text? number;
    public Image? icon;
    public Text? acquiredEpisodeStars;
    public Text? maxEpisodeStars;
    public Text? acquiredStars;
    public Text? requiredToUnlockStars;
    public Transform? rootTransform;
    public float distance = 12f;
    public RectTransform? moveTransform;
    public float duration = 0.35f;
    public Ease moveOutCurve = Ease.InCubic;
    public Ease moveInCurve = Ease.OutCubic;
    public Vector2 center = new(0f, 1f);
    public Vector2 leftEdge = new(-2.4f, -1.4f);
    public Vector2 rightEdge = new(2.4f, 3.4f);
    public EpisodeAsset? episode;
    public float currentPosition;

    /// <summary>The slot's anchored x at scroll positions 0 and 1: just out of the carousel on either side.</summary>
    public float positionLeft;
    public float positionRight;

    private bool visible;
    private float measuredWidth = -1f;
    private Vector2 moveFrom;
    private Vector2 moveTo;
    private Ease moveEase;
    private float moveTime = -1f;
    private float moveDuration;

    public override bool IsVisible => visible;

    public override void Initialize()
    {
        MeasureEdges();
        if (button is not null) button.Clicked += () => Context.OnCardClicked?.Invoke(Index);
        Context.OnCardMove += CardMove;
    }

    public override void SetVisible(bool show)
    {
        visible = show;
        if (!show) UpdatePosition(ParkedPosition);
    }

    public override void UpdateContent(EpisodeScrollViewData itemData)
    {
        var changed = episode != itemData.episode;
        episode = itemData.episode;
        var unlocked = episode.IsUnlocked();
        unlockedContainer?.SetActive(unlocked);
        lockedContainer?.SetActive(!unlocked);
        // Cards are refreshed on every scroll: what only the episode decides is set when it changes, numbers without strings.
        if (changed)
        {
            card?.Initialize(episode, itemData.backgroundRenderer);
            if (text is not null) text.Value = LocalizationManager.GetText(episode.GetEpisodeNameKey(true));
            if (number is not null) number.Value = string.Format(CultureInfo.InvariantCulture, LocalizationManager.GetText(NUMBER_KEY), episode.episodeOrder);
            if (icon is not null) icon.Sprite = EpisodeIcons.Get(Engine, episode, Scenes.UIFonts.ContentFolder(Engine));
        }
        acquiredEpisodeStars?.SetNumber(episode.CurrentStars);
        maxEpisodeStars?.SetNumber(episode.MaxStars);
        acquiredStars?.SetNumber(Persistence.GetTotalStars());
        requiredToUnlockStars?.SetNumber(episode.limit);
    }

    public override void UpdatePosition(float position)
    {
        // The carousel stretches with the window: its edges move when its width does.
        if (CarouselWidth != measuredWidth) MeasureEdges();
        currentPosition = position;
        var rect = SceneObject.RectTransform;
        var x = positionLeft + (positionRight - positionLeft) * position;
        rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
    }

    private float CarouselWidth => (Transform.Parent as RectTransform)?.Rect.Width ?? SceneObject.RectTransform.Rect.Width;

    private void MeasureEdges()
    {
        var w = SceneObject.RectTransform.Rect.Width;
        measuredWidth = CarouselWidth;
        positionLeft = -(w + measuredWidth) / 2f;
        positionRight = (w + measuredWidth) / 2f;
    }

    /// <summary>Slides this card out of (or back into) the way when its direct neighbour opens.</summary>
    public void CardMove(int clickedIndex, bool hide, bool instant)
    {
        if (Math.Abs(Index - clickedIndex) != 1 || moveTransform is null) return;
        var edge = Index < clickedIndex ? leftEdge : rightEdge;
        moveFrom = hide ? center : edge;
        moveTo = hide ? edge : center;
        moveEase = hide ? moveOutCurve : moveInCurve;
        moveDuration = instant ? 0f : duration;
        moveTime = 0f;
        Step(0f);
    }

    protected override void Update()
    {
        if (moveTime >= 0f) Step(Time.UnscaledDeltaTime);
        if (Context is { floating: true } context && rootTransform is not null)
        {
            var p = rootTransform.LocalPosition;
            rootTransform.LocalPosition = new Vector3(p.X, MathF.Sin(context.floatingTime + Index) * distance, p.Z);
        }
    }

    private void Step(float delta)
    {
        moveTime += delta;
        var pair = moveDuration <= 0f || moveTime >= moveDuration ? moveTo
            : Vector2.Lerp(moveFrom, moveTo, Easing.Evaluate(moveEase, moveTime / moveDuration));
        if (moveDuration <= 0f || moveTime >= moveDuration) moveTime = -1f;
        var rect = moveTransform!;
        rect.AnchorMin = new Vector2(pair.X, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(pair.Y, rect.AnchorMax.Y);
    }
}
