using System.Numerics;
using Wyth.Engine;
using Wyth.Engine.Rendering;

namespace Wyth.Gameplay.Modifiers;

/// <summary>Keeps a modifier's edge marker on the top or bottom edge of the screen, at its own x.</summary>
public sealed class ModifierEdge : Behaviour
{
    public enum Anchor
    {
        Top = 0,
        Bottom = 1,
    }

    public Anchor anchor;
    public Vector3 screenTop;
    public Vector3 screenBottom;
    public Vector3 actualPosition;

    protected override void Start() => actualPosition = Transform.Position with { Z = 0f };

    protected override void Update()
    {
        var camera = Camera.Main;
        if (camera is null) return;
        screenTop = new Vector3(0f, camera.PixelHeight, 0f);
        var edge = camera.ScreenToWorldPoint(anchor == Anchor.Top ? screenTop : screenBottom);
        actualPosition = actualPosition with { X = Transform.Position.X, Y = edge.Y };
        Transform.Position = actualPosition;
    }
}
