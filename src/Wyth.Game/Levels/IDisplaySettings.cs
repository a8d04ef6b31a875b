namespace Wyth.Levels;

/// <summary>What the window host does when a display setting changes; the settings screen calls it right after saving.</summary>
public interface IDisplaySettings
{
    void ApplyFullscreen(bool fullscreen);

    void ApplyVsync(bool vsync);

    /// <summary>The frame cap of the menus (0: none); level scenes keep their own fixed rate.</summary>
    void ApplyMenuFrameCap(int framesPerSecond);

    /// <summary>Returns whether the change took effect now; multisampling is chosen when the window opens, so a host may need a restart.</summary>
    bool ApplyAntiAliasing(int samples);
}
