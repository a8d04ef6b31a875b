namespace Wyth.Engine.App;

/// <summary>The monitor the game is shown on: its resolution in pixels and its physical size.</summary>
public readonly record struct DisplayInfo(int PixelWidth, int PixelHeight, float WidthMillimetres, float HeightMillimetres)
{
    public const float MillimetresPerInch = 25.4f;

    /// <summary>Pixels per inch along the width.</summary>
    public float Dpi => PixelWidth / (WidthMillimetres / MillimetresPerInch);

    /// <summary>
    /// A display as the platform reports it, or null when it leaves a size out (raylib reports
    /// 0 mm for monitors that do not tell, and virtual screens may tell nonsense).
    /// </summary>
    public static DisplayInfo? FromReport(int pixelWidth, int pixelHeight, float widthMillimetres, float heightMillimetres) =>
        pixelWidth > 0 && pixelHeight > 0 && widthMillimetres > 0f && heightMillimetres > 0f
            && float.IsFinite(widthMillimetres) && float.IsFinite(heightMillimetres)
            ? new DisplayInfo(pixelWidth, pixelHeight, widthMillimetres, heightMillimetres)
            : null;
}
