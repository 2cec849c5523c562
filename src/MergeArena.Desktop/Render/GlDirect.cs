using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeArena.Desktop.Render;

/// <summary>
/// Two GL calls Raylib does not wrap, taken from Raylib's own GL loader (the pointers its glad keeps), so they reach
/// the context Raylib draws with. Where the library does not export them, the plain Raylib calls stand in.
/// </summary>
internal static unsafe class GlDirect
{
    private const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;

    // Addresses of glad's function pointer variables; the pointers themselves are filled when the window opens.
    private static readonly nint* FlushSlot = Slot("glad_glFlush");
    private static readonly nint* ClearSlot = Slot("glad_glClear");

    private static nint* Slot(string name)
    {
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, name, out var at))
            {
                return (nint*)at;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
        }
        return null;
    }

    /// <summary>
    /// Clears colour, depth and stencil together. Raylib clears colour and depth only, which makes a software
    /// renderer keep every stencil byte of a packed depth-stencil buffer (a read and a masked write per pixel) instead
    /// of filling it.
    /// </summary>
    public static void ClearAll(Color color)
    {
        nint clear = ClearSlot is null ? 0 : *ClearSlot;
        if (clear == 0)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        ((delegate* unmanaged<uint, void>)clear)(ColorBit | DepthBit | StencilBit);
    }

    /// <summary>
    /// Hands what has been drawn so far to the renderer without waiting. A software renderer rasterises on worker
    /// threads only once the frame is flushed; flushing part of the frame lets them start on it while this thread goes
    /// on building the rest.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        nint flush = FlushSlot is null ? 0 : *FlushSlot;
        if (flush != 0) ((delegate* unmanaged<void>)flush)();
    }
}
