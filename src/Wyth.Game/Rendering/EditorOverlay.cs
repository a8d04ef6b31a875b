namespace Wyth.Rendering;

/// <summary>
/// The switch for level-editing overlays (curve previews, bounds). They are a designer's aid and
/// stay hidden in the game; a tool or a test turns them on.
/// </summary>
public static class EditorOverlay
{
    public static bool Visible { get; set; }
}
