namespace Vantorel.Flux;

public static class ActionCreator
{
    /// <summary>A new action of the type without attributes; chain the setters to fill it.</summary>
    public static Action Create(string type) => new(type);
}
