using Vantorel.Flux;

namespace Wyth.Rendering;

/// <summary>Whether the curve ahead of the point is drawn; the blind modifier hides it for a stretch.</summary>
public sealed class CurveRendererStore : Store
{
    public const string DISABLE_CURVE_ACTION = "DISABLE_CURVE_ACTION";
    public const string ENABLE_CURVE_ACTION = "ENABLE_CURVE_ACTION";

    private bool renderCurve;

    public bool RenderCurve => renderCurve;

    public override void Initialize()
    {
        InitRenderCurve();
        AddActionHandler(DISABLE_CURVE_ACTION, _ => renderCurve = false);
        AddActionHandler(ENABLE_CURVE_ACTION, _ => renderCurve = true);
    }

    public void InitRenderCurve() => renderCurve = true;
}
