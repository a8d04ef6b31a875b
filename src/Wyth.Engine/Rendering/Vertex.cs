using System.Numerics;
using System.Runtime.InteropServices;

namespace Wyth.Engine.Rendering;

/// <summary>One vertex of a triangle batch: position in the current view's space, texture coordinate, colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Vertex(Vector2 position, Vector2 uv, Color color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color Color = color;
}
