/*
 * Checks the fixed opening bytes of a PNG and reads width and height from them without touching
 * the pixel data.
 */
using System.Buffers.Binary;

namespace Wyth.Engine.Rendering;

/// <summary>Reads an image's size from its PNG header, for devices that do not decode.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public static (int Width, int Height) ReadSize(ReadOnlySpan<byte> data)
    {
        // 24 bytes reach just past the height: signature 8, chunk length 4, chunk type 4, width 4,
        // height 4.
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature) || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw new InvalidDataException("The image is not a PNG file");
        var width = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
        if (width <= 0 || height <= 0) throw new InvalidDataException($"The PNG header gives a size of {width}×{height}");
        return (width, height);
    }
}
