namespace Wyth.LevelTools.Search;

/// <summary>The screen a route is written for; the swipe length is a share of its width.</summary>
public static class RouteScreen
{
    public const int Width = 1280;
    public const int Height = 720;
}
