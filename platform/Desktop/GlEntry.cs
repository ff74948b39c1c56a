using System.Runtime.InteropServices;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// GL calls Raylib does not wrap. Its GL loader keeps each driver entry point in an exported variable, read here
/// once the window is open, so the call goes where Raylib's own do.
/// </summary>
internal static unsafe class GlEntry
{
    private static delegate* unmanaged<void> flush;

    /// <summary>The driver's entry point of that name (the loader's "glad_" variable), or zero where there is none.</summary>
    public static IntPtr Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
            || !NativeLibrary.TryGetExport(library, "glad_" + name, out var variable))
        {
            return IntPtr.Zero;
        }

        return *(IntPtr*)variable;
    }

    /// <summary>
    /// Sends what is queued to the driver on its way (glFlush) without waiting for it: a software driver then draws
    /// on its own threads while the frame thread goes on. Does nothing where the entry point is missing.
    /// </summary>
    public static void Flush()
    {
        if (flush is null && Find("glFlush") is var entry && entry != IntPtr.Zero)
        {
            flush = (delegate* unmanaged<void>)entry;
        }

        if (flush is not null)
        {
            flush();
        }
    }
}
