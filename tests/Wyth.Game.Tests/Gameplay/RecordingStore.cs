using Vantorel.Flux;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>A store that records, in order, the types of the actions a gameplay modifier sends.</summary>
internal sealed class RecordingStore : Store
{
    public static readonly string[] Types =
        ["DISABLE_CURVE_ACTION", "ENABLE_CURVE_ACTION", "DEACTIVATE_BLIND", "DISABLE_BLOCK_COLLISIONS", "ENABLE_BLOCK_COLLISIONS"];

    public readonly List<string> received = [];

    public override void Initialize()
    {
        foreach (var type in Types) AddActionHandler(type, a => received.Add(a.Type));
    }

    public List<string> Take()
    {
        var copy = received.ToList();
        received.Clear();
        return copy;
    }
}
