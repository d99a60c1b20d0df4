/*
 * Binds a handful of OpenGL entry points directly and guards their use with one process-wide
 * switch. The imports resolve on first call, so a missing library or function shows up as an
 * exception there; callers wrap their GL work in Try, which turns that exception into a false
 * result and closes the switch for later calls. The imports themselves don't consult the switch.
 * They act on the GL context current on the calling thread, so the window must be open first:
 * GameHost asks for RendererName after InitWindow and passes the answer to IsSoftwareRenderer.
 */
using System.Runtime.InteropServices;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The few OpenGL calls rlgl does not wrap (depth-only and stencil clears, stencil tests, multisampled and
/// depth-stencil framebuffers and their blits, texture swizzles), straight from the system GL library. Where that library can't be reached, <see cref="Available"/> turns false and callers skip
/// the effect instead of failing.
/// </summary>
internal static class GlNative
{
    public const uint DepthBufferBit = 0x00000100;
    public const uint StencilBufferBit = 0x00000400;
    public const uint StencilTest = 0x0B90;
    public const uint Equal = 0x0202;
    public const uint Keep = 0x1E00;
    /// <summary>
    /// Raises the stencil value by one and stops at the buffer's maximum instead of wrapping to
    /// zero.
    /// </summary>
    public const uint Incr = 0x1E02;

    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; the next two set one
    /// side each, as a blit between two framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthStencilAttachment = 0x821A;
    public const uint Depth24Stencil8 = 0x88F0;
    public const uint Rgba8 = 0x8058;
    public const uint Texture2D = 0x0DE1;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint ColorBufferBit = 0x00004000;
    /// <summary>
    /// A blit that includes depth or stencil bits must use this filter, or GL rejects it.
    /// </summary>
    public const uint Nearest = 0x2600;
    public const uint Renderer = 0x1F01;
    public const uint TextureSwizzleRgba = 0x8E46;
    /// <summary>
    /// Swizzle values are int, unlike the other constants, because they fill the int array that
    /// TexParameteriv takes.
    /// </summary>
    public const int One = 1;
    public const int Red = 0x1903;

    private const string Library = "libGL.so.1";

    /// <summary>
    /// Starts true only on Linux, since the library name below is a Linux one, and once false it
    /// stays false for the life of the process.
    /// </summary>
    public static bool Available { get; private set; } = OperatingSystem.IsLinux();

    /// <summary>
    /// Stays null where Available began false, because Try then returns before anything can throw.
    /// </summary>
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
            // True means the calls were reached, not that GL accepted them: GL errors raise no
            // exception.
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // One missing function turns off the whole class, and GL calls the action made before
            // the throw stay in effect.
            Available = false;
            Failure = e.Message;
            return false;
        }
    }

    [DllImport(Library, EntryPoint = "glFinish")]
    public static extern void Finish();

    [DllImport(Library, EntryPoint = "glFlush")]
    public static extern void Flush();

    [DllImport(Library, EntryPoint = "glClear")]
    public static extern void Clear(uint mask);

    [DllImport(Library, EntryPoint = "glEnable")]
    public static extern void Enable(uint cap);

    [DllImport(Library, EntryPoint = "glDisable")]
    public static extern void Disable(uint cap);

    /// <summary>
    /// The test compares reference and stored value after both are masked. For instance, Equal with
    /// reference 0 and StencilOp(Keep, Keep, Incr) lets a pixel through once: the first fragment
    /// raises 0 to 1, and the next one fails.
    /// </summary>
    [DllImport(Library, EntryPoint = "glStencilFunc")]
    public static extern void StencilFunc(uint func, int reference, uint mask);

    [DllImport(Library, EntryPoint = "glStencilOp")]
    public static extern void StencilOp(uint stencilFail, uint depthFail, uint depthPass);

    /// <summary>
    /// The out parameter has room for one name, so n must be 1; the other Gen and Delete imports
    /// follow the same rule.
    /// </summary>
    [DllImport(Library, EntryPoint = "glGenFramebuffers")]
    public static extern void GenFramebuffers(int n, out uint framebuffer);

    [DllImport(Library, EntryPoint = "glDeleteFramebuffers")]
    public static extern void DeleteFramebuffers(int n, in uint framebuffer);

    [DllImport(Library, EntryPoint = "glBindFramebuffer")]
    public static extern void BindFramebuffer(uint target, uint framebuffer);

    [DllImport(Library, EntryPoint = "glCheckFramebufferStatus")]
    public static extern uint CheckFramebufferStatus(uint target);

    [DllImport(Library, EntryPoint = "glFramebufferTexture2D")]
    public static extern void FramebufferTexture2D(uint target, uint attachment, uint textureTarget, uint texture, int level);

    [DllImport(Library, EntryPoint = "glFramebufferRenderbuffer")]
    public static extern void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);

    [DllImport(Library, EntryPoint = "glGenRenderbuffers")]
    public static extern void GenRenderbuffers(int n, out uint renderbuffer);

    [DllImport(Library, EntryPoint = "glDeleteRenderbuffers")]
    public static extern void DeleteRenderbuffers(int n, in uint renderbuffer);

    [DllImport(Library, EntryPoint = "glBindRenderbuffer")]
    public static extern void BindRenderbuffer(uint target, uint renderbuffer);

    [DllImport(Library, EntryPoint = "glRenderbufferStorage")]
    public static extern void RenderbufferStorage(uint target, uint format, int width, int height);

    [DllImport(Library, EntryPoint = "glRenderbufferStorageMultisample")]
    public static extern void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    /// <summary>
    /// With a multisampled source or target, both rectangles must have the same size.
    /// </summary>
    [DllImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    public const uint SamplesPassed = 0x8914;
    public const uint QueryResult = 0x8866;

    [DllImport(Library, EntryPoint = "glGenQueries")]
    public static extern void GenQueries(int n, out uint query);

    [DllImport(Library, EntryPoint = "glBeginQuery")]
    public static extern void BeginQuery(uint target, uint query);

    [DllImport(Library, EntryPoint = "glEndQuery")]
    public static extern void EndQuery(uint target);

    /// <summary>
    /// Asking for QueryResult waits until the GPU has finished the query, so reading it straight
    /// after EndQuery can stall the frame.
    /// </summary>
    [DllImport(Library, EntryPoint = "glGetQueryObjectuiv")]
    public static extern void GetQueryObjectuiv(uint query, uint name, out uint value);

    /// <summary>
    /// TextureSwizzleRgba reads four values, in red, green, blue, alpha order, so the array must
    /// hold at least four.
    /// </summary>
    [DllImport(Library, EntryPoint = "glTexParameteriv")]
    public static extern void TexParameteriv(uint target, uint name, int[] values);

    /// <summary>
    /// Returns a raw pointer because GL owns the text; with a string return type the marshaller
    /// would try to free it.
    /// </summary>
    [DllImport(Library, EntryPoint = "glGetString")]
    private static extern IntPtr GetString(uint name);

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 19.1.7, 256 bits)", a card's name), or "" if unknown.</summary>
    public static string RendererName()
    {
        string name = "";
        // GL gives a null pointer when it has no answer, which becomes an empty string here; if
        // Try fails, the initial value stands.
        Try(() => name = Marshal.PtrToStringUTF8(GetString(Renderer)) ?? "");
        return name;
    }

    /// <summary>True for Mesa's and other known rasterisers that draw on the CPU.</summary>
    public static bool IsSoftwareRenderer(string rendererName) =>
        rendererName.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("swrast", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) ||
        rendererName.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
}
