namespace Wyth.Engine.UI;

public static class UIEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's user interface (installed on first use).</summary>
        public UISystem UI => UISystem.Of(engine);
    }
}
