using System.Runtime.InteropServices;

namespace Dravok.Desktop.Rendering;

/// <summary>The GL queries Raylib does not expose: what multisampling the window got, which renderer draws, and a full pipeline flush for timing.</summary>
public static unsafe class GlInfo
{
    private const int GlSamples = 0x80A9;
    private static bool _resolved;
    private static delegate* unmanaged<int, int*, void> _getIntegerv;
    private static delegate* unmanaged<void> _finish;
    private static delegate* unmanaged<int, byte*> _getString;
    private const int GlRenderer = 0x1F01;

    /// <summary>Names (in GL_RENDERER) of renderers that draw on the CPU.</summary>
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "basic render driver", "gdi generic", "apple software renderer" };

    private static void Resolve()
    {
        if (_resolved)
        {
            return;
        }
        _resolved = true;
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib))
        {
            return;
        }
        if (NativeLibrary.TryGetExport(lib, "glGetIntegerv", out var gi))
        {
            _getIntegerv = (delegate* unmanaged<int, int*, void>)gi;
        }
        if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs))
        {
            _getString = (delegate* unmanaged<int, byte*>)gs;
        }
        if (NativeLibrary.TryGetExport(lib, "glFinish", out var fin))
        {
            _finish = (delegate* unmanaged<void>)fin;
        }
    }

    /// <summary>Samples per pixel of the bound framebuffer; 0 without multisampling, -1 when it cannot be asked.</summary>
    public static int Samples()
    {
        Resolve();
        if (_getIntegerv == null)
        {
            return -1;
        }
        int v = 0;
        _getIntegerv(GlSamples, &v);
        return v;
    }

    /// <summary>Waits until the GL has finished every command issued so far.</summary>
    public static void Finish()
    {
        Resolve();
        if (_finish != null)
        {
            _finish();
        }
    }

    /// <summary>The GL_RENDERER string of the current context, or null when it cannot be asked.</summary>
    public static string? Renderer()
    {
        Resolve();
        if (_getString == null)
        {
            return null;
        }
        byte* s = _getString(GlRenderer);
        return s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);
    }

    /// <summary>True for a renderer that draws on the CPU (Mesa's llvmpipe and the like).</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
}
