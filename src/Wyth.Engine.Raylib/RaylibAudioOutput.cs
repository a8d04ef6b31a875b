using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wyth.Engine.Audio;
using Wyth.Engine.Logging;
using RL = Raylib_cs.Raylib;

namespace Wyth.Engine.Raylib;

/// <summary>
/// The sound card: one 48 kHz float stream whose callback, on raylib's mixer thread, asks the
/// mixer for samples. The callback is static, allocates nothing, calls nothing of raylib and
/// never lets an exception out; after a fault it plays silence.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per device buffer: about 21 ms, a safe margin on a busy desktop.</summary>
    public const int BufferFrames = 1024;

    private static AudioMixer? mixer;
    private static volatile bool faulted;
    private static long worstTicks;
    private static long callbacks;
    private static uint largestRequest;

    private AudioStream stream;
    private bool open;

    private RaylibAudioOutput() { }

    /// <summary>
    /// Opens the device, or returns null when there is none (no sound card), which it says once in
    /// the log. Every raylib audio call is made only after the device reports ready.
    /// </summary>
    public static RaylibAudioOutput? TryOpenDevice()
    {
        // raylib and ALSA report a missing card in many lines; the one line below says it for the game.
        if (OperatingSystem.IsLinux()) SilenceAlsaErrors();
        RL.SetTraceLogLevel(TraceLogLevel.None);
        RL.InitAudioDevice();
        RL.SetTraceLogLevel(TraceLogLevel.Info);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Info("Audio: no audio device; the game runs silent");
            return null;
        }
        return new RaylibAudioOutput();
    }

    public void Open(AudioMixer audioMixer)
    {
        if (!RL.IsAudioDeviceReady()) return;
        mixer = audioMixer;
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = RL.LoadAudioStream(AudioFormat.SampleRate, 32, AudioFormat.Channels);
        if (!RL.IsAudioStreamValid(stream))
        {
            Log.Warning("Audio: the device refused a 48 kHz float stream; the game runs silent");
            mixer = null;
            return;
        }
        RL.SetAudioStreamCallback(stream, &Fill);
        RL.PlayAudioStream(stream);
        open = true;
        Log.Info($"Audio: playing through the device, {BufferFrames} frames a buffer");
    }

    public void Advance(float seconds) { }

    public void Dispose()
    {
        if (open && RL.IsAudioDeviceReady())
        {
            RL.StopAudioStream(stream);
            RL.UnloadAudioStream(stream);
            Log.Info(Report());
        }
        mixer = null;
        open = false;
        if (RL.IsAudioDeviceReady()) RL.CloseAudioDevice();
    }

    /// <summary>The worst callback time against the time its buffer lasts.</summary>
    public static string Report()
    {
        var frames = Math.Max(1u, Volatile.Read(ref largestRequest));
        var worst = Volatile.Read(ref worstTicks) * 1000.0 / Stopwatch.Frequency;
        var length = frames * 1000.0 / AudioFormat.SampleRate;
        return $"Audio: {Volatile.Read(ref callbacks)} callbacks, the slowest {worst:0.000} ms for a buffer of {frames} frames ({length:0.0} ms)"
            + (faulted ? "; the mixer faulted and went silent" : "");
    }

    // ALSA prints its errors straight to stderr unless given a handler; ours drops them.
    private static void SilenceAlsaErrors()
    {
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&IgnoreAlsaError);
    }

    // The handler is variadic in C; the arguments after the format are never read, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void IgnoreAlsaError(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * AudioFormat.Channels);
        var m = mixer;
        if (m is null || faulted)
        {
            samples.Clear();
            return;
        }
        var start = Stopwatch.GetTimestamp();
        try { m.Render(samples); }
        catch
        {
            // An exception must not cross into native code; a broken mixer stays silent.
            faulted = true;
            samples.Clear();
        }
        var ticks = Stopwatch.GetTimestamp() - start;
        if (ticks > worstTicks) worstTicks = ticks;
        if (frames > largestRequest) largestRequest = frames;
        callbacks++;
    }
}
