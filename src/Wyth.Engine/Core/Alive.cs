using System.Diagnostics.CodeAnalysis;

namespace Wyth.Engine;

/// <summary>
/// Whether a reference still points at something in the world: a destroyed object or
/// behaviour counts as empty, exactly like a null one.
/// </summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this Behaviour? behaviour) =>
        behaviour is not null && !behaviour.destroyed && behaviour.SceneObject is { destroyed: false };

    public static bool IsAlive([NotNullWhen(true)] this SceneObject? sceneObject) =>
        sceneObject is not null && !sceneObject.destroyed;

    public static bool IsAlive([NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.destroyed;
}
