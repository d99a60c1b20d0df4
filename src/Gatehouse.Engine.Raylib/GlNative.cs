using System.Runtime.InteropServices;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (depth-only and stencil clears, stencil tests), straight from the
/// system GL library. Where that library can't be reached, <see cref="Available"/> turns false and callers skip
/// the effect instead of failing.
/// </summary>
internal static class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint StencilBufferBit = 0x00000400;
    public const uint StencilTest = 0x0B90;
    public const uint Equal = 0x0202;
    public const uint Keep = 0x1E00;
    public const uint Incr = 0x1E02;

    private const string Library = "libGL.so.1";

    public static bool Available { get; private set; } = OperatingSystem.IsLinux();

    public static string? Failure { get; private set; }

    /// <summary>Runs <paramref name="call"/> if GL can be reached; false (once logged by the caller) if not.</summary>
    public static bool Try(Action call)
    {
        if (!Available)
        {
            return false;
        }
        try
        {
            call();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Available = false;
            Failure = e.Message;
            return false;
        }
    }

    [DllImport(Library, EntryPoint = "glClear")]
    public static extern void Clear(uint mask);

    [DllImport(Library, EntryPoint = "glEnable")]
    public static extern void Enable(uint cap);

    [DllImport(Library, EntryPoint = "glDisable")]
    public static extern void Disable(uint cap);

    [DllImport(Library, EntryPoint = "glStencilFunc")]
    public static extern void StencilFunc(uint func, int reference, uint mask);

    [DllImport(Library, EntryPoint = "glStencilOp")]
    public static extern void StencilOp(uint stencilFail, uint depthFail, uint depthPass);
}
