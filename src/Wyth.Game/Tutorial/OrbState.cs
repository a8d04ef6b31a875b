namespace Wyth.Tutorial;

/// <summary>
/// Step three: an orb placed where the curve will be at a peak or a trough, a checkpoint before
/// it and an orb check after it (passing the check without the orb takes the point back).
/// </summary>
public sealed class OrbState : TutorialState
{
    public const float STEP = CurveWalk.STEP;
    public const float COMP_THRESHOLD = 0.05f;

    private bool spawned;
    private float transitionX;

    public void Update(TutorialController controller)
    {
        if (!spawned)
        {
            controller.HintOrb.Appear();
            Place(controller);
        }
        if (controller.NeedNextBlock) controller.SpawnSimpleBlock();
        if (!spawned || controller.GameState.PositionX <= transitionX) return;
        controller.HintOrb.Disappear();
        controller.State = new ObstacleState();
    }

    private void Place(TutorialController controller)
    {
        if (controller.BaseCurve is not { } definer) return;
        var walk = new CurveWalk(controller.GameState, definer);
        walk.StepTo(controller.followObjectX.GetRightEdge() + controller.orbSpawnOffset);
        while (MathF.Abs(walk.Amplitude - MathF.Abs(walk.Value)) > COMP_THRESHOLD) walk.Step();
        var b = walk.X;
        transitionX = b + controller.orbTransitionOffset;
        controller.SpawnOrb(b);
        controller.SpawnCheckPoint(b - controller.orbCheckPointOffset);
        controller.SpawnOrbCheck(b + controller.orbOrbCheckOffset);
        spawned = true;
    }
}
