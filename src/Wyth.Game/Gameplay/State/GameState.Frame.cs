using System.Numerics;
using Vantorel.Flux;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Gameplay.State;

public sealed partial class GameState
{
    /// <summary>The rewind moves the point back this far per second, shaped by the rewind curve.</summary>
    private const float REWIND_DISTANCE_PER_SECOND = 120f;

    private static readonly string[] TrailNames = ["Trail", "BackgroundTrail"];

    // The level waits, frozen, until the first touch starts the run.
    protected override void Start() => Time.TimeScale = 0f;

    protected override void Update() => MeasureFrameRate(Time.DeltaTime);

    protected override void LateUpdate()
    {
        if (startTime <= 0f) return;
        var settings = modifiersStore!.speedSettings;
        speed = Lerp(speed, baseSpeed * modifiersStore.GetSpeedUpValue(), Time.DeltaTime * settings.TransitionSpeed);
        if (gameStopped || gamePaused) return;
        if (isRewinding) Rewind();
        RecordPath();
    }

    /// <summary>Re-measured a few times a second from the scaled frame time; a frozen clock adds nothing.</summary>
    private void MeasureFrameRate(float frameTime)
    {
        if (frameTime <= 0f) return;
        frameCount++;
        dt += frameTime;
        var period = 1f / updateRate;
        if (dt <= period) return;
        fps = frameCount / dt;
        frameCount = 0;
        dt -= period;
    }

    /// <summary>Takes the point back to the checkpoint after a tutorial hit, with hits switched off.</summary>
    private void Rewind()
    {
        var motion = XMotion;
        if (!hasRewindStarted)
        {
            hasRewindStarted = true;
            Dispatcher.Dispatch(disableBlockCollisionsAction);
            motion?.DisableXMotion();
        }
        var body = FrontPointRigidBody;
        if (body is null) return;
        var position = body.Position;
        if (position.X > checkPoint)
        {
            var t = Math.Clamp((position.X - checkPoint) / (tutorialObstacleHitPosition - checkPoint), 0f, 1f);
            var step = motion?.RewindAnimationCurve.Evaluate(t) ?? 1f;
            var frameRate = fps > 0f ? fps : Time.TargetFrameRate > 0 ? Time.TargetFrameRate : FALLBACK_FRAME_RATE;
            body.Position = new Vector2(position.X - step * (REWIND_DISTANCE_PER_SECOND / frameRate), position.Y);
            return;
        }
        Dispatcher.Dispatch(enableBlockCollisionsAction);
        motion?.EnableXMotion();
        ClearTrails();
        Engine.FindObjectOfType<ITutorialDesaturate>()?.Saturate();
        isRewinding = hasRewindStarted = false;
    }

    /// <summary>
    /// One point per frame into a record that never grows: once full, every second point is
    /// dropped and points are kept half as often, so the record still spans the whole run.
    /// </summary>
    private void RecordPath()
    {
        if (frontPointTransform is null || ++framesSinceRecord < walkthroughStride) return;
        framesSinceRecord = 0;
        if (walkthrough.Count == WALKTHROUGH_CAPACITY)
        {
            var kept = WALKTHROUGH_CAPACITY / 2;
            for (var i = 0; i < kept; i++) walkthrough[i] = walkthrough[i * 2 + 1];
            walkthrough.RemoveRange(kept, WALKTHROUGH_CAPACITY - kept);
            walkthroughStride *= 2;
        }
        walkthrough.Add(frontPointTransform.Position);
    }

    private float FrontPointX => FrontPointRigidBody?.Position.X ?? frontPointTransform?.Position.X ?? distance;

    private void ClearTrails()
    {
        if (frontPointTransform is null) return;
        foreach (var trailName in TrailNames)
            frontPointTransform.Find(trailName)?.SceneObject.GetBehaviour<TrailRenderer>()?.Clear();
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
