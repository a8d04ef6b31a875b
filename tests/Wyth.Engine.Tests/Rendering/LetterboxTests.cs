/*
 * Checks how Letterbox.Fit centres a drawing area whose width divided by height stays between two
 * limits.
 */
using Wyth.Engine.Rendering;

namespace Wyth.Engine.Tests.Rendering;

public sealed class LetterboxTests
{
    private const float Narrowest = 4f / 3f;
    private const float Widest = 21f / 9f;

    /// <summary>
    /// A 500 × 800 window is too narrow: 500 / (4 / 3) = 375 high, with (800 - 375) / 2 = 212.5 cut
    /// to 212 below. An empty window still yields 1 × 1.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1024, 768, 0, 0, 1024, 768)]
    [InlineData(2100, 900, 0, 0, 2100, 900)]
    [InlineData(500, 800, 0, 212, 500, 375)]
    [InlineData(2560, 1080, 20, 0, 2520, 1080)]
    [InlineData(3840, 1080, 660, 0, 2520, 1080)]
    [InlineData(0, 0, 0, 0, 1, 1)]
    public void A_window_beyond_the_shapes_gets_the_largest_centred_area_of_the_nearest_one(int w, int h, int x, int y, int aw, int ah) =>
        Assert.Equal(new Letterbox(x, y, aw, ah), Letterbox.Fit(w, h, Narrowest, Widest));

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 2f)]
    public void A_range_that_is_no_range_is_refused(float min, float max) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Letterbox.Fit(100, 100, min, max));
}
