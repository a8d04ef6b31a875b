using System.Runtime.InteropServices;

namespace Wyth.Engine.Raylib;

/// <summary>
/// rlgl's framebuffer copy, called with its rectangles: the Raylib-cs binding of it takes none.
/// The copy uses nearest sampling; a flipped rectangle (y0 above y1) turns the picture over.
/// </summary>
internal static partial class GlBlit
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static partial void Copy(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
