using System.Runtime.InteropServices;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not offer: clearing depth alone (cameras that draw over others), asking which
/// framebuffer is bound, and handing work to the driver early (flush) or waiting for it (finish).
/// </summary>
internal static unsafe class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private const uint DrawFramebufferBinding = 0x8CA6;
    private static delegate* unmanaged<uint, void> clear;
    private static delegate* unmanaged<uint, int*, void> getInteger;
    private static delegate* unmanaged<void> finish;
    private static delegate* unmanaged<void> flush;
    private static bool looked;

    private static void Load()
    {
        looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
            {
                clear = (delegate* unmanaged<uint, void>)f;
                if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var g)) getInteger = (delegate* unmanaged<uint, int*, void>)g;
                if (NativeLibrary.TryGetExport(lib, "glFinish", out var e)) finish = (delegate* unmanaged<void>)e;
                if (NativeLibrary.TryGetExport(lib, "glFlush", out var h)) flush = (delegate* unmanaged<void>)h;
                return;
            }
        Engine.Log.Warning("OpenGL's glClear was not found; overlay cameras share the depth of the cameras below.");
    }

    /// <summary>Whether <see cref="DrawFramebuffer"/> can tell (without it, nothing may switch targets in the middle of a view).</summary>
    public static bool CanAskFramebuffer
    {
        get
        {
            if (!looked) Load();
            return getInteger != null;
        }
    }

    /// <summary>The framebuffer drawing goes to now (0: the window's own).</summary>
    public static uint DrawFramebuffer()
    {
        if (!looked) Load();
        if (getInteger == null) return 0;
        int id = 0;
        getInteger(DrawFramebufferBinding, &id);
        return (uint)id;
    }

    /// <summary>Waits until everything drawn so far is done (timings that must not spill into the next frame).</summary>
    public static void Finish()
    {
        if (!looked) Load();
        if (finish != null) finish();
    }

    /// <summary>
    /// Hands everything drawn so far to the driver to start on, without waiting for it. A software rasteriser's
    /// threads then fill those pixels while the drawing thread goes on preparing the rest.
    /// </summary>
    public static void Flush()
    {
        if (!looked) Load();
        if (flush != null) flush();
    }

    /// <summary>Clears the depth of the current viewport (the scissor applies).</summary>
    public static void ClearDepth()
    {
        if (!looked) Load();
        if (clear != null) clear(DepthBufferBit);
    }
}
