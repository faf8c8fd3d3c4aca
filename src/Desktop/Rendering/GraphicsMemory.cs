using System.Runtime.InteropServices;

namespace Brakenfell.Desktop.Rendering;

/// <summary>
/// Graphics memory as the GL driver reports it, read once a window (and its GL context) exists: the NVIDIA memory
/// query, else the AMD one (free texture memory, the closest figure it offers). Drivers that report neither get
/// an estimate: software renderers (llvmpipe, softpipe, SwiftShader) draw from system memory, which the device
/// rating counts already, so they add nothing; other hardware counts as a quarter of system memory, at most 2 GB,
/// the usual share of an integrated GPU.
/// </summary>
internal static unsafe class GraphicsMemory
{
    private const uint Renderer = 0x1F01;
    private const uint NvTotalAvailableKb = 0x9048;
    private const uint AtiTextureFreeKb = 0x87FC;

    public readonly record struct Reading(int MegaBytes, string Renderer, string Source);

    public static Reading Read(int systemMemoryMB)
    {
        string renderer = "";
        try
        {
            if (!TryLoad(out var getString, out var getInteger, out var getError)) return Estimate(systemMemoryMB, renderer);
            var name = getString(Renderer);
            renderer = name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
            while (getError() != 0) { }
            int* values = stackalloc int[4];
            values[0] = 0;
            getInteger(NvTotalAvailableKb, values);
            if (getError() == 0 && values[0] > 0) return new Reading(values[0] / 1024, renderer, "driver (NVX memory info)");
            values[0] = 0;
            getInteger(AtiTextureFreeKb, values);
            if (getError() == 0 && values[0] > 0) return new Reading(values[0] / 1024, renderer, "driver (ATI free texture memory)");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        return Estimate(systemMemoryMB, renderer);
    }

    /// <summary>True when the current GL context draws on the processor (llvmpipe, softpipe, SwiftShader, …).</summary>
    public static bool SoftwareRasteriser()
    {
        try
        {
            if (!TryLoad(out var getString, out _, out _)) return false;
            var name = getString(Renderer);
            return name != null && IsSoftware(Marshal.PtrToStringUTF8((nint)name) ?? "");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public static bool IsSoftware(string renderer)
        => renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
           || renderer.Contains("Software", StringComparison.OrdinalIgnoreCase);

    private static Reading Estimate(int systemMemoryMB, string renderer)
    {
        return IsSoftware(renderer)
            ? new Reading(0, renderer, "estimate (software renderer: no memory of its own)")
            : new Reading(Math.Min(2048, systemMemoryMB / 4), renderer, "estimate (a quarter of system memory, at most 2 GB)");
    }

    private static bool TryLoad(out delegate* unmanaged<uint, byte*> getString, out delegate* unmanaged<uint, int*, void> getInteger, out delegate* unmanaged<uint> getError)
    {
        getString = null; getInteger = null; getError = null;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var n in names)
            if (NativeLibrary.TryLoad(n, out var lib)
                && NativeLibrary.TryGetExport(lib, "glGetString", out var s)
                && NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var i)
                && NativeLibrary.TryGetExport(lib, "glGetError", out var e))
            {
                getString = (delegate* unmanaged<uint, byte*>)s;
                getInteger = (delegate* unmanaged<uint, int*, void>)i;
                getError = (delegate* unmanaged<uint>)e;
                return true;
            }
        return false;
    }
}
