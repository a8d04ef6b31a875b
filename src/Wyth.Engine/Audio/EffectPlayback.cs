/*
 * Plays an effect's notes at sample accuracy by splitting each block wherever a note starts. The
 * constructor sorts the notes by time and converts seconds to sample counts, Begin rewinds the
 * clock and cursor, and RenderBlock starts due notes and reports whether anything is left to play.
 * The arrays share the sorted position as index, and only order leads back to the note itself.
 */
namespace Wyth.Engine.Audio;

/// <summary>A one-shot effect: its notes start at their times, each on a voice of its own.</summary>
internal sealed class EffectPlayback : Playback
{
    private readonly Voice[] voices;
    private readonly int[] onsets;
    private readonly int[] gates;
    private readonly int[] order;
    private int time;
    private int next;

    public EffectPlayback(EventDescription description) : base(description)
    {
        var notes = description.Notes;
        voices = new Voice[notes.Length];
        for (var i = 0; i < voices.Length; i++) voices[i] = new Voice();
        // OrderBy is stable, so notes with equal times keep their order in the bank.
        order = Enumerable.Range(0, notes.Length).OrderBy(i => notes[i].At).ToArray();
        onsets = order.Select(i => (int)(notes[i].At * AudioFormat.SampleRate)).ToArray();
        gates = order.Select(i => (int)(notes[i].Length * AudioFormat.SampleRate)).ToArray();
    }

    protected override void Begin()
    {
        time = 0;
        next = 0;
    }

    protected override bool RenderBlock(MixBuffers target, int count, float[] parameters)
    {
        var notes = Description.Notes;
        var done = 0;
        while (done < count)
        {
            while (next < onsets.Length && onsets[next] <= time)
            {
                var note = notes[order[next]];
                voices[next].NoteOn(Description.Instruments[note.Instrument], note.Pitch, note.Velocity, gates[next]);
                next++;
            }
            var chunk = count - done;
            // Ends the chunk at the next onset. With 100 samples to go in a block of 256, it
            // renders 100, starts the note, then renders 156. The loop above has consumed due
            // onsets, so the chunk is never empty.
            if (next < onsets.Length) chunk = Math.Min(chunk, onsets[next] - time);
            foreach (var voice in voices) voice.Render(target, done, chunk, 1f, 0f);
            done += chunk;
            time += chunk;
        }
        // Notes still to come keep the effect alive through silent gaps.
        if (next < onsets.Length) return true;
        foreach (var voice in voices)
            if (voice.Active) return true;
        return false;
    }

    protected override void Silence()
    {
        foreach (var voice in voices) voice.Kill();
    }
}
