/*
 * Steers the x offset of the FollowObjectX on the same object. Start fixes the speed range from
 * the GameState's frequency limits, and Update then maps the current base speed into the
 * configured offsets each frame. The follower's level end event pauses that work through
 * stopUpdating.
 */
using Wyth.Core;
using Wyth.Engine;
using Wyth.Gameplay.Motion;
using Wyth.Gameplay.State;

namespace Wyth.Cameras;

/// <summary>
/// The faster the point, the further ahead the rig looks: the follower's x offset is mapped from
/// the base speed, until the level end comes into view.
/// </summary>
public sealed class CameraOffset : Behaviour
{
    public CameraOffsetSettings cameraOffsetSettings = new();

    private FollowObjectX? followObjectX;
    private GameState gameStateStore = null!;
    private float minSpeed;
    private float maxSpeed;
    private FollowObjectX? followComponent;
    private bool stopUpdating;

    protected override void Start()
    {
        followComponent = GetBehaviour<FollowObjectX>();
        followComponent?.AddLevelEndWasHitListener(OnLevelEndWasHit);
        if (!cameraOffsetSettings.Enabled)
        {
            // The followObjectX field is still null on this path, so an Update before the removal
            // changes nothing.
            Engine.Destroy(this);
            return;
        }
        followObjectX = followComponent;
        gameStateStore = RequiredStore.Get<GameState>();
        // The bounds cross over: the highest frequency gives the lowest speed.
        minSpeed = gameStateStore.GetSpeedByFrequency(gameStateStore.MaxFrequency);
        maxSpeed = gameStateStore.GetSpeedByFrequency(gameStateStore.MinFrequency);
    }

    protected override void Update()
    {
        if (stopUpdating || !followObjectX.IsAlive()) return;
        var settings = cameraOffsetSettings;
        var target = MathExtra.MapValueInRange(gameStateStore.BaseSpeed, minSpeed, maxSpeed, settings.MinSpeedOffset, settings.MaxSpeedOffset);
        // Easing closes DeltaTime's share of the gap: at 0.02 s a gap of 3 shrinks by 0.06. The
        // clamp keeps a frame longer than a second from overshooting.
        followObjectX.offset = settings.UseLerp
            ? followObjectX.offset + (target - followObjectX.offset) * Math.Clamp(Time.DeltaTime, 0f, 1f)
            : target;
    }

    /// <summary>
    /// A false value resumes the updates.
    /// </summary>
    private void OnLevelEndWasHit(bool hit) => stopUpdating = hit;
}
