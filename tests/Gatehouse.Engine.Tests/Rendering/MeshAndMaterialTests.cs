/*
 * Checks the parts of a mesh object that other code relies on: world bounds, ownership of
 * materials, loading of OBJ files and the transparency flag. Bounds are followed through changes
 * to the transform, and materials through two renderers that start with one shared instance. A
 * headless host is held for each test and disposed after it.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class MeshAndMaterialTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Renderer_bounds_follow_position_scale_and_rotation()
    {
        GameObject box = Primitives.Create(PrimitiveType.Box, "box", Color.white);
        box.transform.position = new Vector3(10f, 1f, 0f);
        box.transform.localScale = new Vector3(4f, 2f, 1f);
        MeshRenderer r = box.GetComponent<MeshRenderer>()!;

        r.bounds.center.Should().Be(new Vector3(10f, 1f, 0f));
        // The box primitive is one unit on each side, so its world size equals its scale.
        r.bounds.size.Should().Be(new Vector3(4f, 2f, 1f));

        box.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        // A quarter turn about Y swaps the X and Z extents, 4 by 1 becoming 1 by 4. The comparison
        // is approximate because the rotation brings in rounding.
        r.bounds.size.X.Should().BeApproximately(1f, 1e-4f);
        r.bounds.size.Z.Should().BeApproximately(4f, 1e-4f);
    }

    [Fact]
    public void Reading_material_copies_a_shared_one_so_others_keep_their_colour()
    {
        var shared = new Material(Color.gray);
        GameObject a = Primitives.Create(PrimitiveType.Box, "a", shared);
        GameObject b = Primitives.Create(PrimitiveType.Box, "b", shared);

        // Reading material gives this renderer its own copy before the colour is set, so the write
        // does not reach the shared instance.
        a.GetComponent<MeshRenderer>()!.material.color = Color.green;

        // sharedMaterial is read here because it shows what a renderer uses without making a copy.
        b.GetComponent<MeshRenderer>()!.sharedMaterial.color.Should().Be(Color.gray);
        a.GetComponent<MeshRenderer>()!.sharedMaterial.color.Should().Be(Color.green);
        // The copy is made once and then takes the place of the shared one; later reads return the
        // same instance.
        a.GetComponent<MeshRenderer>()!.material.Should().BeSameAs(a.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void Obj_mesh_bounds_come_from_its_vertices_and_a_missing_file_is_logged()
    {
        string dir = Path.Combine(Path.GetTempPath(), "gatehouse-mesh-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "wedge.obj");
            File.WriteAllText(path, "# wedge\nv -1 0 0\nv 1 0 0\nv 0 2 3\nvn 0 1 0\nf 1 2 3\n");
            // The smallest and largest value on each axis over the three vertices give (-1, 0, 0)
            // to (1, 2, 3).
            Mesh.FromObjFile(path).bounds.Should().Be(Bounds.FromMinMax(new Vector3(-1f, 0f, 0f), new Vector3(1f, 2f, 3f)));

            var sink = new MemoryLogSink();
            Log.AddSink(sink);
            try
            {
                Mesh missing = Mesh.FromObjFile(Path.Combine(dir, "nope.obj"));
                // A missing file does not throw: the mesh still has bounds of one unit per side,
                // and the log entry names the file.
                missing.bounds.size.Should().Be(Vector3.One);
                sink.Contains("nope.obj").Should().BeTrue();
            }
            finally
            {
                // The log is reached statically, so a sink left behind would go on receiving
                // messages from later tests.
                Log.RemoveSink(sink);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Transparency_follows_the_colour_alpha()
    {
        new Material(Color.white).isTransparent.Should().BeFalse();
        new Material(Color.white.WithAlpha(0.5f)).isTransparent.Should().BeTrue();
    }
}
