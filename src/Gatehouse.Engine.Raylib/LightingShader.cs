using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The one lit shader every mesh is drawn with: a sun with soft wrap-around shading, hemisphere ambient, up to
/// <see cref="MaxPointLights"/> point lights, linear fog and emission. Meshes are always drawn instanced, so the
/// model matrix comes from the per-instance attribute. Raylib gives instances no colour of their own, so each
/// instance's colour and emission ride in the unused bottom row of its matrix (see <see cref="PackInstance"/>),
/// which lets one draw call cover every colour of a mesh.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 8;

    // Sun, ambient and fog are worked out per vertex: the props are mostly flat faces, where that is exact, and
    // software GL (the virtual screen in CI) pays for every per-pixel instruction. Point lights stay per pixel so
    // lamp pools on large ground quads stay round.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float unlit;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec3 fragLight;
        out float fragFog;
        out vec3 fragTint;
        out vec3 fragEmission;
        vec3 unpackColor(float bits)
        {
            uint u = uint(bits + 0.5);
            return vec3(float((u >> 16u) & 255u), float((u >> 8u) & 255u), float(u & 255u)) / 255.0;
        }
        void main()
        {
            mat4 t = instanceTransform;
            fragTint = unpackColor(t[0][3]);
            fragEmission = unpackColor(t[1][3]);
            t[0][3] = 0.0;
            t[1][3] = 0.0;
            t[2][3] = 0.0;
            vec4 world = t * vec4(vertexPosition, 1.0);
            // Normal matrix without inverse(): exact for rotation times scale, which is what transforms make.
            mat3 m = mat3(t);
            vec3 scaleSq = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            vec3 n = normalize(m * (vertexNormal / max(scaleSq, vec3(1e-8))));
            // Wrapped diffuse keeps the shadow side readable instead of flat black.
            float sun = clamp((dot(n, -sunDir) + 0.3) / 1.3, 0.0, 1.0);
            fragLight = unlit > 0.5 ? vec3(1.0) : ambient * (0.8 + 0.2 * n.y) + sunColor * sun;
            fragFog = clamp((length(viewPos - world.xyz) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = n;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragLight;
        in float fragFog;
        in vec3 fragTint;
        in vec3 fragEmission;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float useTexture;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse * vec4(fragTint, 1.0);
            if (useTexture > 0.5)
            {
                base *= texture(texture0, fragTexCoord);
            }
            vec3 light = fragLight;
            if (pointCount > 0)
            {
                vec3 n = normalize(fragNormal);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    float facing = clamp((dot(n, d / max(dist, 0.0001)) + 0.4) / 1.4, 0.0, 1.0);
                    light += pointColor[i] * fade * fade * facing;
                }
            }
            finalColor = vec4(mix(base.rgb * light + fragEmission, fogColor, fragFog), base.a);
        }
        """;

    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _fogColor, _fogStart, _fogEnd, _unlit, _useTexture;
    private RlMaterial _material;

    public LightingShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The lighting shader failed to compile on this graphics driver.");
        }
        Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(Shader, "mvp");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _sunDir = GetShaderLocation(Shader, "sunDir");
        _sunColor = GetShaderLocation(Shader, "sunColor");
        _ambient = GetShaderLocation(Shader, "ambient");
        _pointCount = GetShaderLocation(Shader, "pointCount");
        _pointPos = GetShaderLocation(Shader, "pointPos");
        _pointColor = GetShaderLocation(Shader, "pointColor");
        _pointRange = GetShaderLocation(Shader, "pointRange");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogStart = GetShaderLocation(Shader, "fogStart");
        _fogEnd = GetShaderLocation(Shader, "fogEnd");
        _unlit = GetShaderLocation(Shader, "unlit");
        _useTexture = GetShaderLocation(Shader, "useTexture");
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
        DefaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }

    /// <summary>The vertex attribute location of the per-instance matrix (its four columns take four in a row).</summary>
    public unsafe int InstanceLocation => Shader.Locs[(int)ShaderLocationIndex.MatrixModel];

    public Texture2D DefaultTexture { get; }

    /// <summary>The material every draw uses; its tint, texture and lighting mode are set per draw call.</summary>
    public RlMaterial Material => _material;

    public void SetScene(Vector3 viewPosition, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunDir, sunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _sunColor, sunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogStart, fogStart, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogEnd, fogEnd, ShaderUniformDataType.Float);
    }

    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        int count = Math.Min(positions.Length, MaxPointLights);
        SetShaderValue(Shader, _pointCount, count, ShaderUniformDataType.Int);
        if (count == 0)
        {
            return;
        }
        fixed (Vector3* p = positions)
        fixed (Vector3* c = colors)
        fixed (float* r = ranges)
        {
            SetShaderValueV(Shader, _pointPos, p, ShaderUniformDataType.Vec3, count);
            SetShaderValueV(Shader, _pointColor, c, ShaderUniformDataType.Vec3, count);
            SetShaderValueV(Shader, _pointRange, r, ShaderUniformDataType.Float, count);
        }
    }

    /// <summary>What a draw call shares: a tint (times each instance's colour; its alpha is the surface's), a texture, lit or not.</summary>
    public void SetSurface(Raylib_cs.Color tint, Texture2D texture, bool unlit)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _useTexture, texture.Id == DefaultTexture.Id ? 0f : 1f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        UnloadShader(Shader);
    }

    /// <summary>Puts an instance's colour and emission into a raylib-order (transposed) instance matrix.</summary>
    public static void PackInstance(ref Matrix4x4 transposed, float packedColor, float packedEmission)
    {
        // M41..M43 of the transposed matrix are the bottom row the shader reads and then clears.
        transposed.M41 = packedColor;
        transposed.M42 = packedEmission;
        transposed.M43 = 0f;
    }

    /// <summary>An RGB colour as one float holding 0xRRGGBB exactly (floats are exact to 2^24).</summary>
    public static float PackColor(Gatehouse.Engine.Color c)
    {
        int r = (int)(Mathf.Clamp01(c.r) * 255f + 0.5f);
        int g = (int)(Mathf.Clamp01(c.g) * 255f + 0.5f);
        int b = (int)(Mathf.Clamp01(c.b) * 255f + 0.5f);
        return (r << 16) | (g << 8) | b;
    }

    public static readonly float PackedWhite = 0xFFFFFF;
}
