using Wyth.Engine;

namespace Wyth.Core;

/// <summary>
/// Keeps the first object that carries it alive across scene loads; a copy brought by a later
/// load is removed at once, before any of its other behaviours reach their first frame.
/// </summary>
public sealed class SingletonSceneObject : Behaviour
{
    private static readonly EngineStatic<SingletonSceneObject> instance = new();

    protected override void Awake()
    {
        if (instance.Value.IsAlive())
        {
            Engine.DestroyImmediate(SceneObject);
            return;
        }
        instance.Value = this;
        Engine.DontDestroyOnLoad(SceneObject);
    }
}
