/*
 * Streams float samples to disk behind a fixed-size header that is rewritten in place as the data
 * grows. The constructor writes a header for zero samples, Write appends and counts bytes in
 * dataBytes, and Dispose writes the final sizes before it closes the stream. WriteHeader returns
 * to the end of the data each time, so that the next samples follow the last ones.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Wyth.Engine.Audio;

/// <summary>
/// A 32-bit float stereo WAV at the mixer's rate, written as it goes. The header's sizes are brought
/// up to date every second of sound and at the close, so a run that crashes leaves a file that opens.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;
    private const long BytesPerSecond = AudioFormat.SampleRate * AudioFormat.Channels * sizeof(float);

    private readonly FileStream stream;
    private long dataBytes;

    public WavWriter(string path)
    {
        var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        if (BitConverter.IsLittleEndian) stream.Write(MemoryMarshal.AsBytes(samples));
        else
        {
            Span<byte> bytes = stackalloc byte[4];
            foreach (var s in samples)
            {
                BinaryPrimitives.WriteSingleLittleEndian(bytes, s);
                stream.Write(bytes);
            }
        }
        var before = dataBytes;
        dataBytes += samples.Length * sizeof(float);
        // Whole seconds before and after are compared, so the header is rewritten once when a
        // block crosses a boundary, however many seconds it spans.
        if (before / BytesPerSecond != dataBytes / BytesPerSecond) WriteHeader();
    }

    public void Dispose()
    {
        WriteHeader();
        stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderSize];
        // Capped so that adding the header's share to the 32-bit size below cannot wrap.
        var data = (uint)Math.Min(dataBytes, uint.MaxValue - HeaderSize);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes, so a file without samples says 36.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + HeaderSize - 8);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        // Format code 3 marks IEEE float samples.
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 3);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], AudioFormat.Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], AudioFormat.SampleRate * AudioFormat.Channels * sizeof(float));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], AudioFormat.Channels * sizeof(float));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 32);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
        var end = stream.Position;
        stream.Position = 0;
        stream.Write(h);
        // On the first call the position was 0 and moves to 44, where the data starts; later calls
        // go back to the old end.
        stream.Position = Math.Max(end, HeaderSize);
        stream.Flush();
    }
}
