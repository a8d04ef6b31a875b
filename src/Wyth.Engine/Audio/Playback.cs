namespace Wyth.Engine.Audio;

/// <summary>
/// The audio thread's side of an event instance. Stopping fades it out over a few milliseconds; a
/// start while it still sounds fades the old sound out first, then begins again from the top.
/// </summary>
internal abstract class Playback(EventDescription description)
{
    /// <summary>3 ms: short enough to feel immediate, long enough not to click.</summary>
    public const int StopRampSamples = AudioFormat.SampleRate * 3 / 1000;

    private const float RampStep = 1f / StopRampSamples;

    private bool playing;
    private bool stopping;
    private bool restart;
    private float fade;

    public EventDescription Description { get; } = description;

    public bool Playing => playing;

    public bool Released { get; set; }

    public void Start()
    {
        if (playing)
        {
            stopping = true;
            restart = true;
            return;
        }
        Begin();
        playing = true;
        fade = 1f;
    }

    public void Stop()
    {
        if (!playing) return;
        stopping = true;
        restart = false;
    }

    /// <summary>Renders one block into <paramref name="scratch"/> and adds it, faded, to <paramref name="bus"/>.</summary>
    public void Render(MixBuffers scratch, MixBuffers bus, int count, float[] parameters)
    {
        if (!playing) return;
        scratch.Clear(count);
        var sounding = RenderBlock(scratch, count, parameters);
        var from = fade;
        if (stopping) fade = MathF.Max(0f, fade - RampStep * count);
        if (stopping && fade > 0f) scratch.AddTo(bus, count, from, fade);
        else if (stopping) AddRampedOut(scratch, bus, count, from);
        else scratch.AddTo(bus, count, 1f, 1f);
        if (stopping && fade == 0f)
        {
            Silence();
            playing = false;
            stopping = false;
            if (restart) Start();
            restart = false;
        }
        else if (!sounding && !stopping) playing = false;
    }

    // The ramp reaches zero inside the block; the rest of the block stays silent.
    private static void AddRampedOut(MixBuffers scratch, MixBuffers bus, int count, float from)
    {
        var samples = Math.Min(count, (int)MathF.Ceiling(from / RampStep));
        if (samples > 0) scratch.AddTo(bus, samples, from, 0f);
    }

    protected abstract void Begin();

    /// <summary>Renders a block; false once the event has played out by itself.</summary>
    protected abstract bool RenderBlock(MixBuffers target, int count, float[] parameters);

    protected abstract void Silence();
}
