using Wyth.Engine;
using Wyth.Gameplay.Controls;

namespace Wyth.Menu.Screens;

/// <summary>A swipe anywhere on the level select: to the left for the next level, to the right for the previous one.</summary>
public sealed class LevelSelectSwipeController : Behaviour
{
    public const float DISTANCE_DIFF = 80f;

    public LevelSelectionController? selection;
    private SwipeController? swipes;

    protected override void Start()
    {
        swipes = GetBehaviour<SwipeController>() ?? throw new InvalidOperationException($"{this} needs a SwipeController on its object");
        swipes.OnSwiped += OnSwiped;
    }

    protected override void OnDestroy()
    {
        if (swipes is not null) swipes.OnSwiped -= OnSwiped;
    }

    public void OnSwiped(float dx, float dy)
    {
        if (MathF.Abs(dx) < DISTANCE_DIFF || selection is null) return;
        if (dx < 0f) selection.NextLevel();
        else selection.PrevLevel();
    }
}
