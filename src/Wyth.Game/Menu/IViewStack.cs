namespace Wyth.Menu;

/// <summary>A stack of view keys; the top is the view in front.</summary>
public interface IViewStack
{
    void Push(string viewKey);

    string Pop();

    string Peek();

    /// <summary>The keys, top first.</summary>
    string[] ToArray();

    int Count { get; }

    bool Empty { get; }
}
