using System.Runtime.InteropServices;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// Hands the commands issued so far to the GPU without waiting. Software GL only starts rasterising a frame when
/// it is handed over, so a flush after the bulk of the world lets its threads fill pixels while the rest of the
/// frame is still being issued; a hardware driver just submits a little earlier.
/// </summary>
internal static unsafe class GpuSubmit
{
    private static delegate* unmanaged<void> flush;
    private static bool resolved;

    public static void Flush()
    {
        if (!resolved)
        {
            // Resolved on first use, which is inside a frame: the GL entry points exist once the window does.
            resolved = true;
            flush = Resolve();
        }
        if (flush != null) flush();
    }

    // glFlush is as old as OpenGL itself, so every system GL library exports it by name.
    private static readonly string[] SystemGl = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static delegate* unmanaged<void> Resolve()
    {
        try
        {
            // raylib loads its GL entry points through glad, and a build that exports them hands us the one in use.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot) && *(void**)slot != null)
                return (delegate* unmanaged<void>)*(void**)slot;
            foreach (var name in SystemGl)
                if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glFlush", out var fn))
                    return (delegate* unmanaged<void>)fn;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
        }
        // Without it frames are handed over at the swap, as before: slower on software GL, nothing else.
        return null;
    }
}
