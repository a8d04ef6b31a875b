namespace Wyth.Engine.App;

public static class AppEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's application facts module.</summary>
        public ApplicationInfo Application => engine.GetModule<ApplicationInfo>();
    }
}
