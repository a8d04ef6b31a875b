using Wyth.Engine;
using Wyth.Engine.Raylib;
using Wyth.Levels;
using Wyth.Menu;

namespace Wyth.Desktop;

/// <summary>The window's side of the display settings: fullscreen and vsync at once, the menus' frame cap on the engine's clock.</summary>
internal sealed class DesktopDisplay(RaylibHost? host, GameEngine engine) : IDisplaySettings
{
    public void ApplyFullscreen(bool fullscreen) => host?.SetFullscreen(fullscreen);

    public void ApplyVsync(bool vsync)
    {
        host?.SetVsync(vsync);
        ApplyMenuFrameCap(DesktopSettings.MenuFrameCap);
    }

    /// <summary>Only outside a level: a level's own frame setter holds it at 60 while it runs.</summary>
    public void ApplyMenuFrameCap(int framesPerSecond) => engine.Time.TargetFrameRate = MenuFrameRate.For(framesPerSecond);

    /// <summary>Multisampling is chosen when the window opens; the saved value takes effect at the next start.</summary>
    public bool ApplyAntiAliasing(int samples) => false;
}
