using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Rendering.Effects;

/// <summary>A unit quad under the camera, scaled after every frame's updates to cover the camera's view.</summary>
public sealed class FullScreenMesh : Behaviour
{
    public Camera? cam;

    private Transform myTransform = null!;

    protected override void Start()
    {
        myTransform = Transform;
        if (GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = true;
    }

    protected override void LateUpdate()
    {
        if (!cam.IsAlive()) return;
        var size = cam.OrthographicSize;
        myTransform.LocalScale = new Vector3(2f * size * cam.PixelWidth / cam.PixelHeight, 2f * size, 0.1f);
    }

    /// <summary>The quad from −0.5 to 0.5 with texture coordinates 0 to 1 (v up).</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh { Name = "FullScreenQuad" };
        mesh.SetVertices([new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)]);
        mesh.SetUVs([new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]);
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }
}
