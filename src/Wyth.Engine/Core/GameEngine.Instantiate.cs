/*
 * Makes working copies of template objects while the life-cycle is held back. CopyHierarchy first
 * builds the whole tree and records each original object, transform and behaviour with its copy in
 * a map; RemapFields then uses the finished map to redirect the fields of the cloned behaviours.
 * Only when the deferring scope closes do the copies get Awake and OnEnable, so they see their
 * final fields, position and active state.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Wyth.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Copies a prepared template object with its children and behaviours. Fields of the copied
    /// behaviours that point into the template (objects, transforms, behaviours) are pointed at the
    /// copies; lists and arrays are copied too, items remapped likewise, so that copies never fill
    /// one shared list; other references are shared. The copy is active unless
    /// <paramref name="activate"/> is false, whatever the template's own flag.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, Vector3? position = null, float? rotation = null, bool activate = true)
    {
        if (!template.IsAlive()) throw new ArgumentException("Cannot instantiate a destroyed template", nameof(template));
        var scene = parent?.SceneObject.Scene ?? SceneManager.ActiveScene;
        // Keyed by identity, so a type that overrides Equals cannot be taken for another object.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        using (DeferLifecycle())
        {
            copy = CopyHierarchy(template, scene, parent, map);
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
            // Runs after the whole tree is copied, as a field may point to an object further down.
            // OnCopied comes right after a behaviour's own remap, so other behaviours in the copy
            // may still hold template references at that point.
            foreach (var (original, clone) in map)
            {
                if (clone is not Behaviour behaviour) continue;
                RemapFields(behaviour, map);
                behaviour.OnCopied();
            }
            copy.SetActive(activate);
        }
        return copy;
    }

    /// <summary>Builds an object from a template function with the life-cycle held back until it is done.</summary>
    public SceneObject Instantiate(Func<Scene, SceneObject> template)
    {
        using (DeferLifecycle()) return template(SceneManager.ActiveScene);
    }

    private SceneObject CopyHierarchy(SceneObject source, Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(scene, source.Name, source.Transform is RectTransform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (parent is not null) copy.Transform.SetParent(parent, false);
        CopyTransform(source.Transform, copy.Transform);
        // Keeps inactive children inactive in the copy; for the top object Instantiate sets the
        // flag again at the end.
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var behaviour in source.Behaviours)
        {
            var clone = behaviour.CloneShallow();
            // The shallow clone carries the template's owner and life-cycle flags. With awoken
            // left set, Refresh would skip Awake on the copy.
            clone.SceneObject = null!;
            clone.awoken = clone.started = clone.destroyed = clone.enabledCalled = false;
            map[behaviour] = clone;
            copy.AddBehaviour(clone);
        }
        foreach (var child in source.Transform.Children)
            CopyHierarchy(child.SceneObject, scene, copy.Transform, map);
        return copy;
    }

    private static void CopyTransform(Transform from, Transform to)
    {
        if (from is RectTransform a && to is RectTransform b)
        {
            b.AnchorMin = a.AnchorMin;
            b.AnchorMax = a.AnchorMax;
            b.Pivot = a.Pivot;
            b.SizeDelta = a.SizeDelta;
            b.AnchoredPosition = a.AnchoredPosition;
        }
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
    }

    private static void RemapFields(Behaviour clone, Dictionary<object, object> map)
    {
        // Climbs the base types one by one, because reflection does not return the private fields
        // of a base class from a derived type. It stops before Behaviour, whose own state
        // CopyHierarchy has already set.
        for (var type = clone.GetType(); type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A readonly value type has no reference to redirect; readonly reference fields go
                // on and are redirected.
                if (field.IsInitOnly && field.FieldType.IsValueType) continue;
                var value = field.GetValue(clone);
                if (value is null) continue;
                if (map.TryGetValue(value, out var mapped)) field.SetValue(clone, mapped);
                else if (value is IList list && IsCopiedList(value.GetType()))
                    field.SetValue(clone, CopyList(list, map));
            }
        }
    }

    /// <summary>
    /// Only arrays and List&lt;T&gt; itself count. A dictionary, or a class derived from
    /// List&lt;T&gt;, stays shared with the template.
    /// </summary>
    private static bool IsCopiedList(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) || type.IsArray;

    /// <summary>
    /// Copies one level deep: a list of a template child and an outside object becomes the child's
    /// copy and the same outside object, and a list held as an item stays shared.
    /// </summary>
    private static IList CopyList(IList list, Dictionary<object, object> map)
    {
        var copy = list is Array array
            ? Array.CreateInstance(array.GetType().GetElementType()!, array.Length)
            : (IList)Activator.CreateInstance(list.GetType())!;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var mapped = item is not null && map.TryGetValue(item, out var m) ? m : item;
            // An array already has its full length and is set by index, while a new list is empty
            // and must grow.
            if (copy is Array) copy[i] = mapped;
            else copy.Add(mapped);
        }
        return copy;
    }
}
