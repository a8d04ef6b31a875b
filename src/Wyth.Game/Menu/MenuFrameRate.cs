using Wyth.Engine;
using Wyth.Levels;

namespace Wyth.Menu;

/// <summary>Sets the menus' frame cap from the settings when a menu scene starts; levels set their own fixed rate.</summary>
public sealed class MenuFrameRate : Behaviour
{
    /// <summary>The engine's target for a cap: with vsync or no cap, the host does not pace frames itself.</summary>
    public static int For(int cap) => DesktopSettings.Vsync || cap <= 0 ? -1 : cap;

    protected override void Awake() => Time.TargetFrameRate = For(DesktopSettings.MenuFrameCap);
}
