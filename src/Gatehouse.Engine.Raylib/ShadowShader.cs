using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlMaterial = Raylib_cs.Material;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// The flattened sun shadows' shader: position and fog only, no lighting, so the shadow pass pays for neither
/// normals nor point lights. A shadow is black at the surface's strength, faded into the fog like the ground under it.
/// </summary>
internal sealed class ShadowShader : IDisposable
{
    // The instance matrix must sit at the lit shader's attribute slots: each draw points those slots of the mesh's
    // vertex array at the instance buffer, and a slot the linker happened to share with normals would overwrite them.
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        layout(location = INSTANCE_LOCATION) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform float fogStart;
        uniform float fogEnd;
        out float fragFog;
        void main()
        {
            mat4 t = instanceTransform;
            // The lit shader's colour pack rides in this row; shadows carry none, but clear it the same way.
            t[0][3] = 0.0;
            t[1][3] = 0.0;
            t[2][3] = 0.0;
            vec4 world = t * vec4(vertexPosition, 1.0);
            fragFog = clamp((length(viewPos - world.xyz) - fogStart) / max(fogEnd - fogStart, 0.001), 0.0, 1.0);
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogColor * fragFog, colDiffuse.a);
        }
        """;

    private readonly int _viewPos, _fogColor, _fogStart, _fogEnd;
    private RlMaterial _material;

    /// <param name="instanceLocation">The lit shader's attribute location of its instance matrix.</param>
    public ShadowShader(int instanceLocation)
    {
        if (instanceLocation < 0)
        {
            throw new InvalidOperationException("The lit shader has no instance matrix to share its place with the shadow shader.");
        }
        Shader = LoadShaderFromMemory(VertexSource.Replace("INSTANCE_LOCATION", instanceLocation.ToString(System.Globalization.CultureInfo.InvariantCulture)), FragmentSource);
        if (!IsShaderValid(Shader))
        {
            throw new InvalidOperationException("The shadow shader failed to compile on this graphics driver.");
        }
        unsafe
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = GetShaderLocation(Shader, "mvp");
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogStart = GetShaderLocation(Shader, "fogStart");
        _fogEnd = GetShaderLocation(Shader, "fogEnd");
        _material = LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public RlMaterial Material => _material;

    public void SetScene(Vector3 viewPosition, Vector3 fogColor, float fogStart, float fogEnd)
    {
        SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogStart, fogStart, ShaderUniformDataType.Float);
        SetShaderValue(Shader, _fogEnd, fogEnd, ShaderUniformDataType.Float);
    }

    /// <summary>How dark shadows are: 0 none, 1 black.</summary>
    public unsafe void SetStrength(float strength) =>
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color(0, 0, 0, (int)(Mathf.Clamp01(strength) * 255f + 0.5f));

    public void Dispose() => UnloadShader(Shader);
}
