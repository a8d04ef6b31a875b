namespace Wyth.Engine.Rendering;

/// <summary>
/// Screenshots the game asks for while it runs (a scenario's named pictures). The host saves
/// each one once the frame it was asked in has been drawn; a host without pixels says so.
/// </summary>
public sealed class ScreenCapture : IEngineModule
{
    private readonly Queue<string> pending = new();

    public static ScreenCapture Of(GameEngine engine) =>
        engine.TryGetModule<ScreenCapture>(out var capture) ? capture : engine.AddModule(new ScreenCapture());

    public void Request(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        pending.Enqueue(path);
    }

    /// <summary>The next picture to save, for the host after it drew the frame.</summary>
    public bool TryTake(out string path) => pending.TryDequeue(out path!);
}
