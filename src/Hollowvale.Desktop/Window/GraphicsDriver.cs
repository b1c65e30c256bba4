using System.Runtime.InteropServices;

namespace Hollowvale.Desktop;

/// <summary>
/// What OpenGL driver the window got. On a software rasteriser (Mesa's llvmpipe under Xvfb, say) multisampling
/// costs more than the whole scene, so it is switched off there; real graphics cards keep it.
/// </summary>
public static partial class GraphicsDriver
{
    const int GlRenderer = 0x1F01;
    const int GlMultisample = 0x809D;
    const int GlDepthBufferBit = 0x100;
    static bool s_canCallGl;

    /// <summary>The driver's own name for itself, or "" where it cannot be asked.</summary>
    public static string Renderer { get; private set; } = "";

    public static bool IsSoftware { get; private set; }

    /// <summary>Call once the window exists (its OpenGL context is current on this thread).</summary>
    public static void Inspect()
    {
        Renderer = "";
        IsSoftware = false;
        s_canCallGl = false;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Renderer = Marshal.PtrToStringAnsi(glGetString(GlRenderer)) ?? "";
            s_canCallGl = true;
            IsSoftware = Renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
                || Renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
                || Renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
                || Renderer.Contains("software", StringComparison.OrdinalIgnoreCase);
            if (IsSoftware) glDisable(GlMultisample);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Renderer = "";
        }
    }

    /// <summary>Clears only the depth buffer (a camera that draws over the one before); false where it cannot.</summary>
    public static bool ClearDepth()
    {
        if (!s_canCallGl) return false;
        glClear(GlDepthBufferBit);
        return true;
    }

    /// <summary>Asks the driver to start on everything drawn so far without waiting for it.</summary>
    public static void Flush()
    {
        if (s_canCallGl) glFlush();
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(int name);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(int mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glDisable(int capability);
}
