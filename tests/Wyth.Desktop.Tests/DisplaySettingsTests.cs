using Wyth.Engine.Storage;

namespace Wyth.Desktop.Tests;

public class DisplaySettingsTests
{
    // Saved values are read as they stand; anything out of range falls back to the default, so a
    // hand-edited file never opens a window the machine cannot draw.
    [Theory]
    [InlineData(null, null, 0, 60)]
    [InlineData(4, 144, 4, 144)]
    [InlineData(2, 0, 2, 0)]
    [InlineData(3, 10, 0, 60)]
    [InlineData(-1, 100000, 0, 60)]
    public void SavedSettingsAreReadOrFallBackToTheDefaults(int? antiAliasing, int? frameCap, int expectedAntiAliasing, int expectedCap)
    {
        var prefs = new PreferenceStore();
        if (antiAliasing is { } aa) prefs.SetInt(DisplaySettings.ANTI_ALIASING_KEY, aa);
        if (frameCap is { } cap) prefs.SetInt(DisplaySettings.FRAME_CAP_KEY, cap);

        Assert.Equal(new DisplaySettings(expectedAntiAliasing, expectedCap), DisplaySettings.Read(prefs));
    }
}
