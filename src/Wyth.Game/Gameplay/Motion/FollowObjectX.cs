using System.Numerics;
using Vantorel.Flux;
using Wyth.Core;
using Wyth.Engine;
using Wyth.Engine.Physics;
using Wyth.Engine.Rendering;
using Wyth.Gameplay.State;
using Action = Vantorel.Flux.Action;

namespace Wyth.Gameplay.Motion;

/// <summary>
/// Keeps the camera rig <see cref="offset"/> ahead of the point along x, one to one until the
/// level end comes within <see cref="slowDownUpperBounds"/> of the screen's right edge, then eases
/// it to a stop by <see cref="slowDownLowerBound"/>. The offset is read every frame, so the
/// look-ahead set by the camera offset follows the speed. Listeners hear once when the level end reaches the right
/// edge. Every frame, from the start and also after the run, it reports the rig's step as
/// "CHANGE_CAMERA_DIFF_X".
/// </summary>
public sealed class FollowObjectX : Behaviour
{
    private const int LISTENER_CAPACITY = 8;

    public SceneObject? follows;
    public float offset;
    public float slowDownLowerBound;
    public float slowDownUpperBounds = 15f;

    private readonly List<System.Action<bool>> levelEndWasHit = new(LISTENER_CAPACITY);
    private bool shouldStopFollowing;
    private Camera? mainCamera;
    private Transform objectTransform = null!;
    private Rigidbody2D objectToFollowRB = null!;
    private Vector3 position;
    private Vector2 rightEdge;
    private float previousPosition;
    private float previousOffset;
    private Action changeCameraDiffXAction = null!;
    private float prevX;
    private float newX;
    private GameState gameState = null!;

    public bool ShouldStopFollowing => shouldStopFollowing;

    public void AddLevelEndWasHitListener(System.Action<bool> callback) => levelEndWasHit.Add(callback);

    public void RemoveLevelEndWasHitListener(System.Action<bool> callback) => levelEndWasHit.Remove(callback);

    /// <summary>The world x of the screen's right edge; 0 without a live main camera.</summary>
    public float GetRightEdge()
    {
        if (!mainCamera.IsAlive()) return 0f;
        return mainCamera.ScreenToWorldPoint(new Vector3(mainCamera.PixelWidth, rightEdge.Y, 0f)).X;
    }

    protected override void Start()
    {
        gameState = RequiredStore.Get<GameState>();
        mainCamera = Camera.Main;
        if (!follows.IsAlive()) throw new InvalidOperationException($"{this} has nothing to follow: set follows to the point");
        objectToFollowRB = follows.RequireBehaviour<Rigidbody2D>();
        objectTransform = Transform;
        var local = objectTransform.LocalPosition;
        position = new Vector3(objectToFollowRB.Position.X + offset, local.Y, local.Z);
        objectTransform.LocalPosition = position;
        rightEdge = new Vector2(mainCamera.IsAlive() ? mainCamera.PixelWidth : 0f, 0f);
        changeCameraDiffXAction = ActionCreator.Create(GameState.CHANGE_CAMERA_DIFF_X)
            .SetFloatAttribute(GameState.CHANGE_CAMERA_DIFF_X_VALUE, 0f);
        prevX = newX = position.X;
        previousOffset = offset;
    }

    protected override void LateUpdate()
    {
        var pointX = objectToFollowRB.Position.X;
        // A level without a length (the tutorial before it places its end) has no end to stop at.
        var limit = gameState.Level?.limit ?? 0;
        var g = limit - GetRightEdge();
        if (limit <= 0 || g > 0f)
        {
            var f = limit <= 0 ? 1f : MathExtra.SmoothStep(slowDownLowerBound, slowDownUpperBounds, g);
            var local = objectTransform.LocalPosition;
            local.X += (pointX - previousPosition + offset - previousOffset) * f;
            objectTransform.LocalPosition = local;
            previousPosition = pointX;
            previousOffset = offset;
        }
        else if (!shouldStopFollowing)
        {
            shouldStopFollowing = true;
            for (var i = 0; i < levelEndWasHit.Count; i++) levelEndWasHit[i](true);
        }
        newX = objectTransform.LocalPosition.X;
        changeCameraDiffXAction.SetFloatAttribute(GameState.CHANGE_CAMERA_DIFF_X_VALUE, newX - prevX);
        Dispatcher.Dispatch(changeCameraDiffXAction);
        prevX = objectTransform.LocalPosition.X;
    }
}
