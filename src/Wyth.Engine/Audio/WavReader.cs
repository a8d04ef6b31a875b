/*
 * Loads a whole WAV file into memory, walks its chunks and returns the interleaved samples of the
 * first data chunk with the rate and channel count from the format chunk before it.
 */
using System.Buffers.Binary;

namespace Wyth.Engine.Audio;

/// <summary>Reads back a 32-bit float WAV as written by <see cref="WavWriter"/>, for measuring a render.</summary>
public static class WavReader
{
    public static (float[] Samples, int SampleRate, int Channels) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12 || !bytes.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !bytes.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{path} is no WAV file");
        int rate = 0, channels = 0, format = 0, bits = 0;
        var offset = 12;
        // Each chunk is a 4-byte id, a 4-byte size and a body, padded to an even length: a 5-byte
        // body at offset 20 puts the next chunk at 26. Unknown chunks are skipped this way.
        while (offset + 8 <= bytes.Length)
        {
            var id = bytes.AsSpan(offset, 4);
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(offset + 4));
            var body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(body + 14));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Format and bits are still 0 if no format chunk came first, so such a file is
                // refused here too.
                if (format != 3 || bits != 32) throw new InvalidDataException($"{path} is not 32-bit float PCM");
                // A size larger than what the file holds is cut to the bytes present.
                var count = Math.Min(size, bytes.Length - body) / 4;
                var samples = new float[count];
                for (var i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(body + i * 4));
                return (samples, rate, channels);
            }
            offset = body + size + (size & 1);
        }
        throw new InvalidDataException($"{path} has no data chunk");
    }
}
