namespace Wyth.Engine.Audio;

public static class AudioEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's audio module; a run composed without audio has none.</summary>
        public AudioSystem? Audio => engine.TryGetModule<AudioSystem>(out var audio) ? audio : null;
    }
}
