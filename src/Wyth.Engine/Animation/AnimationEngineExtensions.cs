namespace Wyth.Engine.Animation;

public static class AnimationEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's animation module (installed on first use).</summary>
        public AnimationSystem Animation => AnimationSystem.Of(engine);
    }
}
