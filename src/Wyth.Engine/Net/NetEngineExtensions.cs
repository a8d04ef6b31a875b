namespace Wyth.Engine.Net;

public static class NetEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's web request module.</summary>
        public WebRequestModule WebRequests => engine.GetModule<WebRequestModule>();
    }
}
