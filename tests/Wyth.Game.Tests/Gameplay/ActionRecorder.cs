using Vantorel.Flux;

namespace Wyth.Game.Tests.Gameplay;

/// <summary>A store that writes down the actions of the types it is given, with a float or object attribute.</summary>
internal sealed class ActionRecorder : Store
{
    public readonly List<(string Type, float Value, object? Object)> received = [];
    public (string Type, string? FloatKey, string? ObjectKey)[] watch = [];

    public override void Initialize()
    {
        foreach (var (type, floatKey, objectKey) in watch)
            AddActionHandler(type, a => received.Add((a.Type, floatKey is null ? 0f : a.GetFloatAttribute(floatKey), objectKey is null ? null : a.GetAttribute(objectKey))));
    }

    public List<float> Values(string type) => received.Where(r => r.Type == type).Select(r => r.Value).ToList();

    public void Clear() => received.Clear();
}
