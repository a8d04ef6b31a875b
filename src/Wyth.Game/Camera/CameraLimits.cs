using System.Numerics;
using Wyth.Engine.Rendering;
using Wyth.Levels;
using Wyth.Rendering;

namespace Wyth.Cameras;

/// <summary>Level-editing overlay: grey lines along the level at the heights the zoom shows at the lowest and the highest speed.</summary>
public sealed class CameraLimits : Renderer
{
    private static readonly Color lineColor = new(0.5f, 0.5f, 0.5f, 0.8f);

    public bool showCameraLines = true;
    public CameraZoomSettings? zoomSettings;

    protected override void Render(RenderContext context)
    {
        if (!EditorOverlay.Visible || !showCameraLines || zoomSettings is null) return;
        if (GetBehaviour<LevelDefinition>()?.levelAsset is not { } level) return;
        var width = 1.5f / MathF.Abs(context.Camera.WorldToPixelMatrix.M22);
        foreach (var y in (ReadOnlySpan<float>)[zoomSettings.MinSpeedZoom, -zoomSettings.MinSpeedZoom, zoomSettings.MaxSpeedZoom, -zoomSettings.MaxSpeedZoom])
            context.Device.DrawLine(new Vector2(0f, y), new Vector2(level.limit, y), width, lineColor);
    }
}
