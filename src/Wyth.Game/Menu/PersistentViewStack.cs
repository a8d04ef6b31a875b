using Wyth.Engine;

namespace Wyth.Menu;

/// <summary>
/// The stack of open menu views that outlives scene loads, so that the menu reopens where the
/// player left it. One exists for the whole run; managers and the in-game menu find it by type.
/// </summary>
public sealed class PersistentViewStack : Behaviour, IViewStack
{
    private readonly Stack<string> stack = new();

    public int Count => stack.Count;

    public bool Empty => stack.Count == 0;

    public void Push(string viewKey) => stack.Push(viewKey);

    public string Pop() => stack.TryPop(out var key) ? key
        : throw new InvalidOperationException("Cannot pop a view from an empty persistent view stack");

    public string Peek() => stack.TryPeek(out var key) ? key
        : throw new InvalidOperationException("Cannot peek at an empty persistent view stack");

    public string[] ToArray() => stack.ToArray();

    public void Clear() => stack.Clear();
}
