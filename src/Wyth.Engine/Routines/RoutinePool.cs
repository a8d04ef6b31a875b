namespace Wyth.Engine.Routines;

/// <summary>
/// Reusable routine bodies of one kind: <see cref="Get"/> hands out one that is not running,
/// making a new one only when more run at once than ever before. Start what it hands out at once.
/// </summary>
public sealed class RoutinePool<T> where T : RoutineBody, new()
{
    private readonly List<T> bodies = [];

    /// <param name="prepared">Bodies made up front, so the first starts allocate nothing either.</param>
    public RoutinePool(int prepared = 1)
    {
        for (var i = 0; i < prepared; i++) bodies.Add(new T());
    }

    public T Get()
    {
        foreach (var body in bodies)
            if (!body.IsRunning) return body;
        var made = new T();
        bodies.Add(made);
        return made;
    }
}
