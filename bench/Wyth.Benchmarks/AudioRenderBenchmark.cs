using BenchmarkDotNet.Attributes;
using Wyth.Audio;
using Wyth.Engine.Audio;

namespace Wyth.Benchmarks;

/// <summary>
/// One second of the mix, rendered in device-sized buffers: a track in full play at full speed
/// with ten effects retriggered meanwhile. The mean over one second is the share of real time
/// the audio thread needs; the bytes are per second too, and are 0.
/// </summary>
[MemoryDiagnoser]
public class AudioRenderBenchmark
{
    private const int BufferFrames = 960;

    private readonly float[] buffer = new float[BufferFrames * AudioFormat.Channels];
    private AudioSystem audio = null!;
    private EventInstance[] effects = [];

    // The menu track, and the last episode's final one: the most layers at the highest tempo.
    [Params(1, 16)]
    public int Track { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "content", AudioSystem.FolderName);
        audio = new AudioSystem(folder, null);
        foreach (var bank in MusicController.Banks) audio.Add(AudioBankLoader.Load(folder, bank));
        audio.SetParameter("MusicVolume", 1f);
        audio.SetParameter("SFXVolume", 1f);
        audio.SetParameter("Track Selection", Track);
        audio.SetParameter("MusicState", 2f);
        audio.SetParameter("RelativeSpeed", 1f);
        audio.CreateInstance("event:/Music/MasterMusic").Start();
        effects = Enumerable.Range(0, 10).Select(i => audio.CreateInstance(i % 2 == 0 ? "event:/SFX/Collect" : "event:/SFX/StarAdded")).ToArray();
        // Past the seek of every parameter, so that every layer plays.
        for (var i = 0; i < 200; i++) audio.Mixer.Render(buffer);
    }

    [Benchmark]
    public void RenderOneSecond()
    {
        const int buffers = AudioFormat.SampleRate / BufferFrames;
        for (var i = 0; i < buffers; i++)
        {
            if (i % 5 == 0)
            {
                var effect = effects[i / 5 % effects.Length];
                effect.Stop();
                effect.Start();
            }
            audio.Mixer.Render(buffer);
        }
    }
}
