namespace Wyth.Engine;

/// <summary>
/// A service that takes part in the frame: input is polled in <see cref="BeginFrame"/>, the
/// preference store is written in <see cref="EndFrame"/>. Modules run in the order added.
/// </summary>
public interface IEngineModule
{
    void Attach(GameEngine engine) { }
    void BeginFrame() { }

    /// <summary>Runs after Update and the frame routines, before LateUpdate: animation evaluates here.</summary>
    void AfterUpdate() { }
    void EndFrame() { }
    void Shutdown() { }
}
