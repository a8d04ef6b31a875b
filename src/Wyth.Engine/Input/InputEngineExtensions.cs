/*
 * Gives GameEngine an Input property that looks up its InputState module.
 */
namespace Wyth.Engine.Input;

public static class InputEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's input module.</summary>
        public InputState Input => engine.GetModule<InputState>();
    }
}
