using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Levels.Loading;

/// <summary>
/// Warms up a set of shaders before play: each one is compiled and draws one quad into a small
/// image off screen, so that the first frame of a level does not stall on a compile.
/// </summary>
public sealed class ShaderVariantWarmup(IReadOnlyList<string> shaderNames)
{
    /// <summary>A layer no game camera draws; the warm-up camera sees only it.</summary>
    public const int WarmupLayer = 31;

    // Far from anything the level places, so no game camera's view takes the quad in either.
    private static readonly Vector3 offScreen = new(-100000f, -100000f, 0f);

    public IReadOnlyList<string> ShaderNames { get; } = shaderNames;

    public bool IsWarmedUp { get; private set; }

    /// <summary>One blocking call; the objects it draws with are gone before it returns.</summary>
    public void WarmUp(GameEngine engine)
    {
        if (IsWarmedUp) return;
        if (ShaderNames.Count > 0) Draw(engine);
        IsWarmedUp = true;
    }

    private void Draw(GameEngine engine)
    {
        var quad = Quad();
        var target = new RenderTexture(8, 8) { Name = "ShaderWarmup" };
        var root = engine.CreateObject("ShaderWarmup");
        root.Transform.Position = offScreen;
        try
        {
            var camera = root.AddBehaviour<Camera>();
            camera.Enabled = false;
            camera.OrthographicSize = 1f;
            camera.TargetTexture = target;
            camera.CullingMask = 1 << WarmupLayer;
            foreach (var name in ShaderNames)
            {
                var drawn = new SceneObject(name, root.Transform) { Layer = WarmupLayer };
                var renderer = drawn.AddBehaviour<MeshRenderer>();
                renderer.Mesh = quad;
                renderer.Material = new Material(name) { Name = "ShaderWarmup " + name };
            }
            camera.Render();
        }
        finally
        {
            engine.DestroyImmediate(root);
            target.Release();
        }
    }

    private static Mesh Quad()
    {
        var mesh = new Mesh { Name = "ShaderWarmupQuad" };
        mesh.SetVertices([new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)]);
        mesh.SetUVs([new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
