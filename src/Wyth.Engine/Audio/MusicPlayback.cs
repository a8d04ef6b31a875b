/*
 * Chooses which track sounds in each block and mixes at most two of them, the current one and the
 * one fading out. The base class calls Begin on a start, RenderBlock for each block, and Silence
 * once a stop has ramped out. Begin only forgets the tracks; the next RenderBlock picks one from
 * the parameters. Switch is where the current track, the fade gains and the echo time change
 * together.
 */
namespace Wyth.Engine.Audio;

/// <summary>
/// The adaptive music: the track the track parameter names plays; a new choice waits for the
/// current track's next bar, then the two cross-fade. Layers follow the state and speed parameters.
/// </summary>
internal sealed class MusicPlayback : Playback
{
    private readonly TrackPlayer[] tracks;
    private readonly int stateParameter;
    private readonly int speedParameter;
    private readonly int trackParameter;
    private readonly float fadeStep;
    private readonly StereoDelay delay;
    /// <summary>
    /// Both indices are -1 when there is no such track.
    /// </summary>
    private int current = -1;
    private int previous = -1;
    private float currentGain;
    private float previousGain;

    public MusicPlayback(EventDescription description, int stateParameter, int speedParameter, int trackParameter, StereoDelay delay)
        : base(description)
    {
        var music = description.Music ?? throw new ArgumentException($"Event '{description.Path}' has no music", nameof(description));
        tracks = music.Tracks.Select(t => new TrackPlayer(t, description.Instruments)).ToArray();
        this.stateParameter = stateParameter;
        this.speedParameter = speedParameter;
        this.trackParameter = trackParameter;
        this.delay = delay;
        // Gain change per full block: a half-second fade at 48 kHz gives 256 / 24000, about 0.011,
        // so some 94 blocks. A crossfade of 0 gives infinity, which the clamps in RenderBlock turn
        // into a full change within one block.
        fadeStep = MixBuffers.BlockSize / (music.Crossfade * AudioFormat.SampleRate);
    }

    /// <summary>The track playing now (tests and the benchmark read it).</summary>
    public int CurrentTrack => current;

    protected override void Begin()
    {
        if (current >= 0) tracks[current].Silence();
        if (previous >= 0) tracks[previous].Silence();
        previous = -1;
        current = -1;
    }

    protected override bool RenderBlock(MixBuffers target, int count, float[] parameters)
    {
        // False ends the playback at once; with tracks the music loops until it is stopped.
        if (tracks.Length == 0) return false;
        var state = Read(parameters, stateParameter);
        var speed = Read(parameters, speedParameter);
        var wanted = Math.Clamp((int)MathF.Round(Read(parameters, trackParameter)), 0, tracks.Length - 1);
        // The first block after Begin starts its track at full gain. Later the choice is read
        // afresh each block, so the latest one counts when the bar line falls inside the block.
        // The switch is made at the block's start, less than one block early.
        if (current < 0) Switch(wanted, fade: false);
        else if (wanted != current && tracks[current].SamplesToNextBar() < count) Switch(wanted, fade: true);

        // A shorter block moves the fade by a smaller share, so its duration does not depend on
        // the block size.
        var step = fadeStep * count / MixBuffers.BlockSize;
        currentGain = MathF.Min(1f, currentGain + step);
        tracks[current].Render(target, count, currentGain, state, speed);
        if (previous >= 0)
        {
            previousGain = MathF.Max(0f, previousGain - step);
            tracks[previous].Render(target, count, previousGain, state, speed);
            if (previousGain == 0f)
            {
                // Cuts voices still ringing at zero gain, so the old track needs no more
                // rendering.
                tracks[previous].Silence();
                previous = -1;
            }
        }
        return true;
    }

    protected override void Silence()
    {
        foreach (var track in tracks) track.Silence();
    }

    private void Switch(int track, bool fade)
    {
        // Only one track can fade out at a time, so one still fading is cut here.
        if (previous >= 0) tracks[previous].Silence();
        previous = fade ? current : -1;
        // The outgoing track fades from the gain it had reached, so a switch during its own
        // fade-in causes no jump.
        previousGain = fade ? currentGain : 0f;
        current = track;
        currentGain = fade ? 0f : 1f;
        tracks[current].Silence();
        // Starts at the first step, so the new track's bar begins where the old one's would have.
        tracks[current].Reset();
        delay.SetTime(tracks[current].StepSeconds * 3f);
    }

    /// <summary>
    /// A negative index stands for a missing parameter and reads as 0.
    /// </summary>
    private static float Read(float[] parameters, int index) => index >= 0 ? parameters[index] : 0f;
}
