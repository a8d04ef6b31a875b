using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu;

/// <summary>
/// Pins an element to another one or to a scene object: every frame the target's screen point,
/// in the local space of <see cref="scrollRect"/> and scaled by <see cref="delayVector"/> (a
/// factor below 1 makes it lag behind, as a parallax layer), becomes the element's anchored position.
/// </summary>
public sealed class RectFollow : Behaviour
{
    public RectTransform? scrollRect;
    public Transform? target;
    public Vector2 delayVector = Vector2.One;
    public bool includeOffset;
    public Vector2 originalPosition;
    public RectTransform? rectTransform;

    protected override void Awake()
    {
        rectTransform ??= SceneObject.RectTransform;
        originalPosition = rectTransform.AnchoredPosition;
    }

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (scrollRect is null || target is null || rectTransform is null) return;
        var world = target.Position;
        // Elements under a canvas already stand at screen pixels; other objects go through the camera.
        var screen = target is RectTransform || target.SceneObject.GetBehaviourInParent<Canvas>() is not null
            ? world
            : CanvasCameraAssigner.CameraFor(SceneObject)?.WorldToScreenPoint(world) ?? world;
        var local = scrollRect.InverseTransformPoint(new Vector3(screen.X, screen.Y, 0f));
        var position = new Vector2(local.X, local.Y) * delayVector;
        if (includeOffset) position += originalPosition;
        rectTransform.AnchoredPosition = position;
    }
}
