/*
 * Each frame Update tries Place until BaseCurve gives a curve to walk, lays tiles meanwhile, and
 * hands over to LevelEndState once the point has passed transitionX.
 */
namespace Wyth.Tutorial;

/// <summary>Step four: an obstacle just after a zero crossing of the curve ahead, with a checkpoint before it.</summary>
public sealed class ObstacleState : TutorialState
{
    public const float STEP = CurveWalk.STEP;

    private bool spawned;
    private float transitionX;

    public void Update(TutorialController controller)
    {
        if (!spawned)
        {
            controller.HintObstacle.Appear();
            Place(controller);
        }
        if (controller.NeedNextBlock) controller.SpawnSimpleBlock();
        if (!spawned || controller.GameState.PositionX <= transitionX) return;
        controller.HintObstacle.Disappear();
        controller.State = new LevelEndState();
    }

    private void Place(TutorialController controller)
    {
        if (controller.BaseCurve is not { } definer) return;
        var walk = new CurveWalk(controller.GameState, definer);
        walk.StepTo(controller.followObjectX.GetRightEdge() + controller.obstacleSpawnOffset);
        var positive = walk.Value >= 0f;
        // Stops at the first sample whose sign differs from the starting one, so b lies within one
        // step past the crossing; zero counts as positive.
        do walk.Step();
        while (walk.Value >= 0f == positive);
        var b = walk.X;
        // With the default offsets, b = 50 puts the checkpoint at 40 and the handover past 56.
        transitionX = b + controller.obstacleTransitionOffset;
        controller.SpawnObstacle(b);
        controller.SpawnCheckPoint(b - controller.obstacleCheckPointOffset);
        spawned = true;
    }
}
