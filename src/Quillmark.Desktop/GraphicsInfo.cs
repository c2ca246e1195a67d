using System.Runtime.InteropServices;

namespace Quillmark.Desktop;

/// <summary>The OpenGL renderer's name for the log, read from the driver once the window's context is current.</summary>
public static class GraphicsInfo
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlVersion = 0x1F02;

    private delegate nint GlGetString(uint name);

    /// <summary>"renderer (version)", or "unknown" when the driver cannot be asked.</summary>
    public static string Renderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var gl) || !NativeLibrary.TryGetExport(gl, "glGetString", out var export))
        {
            return "unknown";
        }

        var get = Marshal.GetDelegateForFunctionPointer<GlGetString>(export);
        var renderer = Marshal.PtrToStringUTF8(get(GlRenderer));
        var version = Marshal.PtrToStringUTF8(get(GlVersion));
        return renderer is null ? "unknown" : renderer + " (OpenGL " + version + ")";
    }
}
