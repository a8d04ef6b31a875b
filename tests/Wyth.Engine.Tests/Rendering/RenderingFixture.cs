/*
 * Joins an engine, a render system and a recording device, so that a test can add behaviours, run
 * whole frames and then read which device calls they caused.
 */
using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

/// <summary>An engine with a recording device and a main camera of orthographic size 5 at the origin.</summary>
internal sealed class RenderingFixture
{
    public RenderingFixture(int width = 1280, int height = 720)
    {
        Device = new RecordingGraphicsDevice(width, height);
        Engine = new GameEngine();
        Rendering = Engine.AddModule(new RenderSystem(Device));
        var cameraObject = Engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        Camera = cameraObject.AddBehaviour<Camera>();
    }

    public RecordingGraphicsDevice Device { get; }

    public GameEngine Engine { get; }

    public RenderSystem Rendering { get; }

    public Camera Camera { get; }

    public void Frame()
    {
        // The step comes first, so the picture shows the state after this frame's updates.
        Engine.Step(1f / 60f);
        Rendering.Render();
    }

    /// <summary>
    /// The object is placed before the behaviour is added, and init runs after that, before any
    /// frame.
    /// </summary>
    public T Add<T>(string name, Vector3 position, Action<T>? init = null) where T : Behaviour, new()
    {
        var o = Engine.CreateObject(name);
        o.Transform.LocalPosition = position;
        var b = o.AddBehaviour<T>();
        init?.Invoke(b);
        return b;
    }
}
