/*
 * Stands in for a real saveable view so that a test can steer one through a view manager and check
 * the order of its calls. Several probes can be given the same list, which then shows how their
 * calls interleave.
 */
using System.Collections;
using Wyth.Engine;
using Wyth.Menu;

namespace Wyth.Game.Tests.Menu;

/// <summary>
/// A saveable view that writes what the manager asks of it into a shared log and reports the
/// end of its close animation after <see cref="closeFrames"/> frames (0: within the call).
/// </summary>
internal sealed class ProbeView : SaveableMenuView
{
    public List<string> calls = [];
    public float openDuration;
    public float closeDuration;
    public bool waitForOpen;
    public bool waitForClose = true;
    public int closeFrames;
    public Dictionary<string, object>? savedData;
    public Dictionary<string, object>? receivedData;
    /// <summary>
    /// Tells a call that passed null from no call at all, since receivedData is null in both cases.
    /// </summary>
    public bool receivedCalled;

    public override float OpenDuration() => openDuration;

    public override float CloseDuration() => closeDuration;

    public override bool WaitForOpen() => waitForOpen;

    public override bool WaitForClose() => waitForClose;

    public override void SetInitialData(Dictionary<string, object>? initialData)
    {
        receivedCalled = true;
        receivedData = initialData;
    }

    public override Dictionary<string, object>? GetInitialData() => savedData;

    public override void Init()
    {
        base.Init();
        calls.Add("init:" + MenuViewKey);
    }

    public override void Open()
    {
        base.Open();
        calls.Add("open:" + MenuViewKey);
        // The opening ends within the call whatever openDuration says, after the log entry, so
        // anything the notification triggers is logged later.
        NotifyOpenAnimationFinished();
    }

    public override void Close()
    {
        base.Close();
        calls.Add("close:" + MenuViewKey);
        if (closeFrames == 0) NotifyCloseAnimationFinished();
        else StartRoutine(FinishClose());
    }

    private IEnumerator FinishClose()
    {
        // With closeFrames at 2 the routine yields twice and then notifies.
        for (var i = 0; i < closeFrames; i++) yield return null;
        NotifyCloseAnimationFinished();
    }
}
