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

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPos[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform vec3 emission;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 color;
            if (unlit > 0.5)
            {
                color = base.rgb + emission;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 toSun = -sunDir;
                // Wrapped diffuse keeps the shadow side readable instead of flat black.
                float sun = clamp((dot(n, toSun) + 0.3) / 1.3, 0.0, 1.0);
                vec3 light = ambient * (0.8 + 0.2 * n.y) + sunColor * sun;
                vec3 toEye = normalize(viewPos - fragPosition);
                vec3 halfway = normalize(toSun + toEye);
                float spec = pow(max(dot(n, halfway), 0.0), 32.0) * 0.12 * length(sunColor);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPos[i] - fragPosition;
                    float dist = length(d);
                    float fade = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    float facing = clamp((dot(n, d / max(dist, 0.0001)) + 0.4) / 1.4, 0.0, 1.0);
                    light += pointColor[i] * fade * fade * facing;
                }
                color = base.rgb * light + spec + emission;
            }
            float dist = length(viewPos - fragPosition);
            float fog = clamp((dist - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), base.a);
        }
        """;

    private readonly int _viewPos, _sunDir, _sunColor, _ambient, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _fogColor, _fogStart, _fogEnd, _emission, _unlit;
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
    }

    public void Dispose()
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
        UnloadShader(Shader);
    }
}
