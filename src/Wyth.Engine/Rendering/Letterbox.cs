namespace Wyth.Engine.Rendering;

/// <summary>
/// The part of a window the game draws in, in window pixels from the top left: the whole window
/// while its shape (width over height) is within the range the game is laid out for, else the
/// largest centred rectangle of the nearest allowed shape, with bars beside or above and below.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float minAspect, float maxAspect)
    {
        if (!(minAspect > 0f) || maxAspect < minAspect)
            throw new ArgumentOutOfRangeException(nameof(minAspect), $"The shapes {minAspect} to {maxAspect} are no range of widths over heights");
        var width = Math.Max(1, windowWidth);
        var height = Math.Max(1, windowHeight);
        var aspect = (float)width / height;
        if (aspect > maxAspect)
        {
            var inner = Math.Clamp((int)MathF.Round(height * maxAspect), 1, width);
            return new Letterbox((width - inner) / 2, 0, inner, height);
        }
        if (aspect < minAspect)
        {
            var inner = Math.Clamp((int)MathF.Round(width / minAspect), 1, height);
            return new Letterbox(0, (height - inner) / 2, width, inner);
        }
        return new Letterbox(0, 0, width, height);
    }
}
