using Wyth.Engine.Rendering;

namespace Wyth.Levels.Loading;

/// <summary>
/// The colours of a level's loading cover; the level complete view's transition panel uses them
/// too, so that the way into the next level shows one picture from the panel to the cover.
/// </summary>
public static class LoadingColors
{
    public static readonly Color Night = Color.FromHex("#05040B");

    public static Color Cover(Color mainColor) => Color.Lerp(Night, mainColor, 0.22f).WithAlpha(1f);
}
