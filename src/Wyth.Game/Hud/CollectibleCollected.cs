/*
 * Start records the anchored position and the clock; Update then places the element by the share
 * of animationTime elapsed since, and destroys its scene object once that share reaches 1.
 */
using System.Numerics;
using Wyth.Engine;

namespace Wyth.Hud;

/// <summary>A user-interface element that flies from where it starts to <see cref="target"/> and then goes away.</summary>
public sealed class CollectibleCollected : Behaviour
{
    public float animationTime = 0.5f;
    public Vector2 target;

    private RectTransform rectTransform = null!;
    private Vector2 startPosition;
    private float startTime;

    protected override void Start()
    {
        rectTransform = SceneObject.RectTransform;
        startPosition = rectTransform.AnchoredPosition;
        startTime = Time.CurrentTime;
    }

    protected override void Update()
    {
        // A duration of zero or less counts as finished, which avoids dividing by zero; 0.2 s of
        // 0.5 gives 0.4.
        var share = animationTime > 0f ? (Time.CurrentTime - startTime) / animationTime : 1f;
        rectTransform.AnchoredPosition = Vector2.Lerp(startPosition, target, Math.Clamp(share, 0f, 1f));
        if (share >= 1f) Engine.Destroy(SceneObject);
    }
}
