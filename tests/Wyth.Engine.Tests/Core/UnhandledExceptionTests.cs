/*
 * Covers two process-level behaviours: what a frame does with an exception that escapes a
 * behaviour, and what the log's switch turns off. Faults are planted in probes through their
 * callbacks, and the engine is stepped twice to see whether it asks to quit or carries on. The log
 * test changes global state, so it has a collection of its own that does not run in parallel with
 * others.
 */
using System.Collections;
using Wyth.Engine.Logging;
using Wyth.Engine.Tests.Storage;

namespace Wyth.Engine.Tests.Core;

public sealed class UnhandledExceptionTests
{
    private static IEnumerator FailsOnItsSecondFrame()
    {
        // The iterator throws only when resumed after this yield, so the fault surfaces from the
        // engine's routine handling and not from the call that starts it.
        yield return null;
        throw new InvalidOperationException("routine fault");
    }

    public static TheoryData<string> Places() => ["Update", "LateUpdate", "Start", "routine"];

    [Theory]
    [MemberData(nameof(Places))]
    public void WhenTheHostAsksForItAnEscapedExceptionEndsTheRunAndIsKept(string place)
    {
        var engine = new GameEngine { StopOnUnhandledException = true };
        var fault = new InvalidOperationException(place + " fault");
        engine.CreateObject("faulty").AddProbe([], p =>
        {
            // The probe's callbacks must be set before it wakes, since the routine case starts
            // from onAwake.
            switch (place)
            {
                case "Update": p.onUpdate = _ => throw fault; break;
                case "LateUpdate": p.onLateUpdate = _ => throw fault; break;
                case "Start": p.onStart = _ => throw fault; break;
                case "routine": p.onAwake = self => self.StartRoutine(FailsOnItsSecondFrame()); break;
            }
        });

        engine.Step(0.1f);
        engine.Step(0.1f);

        Assert.True(engine.QuitRequested);
        var kept = Assert.IsType<InvalidOperationException>(engine.UnhandledException);
        // The routine throws an exception of its own instead of the shared one, so only the common
        // ending is compared.
        Assert.EndsWith("fault", kept.Message);
    }

    [Fact]
    public void OtherwiseItIsLoggedAndTheFrameGoesOn()
    {
        var engine = new GameEngine();
        var updates = 0;
        engine.CreateObject("faulty").AddProbe([], p => p.onUpdate = _ => throw new InvalidOperationException("frame goes on"));
        engine.CreateObject("steady").AddProbe([], p => p.onUpdate = _ => updates++);

        engine.Step(0.1f);
        engine.Step(0.1f);

        Assert.False(engine.QuitRequested);
        Assert.Null(engine.UnhandledException);
        // The steady object is updated in both frames although the faulty one throws in each.
        Assert.Equal(2, updates);
    }

}

/// <summary>Switches the process-wide log off, so it runs alone.</summary>
[CollectionDefinition(nameof(LogSwitchTests), DisableParallelization = true)]
[Collection(nameof(LogSwitchTests))]
public sealed class LogSwitchTests
{
    [Fact]
    public void TheLogFileKeepsWritingWhenOutputIsSwitchedOff()
    {
        using var folder = new TempFolder();
        var path = folder.File("game.log");
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        using var capture = new LogCapture(folder.Path);
        // The switch is shared by the whole process, so the earlier value is remembered and
        // restored in the finally block even if logging throws.
        var enabled = Log.Enabled;
        try
        {
            Log.Enabled = false;
            Log.Info($"quiet line {folder.Path}");
        }
        finally
        {
            Log.Enabled = enabled;
            Log.RemoveSink(sink);
            // Closes the file before it is read back below.
            sink.Dispose();
        }

        Assert.Contains("quiet line", File.ReadAllText(path));
        // Empty while the file has the line: the switch silences the capture but not an added
        // sink.
        Assert.Empty(capture.Lines);
    }
}
