/*
 * Follows the last touch in the input list and hides the banner once that finger has moved up far
 * enough. Clear resets the start point and the over-the-banner flag, and a zero start point means
 * that no swipe is being measured.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Input;

namespace Wyth.Menu.Screens;

/// <summary>
/// Dismisses the progress banner with an upward swipe that touched it, at least half its height
/// long. Touches and the interface share screen pixels, y up.
/// </summary>
public sealed class EpisodeNotificationSwipeHandler : Behaviour
{
    public EpisodeProgressNotification? notificationPanel;

    private Touch touch;
    private Vector2 swipeStart;
    private int touchId = -1;
    private float swipeThreshold = 10f;
    private RectTransform t = null!;
    private bool swipedOver;

    protected override void Start()
    {
        t = SceneObject.RectTransform;
        swipeThreshold = t.Rect.Height * 0.5f;
    }

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.TouchCount == 0) return;
        touch = input.GetTouch(input.TouchCount - 1);
        // Clearing comes before the hit test, so a new finger that lands on the banner counts at
        // once.
        if (touch.FingerId != touchId) Clear();
        if (t.WorldRect.Contains(touch.Position)) swipedOver = true;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                swipeStart = touch.Position;
                touchId = touch.FingerId;
                break;
            case TouchPhase.Moved when swipeStart != Vector2.Zero:
                // Both points go to the banner's local space, where its height was measured: a
                // height of 80 needs a move of 40.
                var local = t.InverseTransformPoint(new Vector3(touch.Position, 0f));
                var start = t.InverseTransformPoint(new Vector3(swipeStart, 0f));
                if (touch.Position.Y > swipeStart.Y && Vector3.Distance(local, start) >= swipeThreshold && swipedOver)
                {
                    // Forgets the start, so further moves of this finger do not hide again.
                    Clear();
                    notificationPanel?.HideNotification();
                }
                break;
            case TouchPhase.Ended or TouchPhase.Canceled:
                Clear();
                break;
        }
    }

    private void Clear()
    {
        swipeStart = Vector2.Zero;
        swipedOver = false;
    }
}
