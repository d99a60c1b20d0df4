using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Gatehouse.Engine.Raylib.Ui;

/// <summary>
/// A text outline as one quad per glyph instead of eight offset copies of the line: a shader reads the glyph's
/// coverage at the eight offsets and blends them as the copies would be blended one over another, so the outline
/// looks the same while software GL sets up and shades an eighth of the quads. Each quad is its glyph's grown by
/// the outline's reach and reads nothing outside its glyph's own place in the atlas, as each copy read only its
/// own quad. Outlines are drawn from buffers of their own, one per outlined line a frame, filled afresh each frame
/// and reused the next, so no buffer is rewritten while GL may still be drawing from it.
/// </summary>
internal sealed unsafe class OutlinedTextMeshes : IDisposable
{
    private const int FirstCapacity = 64;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexTangent;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 uv;
        flat out vec4 glyph;
        flat out vec4 outline;
        flat out float reach;
        void main()
        {
            uv = vertexTexCoord;
            glyph = vertexTangent;
            outline = vertexColor;
            reach = vertexTexCoord2.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Eight copies of one colour over-blended, of alphas a1..a8, leave that colour over the background kept by
    // prod(1 - ai), whatever their order: so one quad can stand for them, and quads of neighbouring glyphs blend
    // with each other as their copies did.
    // The outline's offsets are the copies' own, so the shader and the fallback copies cannot drift apart.
    private static readonly string FragmentSource = $$"""
        #version 330
        in vec2 uv;
        flat in vec4 glyph;
        flat in vec4 outline;
        flat in float reach;
        uniform sampler2D texture0;
        out vec4 finalColor;
        const vec2 offsets[{{TextDrawer.OutlineOffsets.Length}}] = vec2[{{TextDrawer.OutlineOffsets.Length}}]({{GlslOffsets()}});
        float coverage(vec2 p)
        {
            if (p.x < glyph.x || p.y < glyph.y || p.x > glyph.z || p.y > glyph.w)
            {
                return 0.0;
            }
            return texture(texture0, p).a;
        }
        void main()
        {
            vec2 step = reach / vec2(textureSize(texture0, 0));
            float through = 1.0;
            for (int i = 0; i < {{TextDrawer.OutlineOffsets.Length}}; i++)
            {
                // The copy drawn at +offset shows here what its glyph holds at -offset.
                through *= 1.0 - coverage(uv - offsets[i] * step) * outline.a;
            }
            if (through >= 1.0)
            {
                discard;
            }
            finalColor = vec4(outline.rgb, 1.0 - through);
        }
        """;

    private sealed class Slot
    {
        public Raylib_cs.Mesh Mesh;
        public int Capacity;
    }

    private readonly List<Slot> _slots = new();
    private int _used;
    private RlMaterial _material;
    private bool _loaded;
    private bool _failed;

    /// <summary>Whether the shader could be built; where it couldn't, outlined text is drawn as copies.</summary>
    public bool Available
    {
        get
        {
            if (!_loaded && !_failed)
            {
                Load();
            }
            return _loaded;
        }
    }

    /// <summary>Each frame starts from the first buffer again: the last frame's draws are finished by now.</summary>
    public void BeginFrame() => _used = 0;

    /// <summary>
    /// Draws the outline of glyph quads <paramref name="first"/> to <paramref name="end"/> (one line) at
    /// <paramref name="at"/> from <paramref name="atlas"/>, <paramref name="outlinePixels"/> wide in
    /// <paramref name="outline"/>; the fill goes over it afterwards.
    /// </summary>
    public void DrawOutline(List<GlyphRun.Quad> quads, int first, int end, Vector2 at, Texture2D atlas, RlColor outline, float outlinePixels)
    {
        int count = end - first;
        if (count == 0)
        {
            return;
        }
        Slot slot = NextSlot(count);
        Raylib_cs.Mesh mesh = slot.Mesh;
        var positions = new Span<Vector3>(mesh.Vertices, count * 4);
        var uvs = new Span<Vector2>(mesh.TexCoords, count * 4);
        var reach = new Span<Vector2>(mesh.TexCoords2, count * 4);
        var glyphs = new Span<Vector4>(mesh.Tangents, count * 4);
        var colours = new Span<uint>(mesh.Colors, count * 4);
        uint rgba = ParticleDrawer.PackRgba(outline);
        int v = 0;
        {
            for (int q = first; q < end; q++)
            {
                GlyphRun.Quad g = quads[q];
                Grown grown = Grow(g, at, outlinePixels, atlas.Width);
                // Top left, bottom left, bottom right, top right: counter-clockwise on screen.
                positions[v] = new Vector3(grown.Left, grown.Top, 0f);
                positions[v + 1] = new Vector3(grown.Left, grown.Bottom, 0f);
                positions[v + 2] = new Vector3(grown.Right, grown.Bottom, 0f);
                positions[v + 3] = new Vector3(grown.Right, grown.Top, 0f);
                uvs[v] = new Vector2(grown.U0, grown.V0);
                uvs[v + 1] = new Vector2(grown.U0, grown.V1);
                uvs[v + 2] = new Vector2(grown.U1, grown.V1);
                uvs[v + 3] = new Vector2(grown.U1, grown.V0);
                var rect = new Vector4(g.U0, g.V0, g.U1, g.V1);
                var r = new Vector2(grown.Reach, 0f);
                for (int k = 0; k < 4; k++)
                {
                    glyphs[v + k] = rect;
                    reach[v + k] = r;
                    colours[v + k] = rgba;
                }
                v += 4;
            }
        }
        int corners = count * 4;
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, corners * sizeof(Vector3), 0);
        UpdateMeshBuffer(mesh, 1, mesh.TexCoords, corners * sizeof(Vector2), 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, corners * 4, 0);
        UpdateMeshBuffer(mesh, 4, mesh.Tangents, corners * sizeof(Vector4), 0);
        UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, corners * sizeof(Vector2), 0);
        mesh.VertexCount = corners;
        mesh.TriangleCount = count * 2;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = atlas;
        // What the batch holds was drawn before this outline and must reach the screen first.
        Rlgl.DrawRenderBatchActive();
        DrawMesh(mesh, _material, Matrix4x4.Identity);
    }

    /// <summary>A glyph's quad grown by an outline's reach: its corners on screen, its texture coordinates, the reach in atlas pixels.</summary>
    internal readonly record struct Grown(float Left, float Top, float Right, float Bottom, float U0, float V0, float U1, float V1, float Reach);

    /// <summary>
    /// <paramref name="g"/> drawn at <paramref name="at"/>, grown by <paramref name="outlinePixels"/> on every side
    /// with its texture coordinates carried on at the glyph's own scale, so each point of it reads the atlas where
    /// the glyph's quad would, and the copies' offsets land in the atlas where each copy read.
    /// </summary>
    internal static Grown Grow(in GlyphRun.Quad g, Vector2 at, float outlinePixels, int atlasWidth)
    {
        (float left, float top, float right, float bottom) = GlyphRun.Corners(g, at.X, at.Y);
        float du = (g.U1 - g.U0) / (right - left);
        float dv = (g.V1 - g.V0) / (bottom - top);
        float o = outlinePixels;
        return new Grown(left - o, top - o, right + o, bottom + o, g.U0 - o * du, g.V0 - o * dv, g.U1 + o * du, g.V1 + o * dv,
            o * du * atlasWidth);
    }

    private Slot NextSlot(int quads)
    {
        if (_used == _slots.Count)
        {
            _slots.Add(new Slot());
        }
        Slot slot = _slots[_used++];
        if (slot.Capacity < quads)
        {
            if (slot.Capacity > 0)
            {
                UnloadMesh(slot.Mesh);
            }
            slot.Capacity = Math.Max(FirstCapacity, Math.Max(quads, slot.Capacity * 2));
            slot.Mesh = NewMesh(slot.Capacity);
        }
        return slot;
    }

    private static string GlslOffsets() => string.Join(", ", TextDrawer.OutlineOffsets.Select(o =>
        string.Create(CultureInfo.InvariantCulture, $"vec2({o.X:0.0###}, {o.Y:0.0###})")));

    private static Raylib_cs.Mesh NewMesh(int capacity) => QuadMesh.New(capacity, outlineChannels: true);

    private void Load()
    {
        Shader shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(shader))
        {
            _failed = true;
            Log.Warn("The outlined-text shader could not be built, so outlined text is drawn as outline copies instead.");
            return;
        }
        _material = LoadMaterialDefault();
        _material.Shader = shader;
        _loaded = true;
    }

    public void Dispose()
    {
        foreach (Slot slot in _slots)
        {
            if (slot.Capacity > 0)
            {
                UnloadMesh(slot.Mesh);
            }
        }
        _slots.Clear();
        if (_loaded)
        {
            // The material frees its shader and any texture but the default one, and the atlas is the fonts' to free.
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 };
            UnloadMaterial(_material);
            _loaded = false;
        }
    }
}
