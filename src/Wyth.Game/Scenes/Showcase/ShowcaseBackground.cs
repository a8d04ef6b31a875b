/*
 * Keeps a six-vertex mesh stretched over the rectangle the camera sees, so the gradient follows
 * when the camera moves or zooms. Awake sets positions, colours and triangles and hands the mesh
 * to a renderer; after that LateUpdate only moves the vertices. Camera must be set before Awake,
 * which already reads it.
 */
using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Scenes.Showcase;

/// <summary>A vertical gradient filling the camera's view behind everything.</summary>
internal sealed class ShowcaseBackground : Behaviour
{
    private static readonly Color Top = Color.FromHex("#1B1240");
    private static readonly Color Middle = Color.FromHex("#0B0A24");
    private static readonly Color Bottom = Color.FromHex("#030308");

    private readonly Vector3[] corners = new Vector3[6];
    private readonly Mesh mesh = new() { Name = "Background" };

    public Camera Camera { get; set; } = null!;

    protected override void Awake()
    {
        mesh.MarkDynamic();
        Place();
        mesh.SetColors([Top, Top, Middle, Middle, Bottom, Bottom]);
        mesh.SetTriangles([0, 2, 3, 0, 3, 1, 2, 4, 5, 2, 5, 3]);
        var renderer = SceneObject.AddBehaviour<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SortingOrder = -100;
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var view = Camera.VisibleWorldRect;
        // The middle colour sits 55% of the way up: a view from -5 to 5 puts it at 0.5.
        float x0 = view.X, x1 = view.XMax, y0 = view.Y, y1 = view.YMax, ym = view.Y + view.Height * 0.55f;
        corners[0] = new Vector3(x0, y1, 0f);
        corners[1] = new Vector3(x1, y1, 0f);
        corners[2] = new Vector3(x0, ym, 0f);
        corners[3] = new Vector3(x1, ym, 0f);
        corners[4] = new Vector3(x0, y0, 0f);
        corners[5] = new Vector3(x1, y0, 0f);
        // False only on the first call, when the mesh is still empty; later frames overwrite the
        // six vertices in place.
        if (mesh.VertexCount == corners.Length)
        {
            corners.CopyTo(mesh.VerticesForWrite);
            mesh.RecalculateBounds();
        }
        else mesh.SetVertices(corners);
    }
}
