using Wyth.Engine.Logging;

namespace Wyth.Engine.Audio;

/// <summary>An output that renders as much audio as game time has passed, each frame on the main thread.</summary>
public abstract class GameTimeAudioOutput : IAudioOutput
{
    // A long frame (a load) renders at most a quarter second, as a device would have skipped the rest.
    private const int MaxFrames = AudioFormat.SampleRate / 4;

    private readonly float[] buffer = new float[MaxFrames * AudioFormat.Channels];
    private AudioMixer? mixer;
    private double pending;

    public long FramesRendered { get; private set; }

    public void Open(AudioMixer mixer) => this.mixer = mixer;

    public void Advance(float seconds)
    {
        if (mixer is null) return;
        pending += Math.Max(0f, seconds) * (double)AudioFormat.SampleRate;
        var frames = (int)Math.Min(pending, MaxFrames);
        pending -= Math.Floor(pending);
        if (frames == 0) return;
        var span = buffer.AsSpan(0, frames * AudioFormat.Channels);
        try { mixer.Render(span); }
        catch (Exception e)
        {
            // As on a device: a broken mixer goes silent, and the game goes on.
            Log.Exception(e);
            mixer = null;
            span.Clear();
        }
        FramesRendered += frames;
        Write(span);
    }

    protected abstract void Write(ReadOnlySpan<float> samples);

    public virtual void Dispose() => mixer = null;
}
