namespace Wyth.Engine.Rendering;

public static class RenderingEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's render system (a headless one if none was added).</summary>
        public RenderSystem Rendering => RenderSystem.Of(engine);
    }
}
