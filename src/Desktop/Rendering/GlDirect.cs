using System.Runtime.InteropServices;
using Raylib_cs;

namespace HazardCourse.Desktop.Rendering;

/// <summary>
/// The few GL calls raylib's GL layer does not offer (or offers without their arguments), taken from raylib's own
/// GL loader where its build exports it, else from the system's GL library by name. A call that cannot be found
/// does nothing and says so.
/// </summary>
internal static unsafe class GlDirect
{
    private static readonly string[] SystemGl = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };

    private static bool resolved;
    private static delegate* unmanaged<void> flush;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, void> clear;

    public static void Flush()
    {
        Resolve();
        if (flush != null) flush();
    }

    /// <summary>glClear of the depth buffer alone; false when the call cannot be found.</summary>
    public static bool ClearDepth()
    {
        Resolve();
        if (clear == null) return false;
        clear(0x100);
        return true;
    }

    /// <summary>glTexParameteri on the texture bound to the active unit's 2D target.</summary>
    public static bool TexParameter(int name, int value)
    {
        Resolve();
        if (texParameteri == null) return false;
        texParameteri(0x0DE1, name, value);
        return true;
    }

    /// <summary>glBlitFramebuffer from the bound read framebuffer to the bound draw framebuffer; false when there is none.</summary>
    public static bool BlitFramebuffer(int width, int height, int mask)
    {
        Resolve();
        if (blitFramebuffer == null) return false;
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, mask, 0x2600);
        return true;
    }

    // Resolved on first use, which is inside a frame: the GL entry points exist once the window does.
    private static void Resolve()
    {
        if (resolved) return;
        resolved = true;
        flush = (delegate* unmanaged<void>)Find("glFlush");
        clear = (delegate* unmanaged<int, void>)Find("glClear");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
        blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Find("glBlitFramebuffer");
    }

    private static void* Find(string name)
    {
        try
        {
            // raylib loads its GL entry points through glad, and a build that exports them hands us the one in use.
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) && *(void**)slot != null)
                return *(void**)slot;
            foreach (var library in SystemGl)
                if (NativeLibrary.TryLoad(library, out var gl) && NativeLibrary.TryGetExport(gl, name, out var fn))
                    return (void*)fn;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
        }
        return null;
    }
}
