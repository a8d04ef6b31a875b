/*
 * Keeps view keys last in, first out; taking or reading the top of an empty stack throws, so check
 * Empty or Count first.
 */
namespace Wyth.Menu;

/// <summary>The in-memory stack of a manager whose views never leave its scene.</summary>
public sealed class ViewStack : IViewStack
{
    private readonly Stack<string> stack = new();

    public int Count => stack.Count;

    public bool Empty => stack.Count == 0;

    public void Push(string viewKey) => stack.Push(viewKey);

    public string Pop() => stack.TryPop(out var key) ? key
        : throw new InvalidOperationException("Cannot pop a view from an empty view stack");

    public string Peek() => stack.TryPeek(out var key) ? key
        : throw new InvalidOperationException("Cannot peek at an empty view stack");

    /// <summary>
    /// The top key comes first, so the array reads in pop order.
    /// </summary>
    public string[] ToArray() => stack.ToArray();
}
