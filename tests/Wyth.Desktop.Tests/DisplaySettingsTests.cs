using Wyth.Engine.Storage;
using Wyth.Levels;

namespace Wyth.Desktop.Tests;

public class DisplaySettingsTests
{
    // Saved values are read as they stand; anything out of range falls back to the default, so a
    // hand-edited file never opens a window the machine cannot draw.
    [Theory]
    [InlineData(null, null, 0, 60)]
    [InlineData(4, 144, 4, 144)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(2, 10, 0, 60)]
    [InlineData(-1, 100000, 0, 60)]
    public void SavedSettingsAreReadOrFallBackToTheDefaults(int? antiAliasing, int? frameCap, int expectedAntiAliasing, int expectedCap)
    {
        var prefs = new PreferenceStore();
        if (antiAliasing is { } aa) prefs.SetInt(DesktopSettings.ANTI_ALIASING, aa);
        if (frameCap is { } cap) prefs.SetInt(DesktopSettings.MENU_FRAME_CAP, cap);

        Assert.Equal(expectedAntiAliasing, DesktopSettings.Read(prefs, DesktopSettings.ANTI_ALIASING, DesktopSettings.AntiAliasingLevels, DesktopSettings.DEFAULT_ANTI_ALIASING));
        Assert.Equal(expectedCap, DesktopSettings.Read(prefs, DesktopSettings.MENU_FRAME_CAP, DesktopSettings.MenuFrameCaps, DesktopSettings.DEFAULT_MENU_FRAME_CAP));
    }
}
