using Vantorel.Flux;

namespace Wyth.Game.Tests.Menu;

/// <summary>A store that writes down the actions of the types it is given, with the frame they came in.</summary>
internal sealed class ActionLog : Store
{
    public readonly List<string> types = [];
    public readonly List<(string Type, string? Key, int Frame)> seen = [];

    public override void Initialize()
    {
        foreach (var type in types)
            AddActionHandler(type, a => seen.Add((a.Type, a.GetAttribute("viewKey") as string, Engine.Time.FrameCount)));
    }
}
