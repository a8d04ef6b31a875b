using System.Numerics;
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

/// <summary>An engine with a headless render system and a main camera over the origin.</summary>
internal sealed class RenderRig
{
    public const float Dt = 1f / 60f;

    public RenderRig()
    {
        Render = Engine.AddModule(new RenderSystem(Device));
        var camera = Engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddBehaviour<Camera>().OrthographicSize = 50f;
    }

    public GameEngine Engine { get; } = new();

    public NullGraphicsDevice Device { get; } = new();

    public RenderSystem Render { get; }

    /// <summary>Steps the engine and draws the frame, as the host does.</summary>
    public void Frame(int frames = 1, float dt = Dt)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Step(dt);
            Render.Render();
        }
    }
}
