using System.Runtime.InteropServices;

namespace Brakenfell.Desktop.Rendering;

/// <summary>The one OpenGL call raylib does not offer: clearing depth alone (cameras that draw over others).</summary>
internal static unsafe class NativeGl
{
    private const uint DepthBufferBit = 0x00000100;
    private static delegate* unmanaged<uint, void> clear;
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
                return;
            }
        Engine.Log.Warning("OpenGL's glClear was not found; overlay cameras share the depth of the cameras below.");
    }

    /// <summary>Clears the depth of the current viewport (the scissor applies).</summary>
    public static void ClearDepth()
    {
        if (!looked) Load();
        if (clear != null) clear(DepthBufferBit);
    }
}
