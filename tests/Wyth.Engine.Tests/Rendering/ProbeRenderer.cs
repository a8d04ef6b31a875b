using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

/// <summary>A renderer of a unit square that writes down when it is drawn and seen.</summary>
internal sealed class ProbeRenderer : Renderer
{
    /// <summary>Where draws are written down; probes of one test share a list to show the order.</summary>
    public List<string> Drawn { get; set; } = [];

    public List<string> Visibility { get; } = [];

    protected internal override bool TryGetWorldBounds(out Rect bounds)
    {
        var p = Transform.Position;
        bounds = new Rect(p.X - 0.5f, p.Y - 0.5f, 1f, 1f);
        return true;
    }

    protected internal override void Render(RenderContext context) => Drawn.Add(Name);

    protected internal override void OnBecameVisible() => Visibility.Add("visible");

    protected internal override void OnBecameInvisible() => Visibility.Add("invisible");
}
