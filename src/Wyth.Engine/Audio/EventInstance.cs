namespace Wyth.Engine.Audio;

/// <summary>
/// A handle to one instance of an event, made once and started as often as needed. Every call
/// only sends a command to the mixer, so it is cheap enough for every frame. An instance of an
/// event the banks lack is valid but silent.
/// </summary>
public sealed class EventInstance
{
    private readonly AudioSystem? system;
    private readonly Playback? playback;

    internal EventInstance(AudioSystem? system, Playback? playback, string path)
    {
        this.system = system;
        this.playback = playback;
        Path = path;
    }

    public string Path { get; }

    internal Playback? Playback => playback;

    /// <summary>False for an instance of a missing event, which plays nothing.</summary>
    public bool IsValid => playback is not null && !IsReleased;

    public bool IsReleased { get; private set; }

    /// <summary>How many times it was started, for checks of which sounds a run played.</summary>
    public int StartCount { get; private set; }

    public void Start()
    {
        if (!IsValid) return;
        StartCount++;
        system!.Send(AudioCommandKind.Start, playback!);
    }

    /// <summary>Stops at once, fading over a few milliseconds so that nothing clicks.</summary>
    public void Stop()
    {
        if (IsValid) system!.Send(AudioCommandKind.Stop, playback!);
    }

    public void Release()
    {
        if (!IsValid) return;
        IsReleased = true;
        system!.Send(AudioCommandKind.Release, playback!);
    }
}
