namespace Wyth.Engine.Rendering;

/// <summary>Evaluates every live <see cref="CullingGroup"/> at the end of each frame, after the cameras have moved.</summary>
public sealed class CullingSystem : IEngineModule
{
    private readonly List<CullingGroup> groups = [];

    public int Count => groups.Count;

    internal void Add(CullingGroup group) => groups.Add(group);

    internal void Remove(CullingGroup group) => groups.Remove(group);

    public void EndFrame()
    {
        // A report may dispose its own group; walk backwards so removals do not skip one.
        for (var i = groups.Count - 1; i >= 0; i--)
            if (i < groups.Count) groups[i].Evaluate();
    }
}
