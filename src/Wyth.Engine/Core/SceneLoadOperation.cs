using Wyth.Engine.Routines;

namespace Wyth.Engine;

/// <summary>A requested scene load; a frame routine can yield it to wait until the scene is there.</summary>
public sealed class SceneLoadOperation(string sceneName) : IYieldInstruction
{
    public string SceneName { get; } = sceneName;

    public bool IsDone { get; private set; }

    /// <summary>0 while queued, 1 once the scene is built or has failed.</summary>
    public float Progress => IsDone ? 1f : 0f;

    public Scene? Scene { get; private set; }

    /// <summary>Why the scene could not be built; the operation is done, with no scene.</summary>
    public Exception? Error { get; private set; }

    public event Action<SceneLoadOperation>? Completed;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        IsDone = true;
        Completed?.Invoke(this);
    }

    internal void Fail(Exception error)
    {
        Error = error;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
