using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The lit shader every mesh is drawn with: a sun with soft wrap-around shading, hemisphere ambient, up to
/// <see cref="MaxPointLights"/> point lights, linear fog and emission. Meshes are always drawn instanced, so the
/// model matrix comes from the per-instance attribute. Raylib gives instances no colour of their own, so each
/// instance's colour and emission ride in the unused bottom row of its matrix (see <see cref="PackInstance"/>),
/// which lets one draw call cover every colour of a mesh.
/// Software GL pays for a per-pixel light loop (and a texture lookup) on every pixel even where it adds nothing,
/// so the shader is built in variants with a fixed number of point lights and with or without a texture; a draw
/// names the lights that can reach its meshes and gets the smallest variant that holds them.
/// </summary>
internal sealed unsafe class LightingShader : IDisposable
{
    public const int MaxPointLights = 8;

    // Variants hold 0, 1, 2, 3, 4, 6 or 8 lights; unused places get a light that adds nothing but still costs its
    // full per-pixel work, so the steps are close (a hall tile reached by five lamps no longer pays for eight) and
    // few enough to keep the compiled shaders small.
    private static readonly int[] LightSlots = [0, 1, 2, 3, 4, 6, 8];

    // Sun, ambient and fog are worked out per vertex: the props are mostly flat faces, where that is exact, and
    // software GL (the virtual screen in CI) pays for every per-pixel instruction. Point lights stay per pixel so
    // lamp pools on large ground quads stay round. Untextured surfaces (all the scenes draw) go further: the
    // vertex works out the whole colour without the lamps, fogged, and the pixel only adds the lamps to it. On a
    // flat face the sun's light is the same at every corner, so that colour varies only with the fog, linearly,
    // and interpolating it gives the very same pixels.
    private const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        INSTANCE_LAYOUT in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float unlit;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out float fragFog;
        // One colour per instance: flat, so software GL neither sets them up per triangle nor interpolates them per pixel.
        flat out vec3 fragTint;
        #if TEXTURED
        out vec2 fragTexCoord;
        out vec3 fragLight;
        flat out vec3 fragEmission;
        #else
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec3 fragShade;
        #endif
        vec3 unpackColor(float bits)
        {
            uint u = uint(bits + 0.5);
            return vec3(float((u >> 16u) & 255u), float((u >> 8u) & 255u), float(u & 255u)) / 255.0;
        }
        void main()
        {
            mat4 t = instanceTransform;
            vec3 tint = unpackColor(t[0][3]);
            vec3 emission = unpackColor(t[1][3]);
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
            vec3 light = unlit > 0.5 ? vec3(1.0) : ambient * (0.8 + 0.2 * n.y) + sunColor * sun;
            float fog = clamp((length(viewPos - world.xyz) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
        #if TEXTURED
            fragTint = tint;
            fragEmission = emission;
            fragLight = light;
            fragTexCoord = vertexTexCoord;
        #else
            // The lamps' light is added later, times this surface colour and what the fog leaves of it.
            fragTint = tint * colDiffuse.rgb;
            fragShade = mix(fragTint * light + emission, fogColor, fog);
        #endif
            fragFog = fog;
            fragPosition = world.xyz;
            fragNormal = n;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in float fragFog;
        flat in vec3 fragTint;
        #if TEXTURED
        in vec2 fragTexCoord;
        in vec3 fragLight;
        flat in vec3 fragEmission;
        uniform sampler2D texture0;
        #else
        in vec3 fragShade;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        #if POINT_LIGHTS > 0
        uniform vec3 pointPos[POINT_LIGHTS];
        uniform vec3 pointColor[POINT_LIGHTS];
        uniform float pointInvRange[POINT_LIGHTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            vec3 lamps = vec3(0.0);
        #if POINT_LIGHTS > 0
            vec3 n = normalize(fragNormal);
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                // Fades to nothing at the lamp's range; surfaces facing away still catch a little (wrapped diffuse).
                // One inverse square root and multiplies: software GL pays for every sqrt and divide on every pixel.
                // PointLightReach.VisibleReach relies on this falloff to leave a lamp's faint rim out of a draw.
                vec3 d = pointPos[i] - fragPosition;
                float invDist = inversesqrt(max(dot(d, d), 1e-8));
                float fade = clamp(1.0 - dot(d, d) * invDist * pointInvRange[i], 0.0, 1.0);
                float facing = clamp(dot(n, d) * invDist * (1.0 / 1.4) + (0.4 / 1.4), 0.0, 1.0);
                lamps += pointColor[i] * (fade * fade * facing);
            }
        #endif
        #if TEXTURED
            vec4 base = colDiffuse * vec4(fragTint, 1.0) * texture(texture0, fragTexCoord);
            finalColor = vec4(mix(base.rgb * (fragLight + lamps) + fragEmission, fogColor, fragFog), base.a);
        #elif POINT_LIGHTS > 0
            finalColor = vec4(fragShade + fragTint * lamps * (1.0 - fragFog), colDiffuse.a);
        #else
            finalColor = vec4(fragShade, colDiffuse.a);
        #endif
        }
        """;

    private readonly Variant?[] _variants = new Variant?[LightSlots.Length * 2];
    private readonly Vector3[] _pointPos = new Vector3[MaxPointLights];
    private readonly Vector3[] _pointColor = new Vector3[MaxPointLights];
    private readonly float[] _pointRange = new float[MaxPointLights];
    private readonly Vector3[] _slotPos = new Vector3[MaxPointLights];
    private readonly Vector3[] _slotColor = new Vector3[MaxPointLights];
    private readonly float[] _slotInvRange = new float[MaxPointLights];
    private SceneValues _scene;
    private int _sceneVersion;
    private int _lightsVersion;

    public LightingShader()
    {
        // The first variant places the instance matrix where the linker likes; every other shader is pinned there.
        Variant first = Build(0, textured: false, instanceLocation: -1);
        _variants[0] = first;
        InstanceLocation = first.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        DefaultTexture = first.Material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        // Every untextured variant is compiled now, while the window opens, rather than in the first frame of a
        // scene that needs it. Textured ones wait for their first draw: the scenes draw no textures, and each
        // linked program keeps about a megabyte of the driver's memory.
        for (int index = 2; index < _variants.Length; index += 2)
        {
            _variants[index] = BuildOrFallBack(LightSlots[index / 2], textured: false);
        }
    }

    public Texture2D DefaultTexture { get; }

    /// <summary>The vertex attribute location of the per-instance matrix (its four columns take four in a row).</summary>
    public int InstanceLocation { get; }

    /// <summary>Point lights that can be named in a light mask, in mask bit order.</summary>
    public int PointLightCount { get; private set; }

    /// <summary>A mask naming every current point light.</summary>
    public int AllLightsMask => (1 << PointLightCount) - 1;

    public void SetScene(Vector3 viewPosition, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        _scene = new SceneValues(viewPosition, sunDirection, sunColor, ambient, fogColor, fogStart, fogEnd);
        _sceneVersion++;
    }

    public void SetPointLights(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> ranges)
    {
        PointLightCount = Math.Min(positions.Length, MaxPointLights);
        positions[..PointLightCount].CopyTo(_pointPos);
        colors[..PointLightCount].CopyTo(_pointColor);
        ranges[..PointLightCount].CopyTo(_pointRange);
        _lightsVersion++;
    }

    /// <summary>
    /// Readies a draw and returns the material to draw with: the smallest variant holding the lights in
    /// <paramref name="lightMask"/> (bit i is light i), a tint (times each instance's colour; its alpha is the
    /// surface's), a texture, lit or not.
    /// </summary>
    public RlMaterial Prepare(int lightMask, Raylib_cs.Color tint, Texture2D texture, bool unlit)
    {
        lightMask &= AllLightsMask;
        int lights = System.Numerics.BitOperations.PopCount((uint)lightMask);
        int slot = 0;
        while (LightSlots[slot] < lights)
        {
            slot++;
        }
        bool textured = texture.Id != DefaultTexture.Id;
        int index = slot * 2 + (textured ? 1 : 0);
        Variant variant = _variants[index] ??= BuildOrFallBack(LightSlots[slot], textured);
        if (variant.SceneVersion != _sceneVersion)
        {
            variant.SceneVersion = _sceneVersion;
            ApplyScene(variant);
        }
        if (variant.PointCount > 0 && (variant.LightsVersion != _lightsVersion || variant.LightMask != lightMask))
        {
            variant.LightsVersion = _lightsVersion;
            variant.LightMask = lightMask;
            ApplyLights(variant, lightMask);
        }
        float unlitValue = unlit ? 1f : 0f;
        if (variant.Unlit != unlitValue)
        {
            variant.Unlit = unlitValue;
            SetShaderValue(variant.Shader, variant.UnlitLoc, unlitValue, ShaderUniformDataType.Float);
        }
        variant.Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        variant.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        return variant.Material;
    }

    private void ApplyScene(Variant v)
    {
        SetShaderValue(v.Shader, v.ViewPosLoc, _scene.ViewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.SunDirLoc, _scene.SunDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.SunColorLoc, _scene.SunColor, ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.AmbientLoc, _scene.Ambient, ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.FogColorLoc, _scene.FogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(v.Shader, v.FogStartLoc, _scene.FogStart, ShaderUniformDataType.Float);
        SetShaderValue(v.Shader, v.FogEndLoc, _scene.FogEnd, ShaderUniformDataType.Float);
    }

    private void ApplyLights(Variant v, int lightMask)
    {
        int n = 0;
        for (int i = 0; i < PointLightCount; i++)
        {
            if ((lightMask & (1 << i)) != 0)
            {
                _slotPos[n] = _pointPos[i];
                _slotColor[n] = _pointColor[i];
                _slotInvRange[n] = 1f / _pointRange[i];
                n++;
            }
        }
        for (; n < v.PointCount; n++)
        {
            // A black light with a range: it fades to nothing and adds exactly zero.
            _slotPos[n] = Vector3.Zero;
            _slotColor[n] = Vector3.Zero;
            _slotInvRange[n] = 1f;
        }
        fixed (Vector3* p = _slotPos)
        fixed (Vector3* c = _slotColor)
        fixed (float* r = _slotInvRange)
        {
            SetShaderValueV(v.Shader, v.PointPosLoc, p, ShaderUniformDataType.Vec3, v.PointCount);
            SetShaderValueV(v.Shader, v.PointColorLoc, c, ShaderUniformDataType.Vec3, v.PointCount);
            SetShaderValueV(v.Shader, v.PointInvRangeLoc, r, ShaderUniformDataType.Float, v.PointCount);
        }
    }

    /// <summary>A later variant that fails to build is replaced by the first one, so the scene still draws, without those lights.</summary>
    private Variant BuildOrFallBack(int pointLights, bool textured)
    {
        try
        {
            return Build(pointLights, textured, InstanceLocation);
        }
        catch (InvalidOperationException e)
        {
            Log.Error($"{e.Message} Surfaces needing {pointLights} point lights{(textured ? " and a texture" : "")} are drawn without them.");
            return _variants[0]!;
        }
    }

    private static Variant Build(int pointLights, bool textured, int instanceLocation)
    {
        string defines = $"#version 330\n#define POINT_LIGHTS {pointLights}\n#define TEXTURED {(textured ? 1 : 0)}\n";
        string layout = instanceLocation >= 0 ? $"layout(location = {instanceLocation})" : "";
        Shader shader = LoadShaderFromMemory(defines + VertexSource.Replace("INSTANCE_LAYOUT", layout), defines + FragmentSource);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lighting shader failed to compile on this graphics driver.");
        }
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(shader, "instanceTransform");
        RlMaterial material = LoadMaterialDefault();
        material.Shader = shader;
        return new Variant(shader, material, pointLights)
        {
            ViewPosLoc = GetShaderLocation(shader, "viewPos"),
            SunDirLoc = GetShaderLocation(shader, "sunDir"),
            SunColorLoc = GetShaderLocation(shader, "sunColor"),
            AmbientLoc = GetShaderLocation(shader, "ambient"),
            FogColorLoc = GetShaderLocation(shader, "fogColor"),
            FogStartLoc = GetShaderLocation(shader, "fogStart"),
            FogEndLoc = GetShaderLocation(shader, "fogEnd"),
            UnlitLoc = GetShaderLocation(shader, "unlit"),
            PointPosLoc = GetShaderLocation(shader, "pointPos"),
            PointColorLoc = GetShaderLocation(shader, "pointColor"),
            PointInvRangeLoc = GetShaderLocation(shader, "pointInvRange"),
        };
    }

    public void Dispose()
    {
        // A variant that fell back shares the first one's shader: unload each once.
        foreach (Variant v in _variants.OfType<Variant>().Distinct())
        {
            v.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = DefaultTexture;
            UnloadShader(v.Shader);
        }
        Array.Clear(_variants);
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

    private readonly record struct SceneValues(Vector3 ViewPosition, Vector3 SunDirection, Vector3 SunColor, Vector3 Ambient,
        Vector3 FogColor, float FogStart, float FogEnd);

    /// <summary>One compiled variant, with the uniform values it was last given so unchanged ones are not sent again.</summary>
    private sealed class Variant(Shader shader, RlMaterial material, int pointCount)
    {
        public Shader Shader { get; } = shader;
        public RlMaterial Material = material;
        public int PointCount { get; } = pointCount;
        public int ViewPosLoc, SunDirLoc, SunColorLoc, AmbientLoc, FogColorLoc, FogStartLoc, FogEndLoc, UnlitLoc;
        public int PointPosLoc, PointColorLoc, PointInvRangeLoc;
        public int SceneVersion = -1;
        public int LightsVersion = -1;
        public int LightMask = -1;
        public float Unlit = -1f;
    }
}
