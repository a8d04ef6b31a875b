using Wyth.Engine.Logging;

namespace Wyth.Engine.Audio;

/// <summary>
/// The game's audio middleware, on the main thread: banks loaded in the background, events by
/// path, instances, global parameters by name. Every change goes to the <see cref="AudioMixer"/>
/// through a fixed command ring, so nothing here waits for the audio thread or holds a lock.
/// </summary>
public sealed class AudioSystem : IEngineModule
{
    public const string FolderName = "Audio";
    private const int RingCapacity = 4096;

    private readonly string folder;
    private readonly IAudioOutput? output;
    private readonly AudioCommandRing ring = new(RingCapacity);
    private readonly List<(string Name, Task<AudioBank> Task)> loading = [];
    private readonly Dictionary<string, AudioBank> banks = [];
    private readonly Dictionary<string, EventDescription> events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    private readonly List<GlobalParameter> parameters = [];
    private readonly float[] parameterTargets = new float[AudioMixer.MaxParameters];
    private readonly HashSet<string> missingReported = [];
    private GameEngine? engine;
    private int instances;
    private bool overflowReported;
    private bool muted;

    /// <param name="audioFolder">The folder of the bank files (content/Audio).</param>
    /// <param name="output">Where the mix goes; null leaves the rendering to the caller (tests, benchmarks).</param>
    public AudioSystem(string audioFolder, IAudioOutput? output)
    {
        folder = audioFolder;
        this.output = output;
        Mixer = new AudioMixer(ring);
        output?.Open(Mixer);
    }

    public AudioMixer Mixer { get; }

    public IAudioOutput? Output => output;

    public IReadOnlyCollection<string> LoadedBanks => banks.Keys;

    /// <summary>Instances made so far: play must not add any.</summary>
    public int InstanceCount => instances;

    /// <summary>Silences the whole mix for this run (the --mute flag), whatever the volumes say.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            Send(new AudioCommand { Kind = AudioCommandKind.SetMasterGain, Value = value ? 0f : 1f });
        }
    }

    void IEngineModule.Attach(GameEngine engine) => this.engine = engine;

    /// <summary>Starts loading a bank in the background; a bank asked for twice loads once.</summary>
    public void LoadBank(string name)
    {
        if (banks.ContainsKey(name) || loading.Exists(l => l.Name == name)) return;
        loading.Add((name, Task.Run(() => AudioBankLoader.Load(folder, name))));
    }

    /// <summary>True while a requested bank is still loading; finished banks are taken in here.</summary>
    public bool IsAnyBankLoading()
    {
        for (var i = loading.Count - 1; i >= 0; i--)
        {
            var (name, task) = loading[i];
            if (!task.IsCompleted) continue;
            loading.RemoveAt(i);
            if (task.IsCompletedSuccessfully) Add(task.Result);
            else Log.Error($"Audio bank '{name}' could not be loaded: {task.Exception?.InnerException?.Message}");
        }
        return loading.Count > 0;
    }

    /// <summary>Adds a bank that is already read (the loader's result, or one made by a test).</summary>
    public void Add(AudioBank bank)
    {
        if (!banks.TryAdd(bank.Name, bank)) throw new InvalidOperationException($"Audio bank '{bank.Name}' is already loaded");
        foreach (var e in bank.Events)
            if (!events.TryAdd(e.Path, e)) throw new InvalidOperationException($"Audio bank '{bank.Name}': event '{e.Path}' is already in another bank");
        foreach (var p in bank.Parameters) Define(p);
        foreach (var (bus, parameter) in bank.BusVolumes)
            Send(new AudioCommand { Kind = AudioCommandKind.SetBusVolume, Index = (int)bus, Value = IndexOf(parameter) });
    }

    public EventDescription? GetEvent(string path) => events.GetValueOrDefault(path);

    /// <summary>Makes an instance of the event at <paramref name="path"/>; one of a missing event is silent and logged once.</summary>
    public EventInstance CreateInstance(string path)
    {
        if (!events.TryGetValue(path, out var description))
        {
            if (missingReported.Add(path)) Log.Warning($"Audio: no loaded bank has the event '{path}'; it stays silent");
            return new EventInstance(null, null, path);
        }
        if (instances >= AudioMixer.MaxInstances) throw new InvalidOperationException($"Audio: more than {AudioMixer.MaxInstances} event instances");
        instances++;
        Playback playback = description.Music is { } music
            ? new MusicPlayback(description, IndexOf(music.StateParameter), IndexOf(music.SpeedParameter), IndexOf(music.TrackParameter), Mixer.MusicDelay)
            : new EffectPlayback(description);
        Send(AudioCommandKind.Add, playback);
        return new EventInstance(this, playback, path);
    }

    /// <summary>Sets a global parameter's target, kept in its range; the value seeks toward it on the audio clock.</summary>
    public void SetParameter(string name, float value)
    {
        if (!parameterIndex.TryGetValue(name, out var index))
        {
            if (missingReported.Add(name)) Log.Warning($"Audio: no loaded bank has the parameter '{name}'");
            return;
        }
        var p = parameters[index];
        var clamped = float.IsNaN(value) ? p.Min : Math.Clamp(value, p.Min, p.Max);
        parameterTargets[index] = clamped;
        Send(new AudioCommand { Kind = AudioCommandKind.SetParameter, Index = index, Value = clamped });
    }

    /// <summary>The value last set (or the initial one); NaN for a parameter no bank defines.</summary>
    public float GetParameter(string name) => parameterIndex.TryGetValue(name, out var index) ? parameterTargets[index] : float.NaN;

    void IEngineModule.EndFrame()
    {
        if (engine is not null) output?.Advance(engine.Time.UnscaledDeltaTime);
    }

    void IEngineModule.Shutdown() => output?.Dispose();

    internal void Send(AudioCommandKind kind, Playback playback) => Send(new AudioCommand { Kind = kind, Target = playback });

    private void Send(in AudioCommand command)
    {
        if (ring.TryWrite(command) || overflowReported) return;
        overflowReported = true;
        Log.Warning("Audio: the mixer is not taking commands; changes are dropped");
    }

    private void Define(GlobalParameter parameter)
    {
        if (parameterIndex.ContainsKey(parameter.Name)) throw new InvalidOperationException($"Audio parameter '{parameter.Name}' is defined twice");
        if (parameters.Count >= AudioMixer.MaxParameters) throw new InvalidOperationException($"Audio: more than {AudioMixer.MaxParameters} parameters");
        var index = parameters.Count;
        parameters.Add(parameter);
        parameterIndex[parameter.Name] = index;
        parameterTargets[index] = parameter.Initial;
        Send(new AudioCommand { Kind = AudioCommandKind.DefineParameter, Index = index, Value = parameter.Initial, Seek = parameter.SeekSpeed });
    }

    internal int IndexOf(string parameter) => parameterIndex.GetValueOrDefault(parameter, -1);
}
