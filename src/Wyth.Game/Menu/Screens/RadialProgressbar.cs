/*
 * Each frame Apply turns progressValue into one of three looks: below differenceEpsilon an empty
 * ring without dots, within that distance of 1 the final state alone, otherwise the ring with both
 * dots. Without a finalState a full ring keeps the third look. A caller only has to set
 * progressValue, since the next Update picks it up.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.UI;

namespace Wyth.Menu.Screens;

/// <summary>
/// A ring that fills clockwise from the top to <see cref="progressValue"/>, with a dot at each end;
/// a full ring gives way to its final state when there is one.
/// </summary>
public sealed class RadialProgressbar : Behaviour
{
    public const float PI2 = MathF.PI * 2f;

    public float progressValue;
    public Image? progressbar;
    public Image? progressbarEmpty;
    public Image? endPoint;
    public Image? startPoint;
    public SceneObject? finalState;
    public float scale = 1f;
    public float differenceEpsilon = 0.001f;

    protected override void Start()
    {
        Show(progressbar, true);
        Show(progressbarEmpty, true);
        Show(endPoint, true);
        Show(startPoint, true);
        finalState?.SetActive(false);
        Apply();
    }

    protected override void Update() => Apply();

    public void Apply()
    {
        if (progressbar is not null) progressbar.FillAmount = progressValue;
        if (progressValue < differenceEpsilon)
        {
            Show(endPoint, false);
            Show(startPoint, false);
            Show(progressbar, true);
            Show(progressbarEmpty, true);
            finalState?.SetActive(false);
        }
        else if (MathF.Abs(progressValue - 1f) <= differenceEpsilon && finalState is not null)
        {
            Show(endPoint, false);
            Show(startPoint, false);
            Show(progressbar, false);
            Show(progressbarEmpty, false);
            finalState.SetActive(true);
        }
        else
        {
            Show(endPoint, true);
            Show(startPoint, true);
            Show(progressbar, true);
            Show(progressbarEmpty, true);
            finalState?.SetActive(false);
            if (endPoint is not null)
            {
                // Sine for x and cosine for y put angle 0 at the top and turn clockwise: a
                // progressValue of 0.25 is a quarter turn, about (1, 0) times scale, the right
                // side of the ring.
                var angle = progressValue * PI2;
                endPoint.RectTransform.AnchoredPosition = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * scale;
            }
        }
    }

    private static void Show(Image? image, bool shown)
    {
        // Apply runs every frame, so SetActive is called only when the state really changes.
        if (image is not null && image.SceneObject.ActiveSelf != shown) image.SceneObject.SetActive(shown);
    }
}
