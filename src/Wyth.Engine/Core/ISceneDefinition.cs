namespace Wyth.Engine;

/// <summary>Builds a scene: creates its objects and sets their fields. Behaviour lives in behaviours.</summary>
public interface ISceneDefinition
{
    void Build(Scene scene);
}

/// <summary>A scene definition given as a delegate, for small scenes and tests.</summary>
public sealed class DelegateSceneDefinition(Action<Scene> build) : ISceneDefinition
{
    public void Build(Scene scene) => build(scene);
}
