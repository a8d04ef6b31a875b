namespace Wyth.Engine.Audio;

/// <summary>
/// A fixed ring for one writer (the main thread) and one reader (the mixer): no lock, no
/// allocation, so the audio thread never waits on the game.
/// </summary>
internal sealed class AudioCommandRing(int capacity)
{
    private readonly AudioCommand[] items = new AudioCommand[capacity];
    private long written;
    private long read;

    public bool TryWrite(in AudioCommand command)
    {
        var w = written;
        if (w - Volatile.Read(ref read) >= items.Length) return false;
        items[w % items.Length] = command;
        Volatile.Write(ref written, w + 1);
        return true;
    }

    public bool TryRead(out AudioCommand command)
    {
        var r = read;
        if (r >= Volatile.Read(ref written))
        {
            command = default;
            return false;
        }
        var index = r % items.Length;
        command = items[index];
        // The reference is dropped so a released instance can be collected.
        items[index].Target = null;
        Volatile.Write(ref read, r + 1);
        return true;
    }
}
