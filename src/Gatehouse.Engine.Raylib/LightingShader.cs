using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The one lit shader every mesh is drawn with: a sun with soft wrap-around shading, hemisphere ambient, up to
/// <see cref="MaxPointLights"/> point lights, linear fog and emission. Meshes are always drawn instanced, so the
/// model matrix comes from the per-instance attribute.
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
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Normal matrix without inverse(): exact for rotation times scale, which is what transforms make.
            mat3 m = mat3(instanceTransform);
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
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float useTexture;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform vec3 emission;
        out vec4 finalColor;
        void main()
        {
            vec4 base = colDiffuse;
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
            finalColor = vec4(mix(base.rgb * light + emission, fogColor, fragFog), base.a);
        }
        """;

    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _fogColor, _fogStart, _fogEnd, _emission, _unlit, _useTexture;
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
        _emission = GetShaderLocation(Shader, "emission");
        _unlit = GetShaderLocation(Shader, "unlit");
        _useTexture = GetShaderLocation(Shader, "useTexture");
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
        DefaultTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    public Shader Shader { get; }

    public Texture2D DefaultTexture { get; }

    /// <summary>The material every draw uses; its colour, texture and emission are set per batch.</summary>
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

    public void SetSurface(Raylib_cs.Color color, Texture2D texture, Vector3 emission, bool unlit)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _useTexture, texture.Id == DefaultTexture.Id ? 0f : 1f, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        UnloadShader(Shader);
    }
}
