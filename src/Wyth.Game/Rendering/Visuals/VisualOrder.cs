namespace Wyth.Rendering.Visuals;

/// <summary>
/// Draw order of the level's looks on the default sorting layer: background, curve, blocks,
/// then the glowing things on top. Fills and glows are grouped so each group draws as one batch.
/// </summary>
public static class VisualOrder
{
    public const int Background = -100;
    public const int BackgroundDust = -90;
    public const int BackgroundTrail = -20;
    public const int Curve = -10;
    public const int LevelEnd = 0;
    public const int BlockFill = 10;
    public const int BlockGlow = 11;
    public const int Orb = 20;
    public const int Burst = 25;
    public const int Trail = 30;
    public const int Point = 40;
    public const int Vignette = 50;
}
