namespace Wyth.Engine.Storage;

public static class StorageEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's preference store module.</summary>
        public PreferenceStore Preferences => engine.GetModule<PreferenceStore>();
    }
}
