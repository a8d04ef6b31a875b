using System.Collections;
using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>
/// The saved state of each saveable view, carried from the scene that saved it to the next
/// scene whose manager hands it back. One exists for the whole run, beside the persistent stack.
/// </summary>
public sealed class PersistentViewStates : Behaviour, IEnumerable<KeyValuePair<string, Dictionary<string, object>?>>
{
    private readonly Dictionary<string, Dictionary<string, object>?> savedStates = new(StringComparer.Ordinal);

    public int Count => savedStates.Count;

    /// <summary>
    /// Saves a view's state; a view has at most one saved state at a time. A view with nothing
    /// to carry saves none, which still marks it as saved.
    /// </summary>
    public void AddState(string key, Dictionary<string, object>? state)
    {
        if (!savedStates.TryAdd(key, state))
            throw new InvalidOperationException($"The view '{key}' already has a saved state");
    }

    public Dictionary<string, object>? GetState(string key) => savedStates.GetValueOrDefault(key);

    public void RemoveView(string key) => savedStates.Remove(key);

    public void Clear() => savedStates.Clear();

    public IEnumerator<KeyValuePair<string, Dictionary<string, object>?>> GetEnumerator() => savedStates.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
