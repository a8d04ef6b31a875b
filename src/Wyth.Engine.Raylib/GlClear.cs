using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wyth.Engine.Raylib;

/// <summary>
/// Clears the colour buffer alone. rlgl's clear also clears depth, which nothing here uses and
/// which costs a full-screen pass on a software rasteriser. glClear is an OpenGL 1.1 entry point,
/// exported by the system's GL library on every desktop platform; without it, rlgl's clear is used.
/// </summary>
internal static unsafe class GlClear
{
    private const uint GlColorBufferBit = 0x4000;

    private static readonly delegate* unmanaged<uint, void> clear = Find();

    public static void ColorOnly()
    {
        if (clear != null) clear(GlColorBufferBit);
        else Rlgl.ClearScreenBuffers();
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var address))
                return (delegate* unmanaged<uint, void>)address;
        return null;
    }
}
