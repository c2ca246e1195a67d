using System.Runtime.InteropServices;

namespace Quillmark.Engine.Raylib;

/// <summary>
/// Whether frames are drawn by a software OpenGL driver (Mesa's llvmpipe and its kin: virtual
/// machines, remote desktops, virtual displays), where every pixel and every sample costs CPU time.
/// </summary>
internal static unsafe class SoftwareDriver
{
    private const int GlRenderer = 0x1F01;

    /// <summary>The environment asks for one before any window opens (LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER).</summary>
    public static bool Asked =>
        Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true"
        || Environment.GetEnvironmentVariable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr";

    /// <summary>The renderer named <paramref name="name"/> (GL_RENDERER) is a software one.</summary>
    public static bool IsSoftware(string name) =>
        (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase));

    /// <summary>The GL_RENDERER text of the current context, or null.</summary>
    public static string? Renderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        if (library is null || !NativeLibrary.TryLoad(library, out var handle))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var address))
            {
                return null;
            }

            var text = ((delegate* unmanaged<int, byte*>)address)(GlRenderer);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }
}
