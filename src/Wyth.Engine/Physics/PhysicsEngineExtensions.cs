namespace Wyth.Engine.Physics;

public static class PhysicsEngineExtensions
{
    extension(GameEngine engine)
    {
        /// <summary>The engine's 2D collision world; added on first use.</summary>
        public Physics2D Physics2D => Physics2D.Of(engine);
    }
}
