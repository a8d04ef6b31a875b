using Wyth.Engine;

namespace Wyth.Desktop;

/// <summary>Throws from a behaviour on the frame <c>--crash-test</c> names, to try the crash report end to end.</summary>
internal sealed class CrashTest : Behaviour
{
    public int frame;

    protected override void Update()
    {
        if (Time.FrameCount >= frame) throw new InvalidOperationException($"Crash test: thrown on frame {Time.FrameCount} as --crash-test asked");
    }

    public static void Arm(GameEngine engine, int frame)
    {
        var o = engine.CreateObject(nameof(CrashTest));
        o.AddBehaviour<CrashTest>().frame = frame;
        engine.DontDestroyOnLoad(o);
    }
}
