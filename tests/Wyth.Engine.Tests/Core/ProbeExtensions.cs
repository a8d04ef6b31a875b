namespace Wyth.Engine.Tests.Core;

internal static class ProbeExtensions
{
    /// <summary>Adds a probe that writes into <paramref name="journal"/>; fields are set before it wakes.</summary>
    public static Probe AddProbe(this SceneObject sceneObject, List<string> journal, Action<Probe>? init = null) =>
        sceneObject.AddBehaviour<Probe>(p =>
        {
            p.journal = journal;
            init?.Invoke(p);
        });

    /// <summary>Takes what the journal holds and empties it, so a test can look at one frame at a time.</summary>
    public static string[] Drain(this List<string> journal)
    {
        var lines = journal.ToArray();
        journal.Clear();
        return lines;
    }
}
