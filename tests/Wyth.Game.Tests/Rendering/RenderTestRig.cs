using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Game.Tests.Rendering;

/// <summary>An engine with a headless render system and a main camera, stepped and drawn like the host does.</summary>
internal sealed class RenderTestRig
{
    public const float Dt = 1f / 60f;

    public RenderTestRig(float orthographicSize = 9f)
    {
        Render = Engine.AddModule(new RenderSystem(Device));
        CameraObject = Engine.CreateObject("Main Camera");
        CameraObject.Tag = Camera.MainCameraTag;
        CameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = CameraObject.AddBehaviour<Camera>();
        Camera.OrthographicSize = orthographicSize;
    }

    public GameEngine Engine { get; } = new();

    public NullGraphicsDevice Device { get; } = new();

    public RenderSystem Render { get; }

    public SceneObject CameraObject { get; }

    public Camera Camera { get; }

    public void Frame(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(Dt);
            Render.Render();
        }
    }

    /// <summary>Bytes allocated on this thread over <paramref name="frames"/> frames.</summary>
    public long AllocatedOver(int frames, Action? eachFrame = null) => AllocationMeter.Measure(() =>
    {
        for (var i = 0; i < frames; i++)
        {
            eachFrame?.Invoke();
            Frame();
        }
    });
}
