namespace Wyth.Engine.Audio;

/// <summary>One message from the main thread to the mixer; which fields count depends on the kind.</summary>
internal struct AudioCommand
{
    public AudioCommandKind Kind;
    public int Index;
    public float Value;
    public float Seek;
    public Playback? Target;
}
