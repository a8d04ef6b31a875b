/*
 * Follows the GameState store and redraws only what changed. Start subscribes Recompute, which
 * asks CollectiblesDisplayStates for the look, passes a changed one to Apply, and refreshes the
 * number while the running count is showing. UpdateCount compares the store's count with the last
 * number shown, plays a flash and rewrites the label when they differ. Update ends flashes by the
 * same clock that UpdateCount starts them with.
 */
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Rendering;
using Wyth.Engine.UI;
using Wyth.Gameplay.State;
using Wyth.Levels;

namespace Wyth.Hud;

/// <summary>
/// The collectibles goal during a run: an icon with a taken / total counter that flashes at
/// every take. The counter gives way to the done icon when the goal was met in an earlier run,
/// and to a dimmed failed icon as soon as a collectible has been missed.
/// </summary>
public sealed class InGameCollectibles : Behaviour
{
    public Image iconImage = null!;
    public SceneObject textObject = null!;
    public RectTransform? textRectTransform;
    public Text collectedText = null!;
    public Text countText = null!;
    public Transform? flashesParent;
    public SceneObject? flash;
    public Sprite? iconActive;
    public Sprite? iconCompleted;
    public Sprite? iconFailed;
    public int paddingLeftActive;
    public int paddingRightActive;
    public int paddingLeftIconOnly;
    public int paddingRightIconOnly;

    public static readonly Color activeColor = Color.White;
    /// <summary>
    /// Multiplied onto the icon, so a missed goal shows at 30 percent opacity.
    /// </summary>
    public static readonly Color failedColor = Color.White.WithAlpha(0.3f);

    private CollectiblesDisplayState state = CollectiblesDisplayState.Active;
    private HorizontalLayoutGroup? layoutGroup;
    private GameState gameState = null!;
    private bool collectiblesGoalCompleted;
    /// <summary>
    /// The number collectedText stands at. Start sets both to zero together, because UpdateCount
    /// writes the label only on a difference.
    /// </summary>
    private int collectedValue;
    private CollectibleFlashes flashes = null!;

    public CollectiblesDisplayState State => state;

    /// <summary>
    /// Readable only once Start has run; flashes is null until then.
    /// </summary>
    public int FlashesLeft => flashes.Left;

    public int FlashesPlaying => flashes.Playing;

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        gameState.Subscribers += Recompute;
        countText.Value = StringExtra.PositiveIntToString(gameState.CollectiblesCount, 0);
        collectedText.Value = StringExtra.PositiveIntToString(0, 0);
        layoutGroup = GetBehaviour<HorizontalLayoutGroup>();
        collectiblesGoalCompleted = gameState.Level is { } level && Persistence.IsLevelCollectiblesGoalCompleted(level.id);
        collectedValue = 0;
        flashes = new CollectibleFlashes(gameState.CollectiblesCount);
        if (!collectiblesGoalCompleted && flash is not null) flashes.Create(Engine, flash, flashesParent ?? Transform);
        // Applied without comparing, since Recompute skips a look equal to the current one, and
        // the initial Active would then never get its icon and padding. The flashes must exist by
        // now, as UpdateCount may play one for collectibles already taken.
        Apply(state);
        Recompute();
    }

    protected override void Update() => flashes.Expire(Time.CurrentTime);

    protected override void OnDestroy()
    {
        // The store can be gone before this display, so Recompute is removed only from a living
        // one.
        if (gameState.IsAlive()) gameState.Subscribers -= Recompute;
    }

    private void Recompute()
    {
        var expected = CollectiblesDisplayStates.For(collectiblesGoalCompleted, gameState);
        if (expected != state) Apply(expected);
        if (state == CollectiblesDisplayState.Active) UpdateCount();
    }

    private void Apply(CollectiblesDisplayState next)
    {
        state = next;
        var active = next == CollectiblesDisplayState.Active;
        textObject.SetActive(active);
        iconImage.Sprite = next switch
        {
            CollectiblesDisplayState.Completed => iconCompleted,
            CollectiblesDisplayState.Failed => iconFailed,
            _ => iconActive,
        };
        iconImage.Color = next == CollectiblesDisplayState.Failed ? failedColor : activeColor;
        if (layoutGroup is not null)
        {
            // Only left and right are replaced; the top and bottom padding carry over.
            var padding = layoutGroup.Padding;
            layoutGroup.Padding = active
                ? padding with { Left = paddingLeftActive, Right = paddingRightActive }
                : padding with { Left = paddingLeftIconOnly, Right = paddingRightIconOnly };
        }
        if (active) UpdateCount();
    }

    private void UpdateCount()
    {
        var count = gameState.CollectedCollectibles;
        // While hidden, collectedValue stays behind on purpose: if 2 is shown and the count
        // reaches 4 meanwhile, the next refresh after showing again jumps to 4 with a single
        // flash.
        if (count == collectedValue || !SceneObject.ActiveInHierarchy) return;
        flashes.Play(Time.CurrentTime);
        collectedValue = count;
        collectedText.Value = StringExtra.PositiveIntToString(count, 0);
        if (textRectTransform is not null) LayoutRebuilder.ForceRebuildLayoutImmediate(textRectTransform);
    }
}
