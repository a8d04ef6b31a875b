using System.Collections;
using Wyth.Engine;
using Wyth.Engine.Routines;
using Wyth.Engine.UI;

namespace Wyth.Tutorial;

/// <summary>
/// A hint that fades in after a short wait and out again. Told to disappear during its wait,
/// it never shows: the wait is cut short and the fade out starts from alpha 0.
/// </summary>
public sealed class TutorialUIHint : Behaviour
{
    public const float APPEAR_DELAY = 0.75f;

    public CanvasGroup canvasGroup = null!;
    public float animateHintDuration = 0.4f;

    private Routine? animateRoutine;

    public bool Visible => SceneObject.ActiveSelf;

    public void Appear()
    {
        SceneObject.SetActive(true);
        // A fade out still running would switch the hint off under its new appearance.
        StopAllRoutines();
        animateRoutine = StartRoutine(AppearRoutine());
    }

    public void Disappear()
    {
        if (animateRoutine is not null)
        {
            StopRoutine(animateRoutine);
            animateRoutine = null;
        }
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(DisappearRoutine());
    }

    private IEnumerator AppearRoutine()
    {
        canvasGroup.Alpha = 0f;
        yield return new WaitForSeconds(APPEAR_DELAY);
        yield return Fade(0f, 1f);
        animateRoutine = null;
    }

    private IEnumerator DisappearRoutine()
    {
        yield return Fade(canvasGroup.Alpha, 0f);
        SceneObject.SetActive(false);
    }

    private IEnumerator Fade(float from, float to)
    {
        var elapsed = 0f;
        while (elapsed < animateHintDuration)
        {
            canvasGroup.Alpha = from + (to - from) * (elapsed / animateHintDuration);
            elapsed += Time.DeltaTime;
            yield return null;
        }
        canvasGroup.Alpha = to;
    }
}
