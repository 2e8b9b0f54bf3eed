using System.Runtime.InteropServices;
using Raylib_cs;

namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not offer, made through the same entry points Raylib loaded
/// for its own context (its loader keeps them in exported pointers, filled when the window opens).
/// </summary>
internal static unsafe class RaylibGl
{
    private const uint ColourBit = 0x4000;
    private const uint DepthBit = 0x0100;
    private const uint StencilBit = 0x0400;

    private static readonly nint ClearEntry = Entry("glad_glClear");
    private static readonly nint FlushEntry = Entry("glad_glFlush");

    /// <summary>
    /// Clears colour, depth and stencil in one go. Raylib's own clear leaves the stencil, and a
    /// depth buffer packed with stencil bits is then cleared pixel by pixel, each pixel read to keep
    /// its stencil; cleared whole, the software rasteriser just fills it. Nothing here draws with the
    /// stencil, so the picture is the same. Falls back to Raylib's clear where the entry is missing.
    /// </summary>
    public static void ClearAll(Color colour)
    {
        var clear = ClearEntry == 0 ? null : *(delegate* unmanaged<uint, void>*)ClearEntry;
        if (clear is null)
        {
            Raylib.ClearBackground(colour);
            return;
        }

        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        clear(ColourBit | DepthBit | StencilBit);
    }

    /// <summary>
    /// Hands everything drawn so far to the rasteriser without waiting for it: the software
    /// rasteriser starts on the frame at once, while the caller goes on. Returns false where the
    /// entry is missing, and the frame then starts at the swap, as it would anyway.
    /// </summary>
    public static bool Flush()
    {
        var flush = FlushEntry == 0 ? null : *(delegate* unmanaged<void>*)FlushEntry;
        if (flush is null)
        {
            return false;
        }

        flush();
        return true;
    }

    /// <summary>Whether the entry points were found in Raylib's library (not whether a window has filled them yet).</summary>
    public static bool Found => ClearEntry != 0 && FlushEntry != 0;

    private static nint Entry(string name) =>
        NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) && NativeLibrary.TryGetExport(raylib, name, out var entry) ? entry : 0;
}
