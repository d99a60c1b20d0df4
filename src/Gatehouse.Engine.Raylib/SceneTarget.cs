/*
 * Holds the 3D picture in a colour texture sized by the caller and stretches it over the window at
 * the end of the frame. Begin builds the GL objects through Create when the size or sampling
 * differs from the last call, then redirects drawing to them. The caller draws, then calls
 * EndAndPresent, but only if Begin returned true. With multisampling, drawing goes to a second
 * framebuffer whose colour is copied into the texture first. The GL objects last from frame to
 * frame until Release drops them.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// Where the 3D scene is drawn when the graphics quality asks for a lower resolution or for smoothed edges: an
/// offscreen picture (multisampled if asked) with its own depth and stencil, resolved and then laid over the whole
/// window, through the edge-smoothing filter if asked. The window itself stays single-sampled, so every setting
/// can change between two frames. If the driver refuses such a picture the scene is drawn straight to the window.
/// </summary>
internal sealed unsafe class SceneTarget : IDisposable
{
    /// <summary>
    /// Shared by the multisampled colour and depth storage, since a framebuffer is only complete
    /// when its attachments have the same sample count.
    /// </summary>
    private const int Samples = 4;

    // A fast approximate edge filter: where the picture's brightness changes sharply it blends along the edge,
    // elsewhere it passes the pixel through. Four extra reads only where there is an edge.
    private const string SmoothSource = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const vec3 LUMA = vec3(0.299, 0.587, 0.114);
        void main()
        {
            vec2 px = 1.0 / vec2(textureSize(texture0, 0));
            vec2 uv = fragTexCoord;
            vec3 m = texture(texture0, uv).rgb;
            float lnw = dot(texture(texture0, uv + vec2(-px.x, -px.y)).rgb, LUMA);
            float lne = dot(texture(texture0, uv + vec2(px.x, -px.y)).rgb, LUMA);
            float lsw = dot(texture(texture0, uv + vec2(-px.x, px.y)).rgb, LUMA);
            float lse = dot(texture(texture0, uv + vec2(px.x, px.y)).rgb, LUMA);
            float lm = dot(m, LUMA);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.0312, hi * 0.125))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * px;
            vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lb = dot(b, LUMA);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    /// <summary>
    /// GL ids, where 0 means not created. _frame owns the texture side and doubles as the sign that
    /// a picture exists; the three ms ids are filled only when multisampling.
    /// </summary>
    private uint _frame, _depth, _msFrame, _msColor, _msDepth;
    private Texture2D _color;
    private int _width, _height;
    private bool _multisampled;
    /// <summary>
    /// Once set it stays set, so a refused picture is neither retried nor warned about again each
    /// frame.
    /// </summary>
    private bool _failed;
    private Shader _smooth;
    private bool _smoothTried;

    /// <summary>Width and height of the picture being drawn.</summary>
    public int Width => _width;

    public int Height => _height;

    /// <summary>
    /// Starts drawing into a <paramref name="width"/>×<paramref name="height"/> picture; false (said once) when the
    /// driver can't make one, and the caller draws to the window instead.
    /// </summary>
    public bool Begin(int width, int height, bool multisampled)
    {
        if (_failed || !GlNative.Available)
        {
            return false;
        }
        // Rebuilds on the first call or on a change: going from 1280×720 to 1920×1080 replaces
        // everything, while a repeat with equal arguments reuses it. Create signals a refused
        // framebuffer by leaving _frame at 0 instead of throwing, hence the second test below.
        if (_frame == 0 || width != _width || height != _height || multisampled != _multisampled)
        {
            Release();
            if (!GlNative.Try(() => Create(width, height, multisampled)) || _frame == 0)
            {
                Release();
                _failed = true;
                Log.Warn($"The 3D scene can't be drawn offscreen on this graphics driver ({GlNative.Failure ?? "its framebuffer was refused"}), so it is drawn at full resolution without edge smoothing.");
                return false;
            }
        }
        // Queued draws belong to the target bound until now, so they are sent before the switch.
        Rlgl.DrawRenderBatchActive();
        // A wrapper put together for this call: raylib binds the id and takes the viewport size
        // from the texture, so the multisampled framebuffer can borrow _color even though it isn't
        // attached to it.
        BeginTextureMode(new RenderTexture2D { Id = _multisampled ? _msFrame : _frame, Texture = _color });
        return true;
    }

    /// <summary>Ends the picture and lays it over the whole <paramref name="screenWidth"/>×<paramref name="screenHeight"/> window.</summary>
    public void EndAndPresent(int screenWidth, int screenHeight, bool smooth)
    {
        // Flushes the scene's last queued draws into the picture and returns to the window, so it
        // has to come before the copy below.
        EndTextureMode();
        if (_multisampled)
        {
            GlNative.BindFramebuffer(GlNative.ReadFramebuffer, _msFrame);
            GlNative.BindFramebuffer(GlNative.DrawFramebuffer, _frame);
            // Averages the samples into the texture's framebuffer. A multisample copy needs equal
            // source and target sizes, so scaling waits for the draw below; depth and stencil are
            // left behind as nothing reads them later.
            GlNative.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlNative.ColorBufferBit, GlNative.Nearest);
            GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        }
        // The shader is compiled only when smoothing is first asked for.
        bool filter = smooth && EnsureSmoothShader();
        // The picture is opaque: no blending with whatever the window held.
        Rlgl.DisableColorBlend();
        if (filter)
        {
            BeginShaderMode(_smooth);
        }
        // The negative source height flips the picture, because GL stores a framebuffer's bottom
        // row first. A 960×540 picture on a 1920×1080 window spreads each pixel over about 2×2.
        DrawTexturePro(_color, new Rectangle(0, 0, _width, -_height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f,
            new Raylib_cs.Color(255, 255, 255, 255));
        if (filter)
        {
            EndShaderMode();
        }
        // Without the filter the quad is still only queued here, so it must be sent before
        // blending comes back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Compiles at most once. A failure leaves an Id of 0, so later calls return false without
    /// compiling or warning again.
    /// </summary>
    private bool EnsureSmoothShader()
    {
        if (!_smoothTried)
        {
            _smoothTried = true;
            _smooth = LoadShaderFromMemory(null, SmoothSource);
            if (!IsShaderValid(_smooth))
            {
                Log.Warn("The edge-smoothing filter failed to compile on this graphics driver, so edges are left as drawn.");
                _smooth = default;
            }
        }
        return _smooth.Id != 0;
    }

    /// <summary>
    /// Runs inside GlNative.Try. The size and mode are recorded first, as Begin compares against
    /// them next frame.
    /// </summary>
    private void Create(int width, int height, bool multisampled)
    {
        _width = width;
        _height = height;
        _multisampled = multisampled;
        uint colorId = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        _color = new Texture2D { Id = colorId, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Bilinear reads serve both the stretch to the window and the filter's samples between
        // pixels; clamping keeps reads past the border from wrapping to the opposite edge.
        SetTextureFilter(_color, TextureFilter.Bilinear);
        SetTextureWrap(_color, TextureWrap.Clamp);

        GlNative.GenFramebuffers(1, out _frame);
        GlNative.BindFramebuffer(GlNative.Framebuffer, _frame);
        GlNative.FramebufferTexture2D(GlNative.Framebuffer, GlNative.ColorAttachment0, GlNative.Texture2D, colorId, 0);
        // When multisampling, depth testing happens in the other framebuffer and this one only
        // receives the resolved colour, so it needs no depth.
        if (!multisampled)
        {
            _depth = Storage(0, GlNative.Depth24Stencil8, width, height);
            GlNative.FramebufferRenderbuffer(GlNative.Framebuffer, GlNative.DepthStencilAttachment, GlNative.Renderbuffer, _depth);
        }
        bool complete = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        if (complete && multisampled)
        {
            GlNative.GenFramebuffers(1, out _msFrame);
            GlNative.BindFramebuffer(GlNative.Framebuffer, _msFrame);
            _msColor = Storage(Samples, GlNative.Rgba8, width, height);
            GlNative.FramebufferRenderbuffer(GlNative.Framebuffer, GlNative.ColorAttachment0, GlNative.Renderbuffer, _msColor);
            _msDepth = Storage(Samples, GlNative.Depth24Stencil8, width, height);
            GlNative.FramebufferRenderbuffer(GlNative.Framebuffer, GlNative.DepthStencilAttachment, GlNative.Renderbuffer, _msDepth);
            complete = GlNative.CheckFramebufferStatus(GlNative.Framebuffer) == GlNative.FramebufferComplete;
        }
        GlNative.BindFramebuffer(GlNative.Framebuffer, 0);
        if (!complete)
        {
            // Zeroes _frame, which is how Begin learns of the refusal.
            Release();
        }
    }

    /// <summary>
    /// Zero samples means ordinary storage. The caller keeps the returned id in a field so that
    /// Release can delete it.
    /// </summary>
    private static uint Storage(int samples, uint format, int width, int height)
    {
        GlNative.GenRenderbuffers(1, out uint id);
        GlNative.BindRenderbuffer(GlNative.Renderbuffer, id);
        if (samples > 0)
        {
            GlNative.RenderbufferStorageMultisample(GlNative.Renderbuffer, samples, format, width, height);
        }
        else
        {
            GlNative.RenderbufferStorage(GlNative.Renderbuffer, format, width, height);
        }
        GlNative.BindRenderbuffer(GlNative.Renderbuffer, 0);
        return id;
    }

    /// <summary>
    /// Can be called repeatedly or on a half-built picture, since zero ids are skipped and the rest
    /// are zeroed afterwards. It leaves the smoothing shader alone, so that outlives a resize.
    /// </summary>
    private void Release()
    {
        if (!GlNative.Available)
        {
            return;
        }
        GlNative.Try(() =>
        {
            foreach (uint fb in new[] { _frame, _msFrame })
            {
                if (fb != 0)
                {
                    GlNative.DeleteFramebuffers(1, fb);
                }
            }
            foreach (uint rb in new[] { _depth, _msColor, _msDepth })
            {
                if (rb != 0)
                {
                    GlNative.DeleteRenderbuffers(1, rb);
                }
            }
        });
        if (_color.Id != 0)
        {
            Rlgl.UnloadTexture(_color.Id);
        }
        // Forgetting the ids prevents a second delete, which could hit a newer object given the
        // same number, and makes the next Begin build again.
        _frame = _depth = _msFrame = _msColor = _msDepth = 0;
        _color = default;
    }

    public void Dispose()
    {
        Release();
        if (_smooth.Id != 0)
        {
            UnloadShader(_smooth);
            _smooth = default;
        }
    }
}
