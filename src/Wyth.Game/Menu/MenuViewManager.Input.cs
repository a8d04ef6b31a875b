namespace Wyth.Menu;

public sealed partial class MenuViewManager
{
    /// <summary>Input on or off: the player's controllers, the UI event dispatcher, the UI input module.</summary>
    private void SetEventSystemState(bool enabled)
    {
    }
}
