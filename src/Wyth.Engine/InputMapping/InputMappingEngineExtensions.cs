/*
 * Lets callers write engine.InputMapping, which asks GetModule for the service on every read.
 */
namespace Wyth.Engine.InputMapping;

public static class InputMappingEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's input-mapping service.</summary>
        public InputMappingService InputMapping => engine.GetModule<InputMappingService>();
    }
}
