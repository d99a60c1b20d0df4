using System.Numerics;

namespace Gatehouse.Engine.Raylib;

/// <summary>
/// A copy of one frame's main-camera world draws as handed to Raylib: the view, the opaque batches and the
/// flattened shadows with their instance matrices. The bench replays it in a bare Raylib-cs loop to see what the
/// engine adds on top of drawing the same meshes.
/// </summary>
internal sealed class DrawRecording
{
    public sealed record Draw(Raylib_cs.Mesh Mesh, Raylib_cs.Material Material, Matrix4x4[] Transforms, bool DoubleSided);

    public Matrix4x4 View { get; set; }
    public double Near { get; set; }
    public double Far { get; set; }
    public double Top { get; set; }
    public double Right { get; set; }
    public (int X, int Y, int Width, int Height) Viewport { get; set; }
    public Raylib_cs.Color Sky { get; set; }
    public bool EyeAboveShadowPlane { get; set; }
    public List<Draw> Opaque { get; } = new();
    public List<Draw> Shadows { get; } = new();
    public bool Complete { get; set; }

    public long OpaqueVertices => Opaque.Sum(d => (long)d.Mesh.VertexCount * d.Transforms.Length);
    public long ShadowVertices => Shadows.Sum(d => (long)d.Mesh.VertexCount * d.Transforms.Length);
}
