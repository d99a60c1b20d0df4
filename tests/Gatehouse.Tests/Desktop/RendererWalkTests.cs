/*
 * Compares what a RendererWalk keeps between refreshes with values read straight from the scene.
 * The constructor builds a level of 63 mesh renderers in a headless host, and a test then
 * refreshes the walk, changes something, runs a frame and refreshes again. The first refresh
 * matters, since without it there would be nothing kept that could go stale. ShouldMatchTheScene
 * does the comparison, LastMoved shows how much was read again, and a weak reference shows whether
 * destroyed objects are released. xUnit makes a new instance for each case, so one change does not
 * reach the next.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Engine.Raylib;

namespace Gatehouse.Tests.Desktop;

/// <summary>
/// The window renderer keeps what it read from every mesh renderer between frames; whatever changes in the scene,
/// what it keeps must be what a fresh read would give.
/// </summary>
public sealed class RendererWalkTests : IDisposable
{
    /// <summary>
    /// Set by a field initialiser, so the host exists before the constructor makes its first
    /// GameObject. The tests later look those objects' renderers up in this host's registry.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly RendererWalk _walk = new();
    private readonly GameObject _level;
    /// <summary>
    /// The order is fixed and the tests index into it: 0 to 59 are the loose props, 60 to 62 the
    /// parts of the car.
    /// </summary>
    private readonly List<MeshRenderer> _props = new();

    public RendererWalkTests()
    {
        // A level under one root, with more props than one cached group holds, and a car of three parts among them.
        _level = new GameObject("Level");
        for (int i = 0; i < 60; i++)
        {
            var prop = new GameObject($"Prop{i}");
            prop.transform.SetParent(_level.transform, false);
            prop.transform.localPosition = new Vector3(i * 2f, 0.5f, 10f);
            // Each prop gets a material of its own, so changing the shared material of one prop
            // alters the look of that prop alone.
            _props.Add(prop.AddComponent<MeshRenderer>(r => r.sharedMaterial = new Material(new Color(0.2f, 0.4f, 0.6f))));
        }
        var car = new GameObject("Car");
        car.transform.SetParent(_level.transform, false);
        for (int i = 0; i < 3; i++)
        {
            var part = new GameObject($"CarPart{i}");
            part.transform.SetParent(car.transform, false);
            part.transform.localPosition = new Vector3(0f, i, 0f);
            _props.Add(part.AddComponent<MeshRenderer>());
        }
        _host.RunFrame();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Car(0) is _props[60]; the offset must follow the number of loose props made in the
    /// constructor.
    /// </summary>
    private MeshRenderer Car(int part) => _props[60 + part];

    /// <summary>
    /// The data is static, so each action receives the test instance whose scene it should change.
    /// Index 62 is a car part used as the door, and the parent of index 61 is the car itself. The
    /// text names the case in failure messages.
    /// </summary>
    public static TheoryData<string, Action<RendererWalkTests>> Changes => new()
    {
        { "a prop moves", t => t._props[7].transform.position += new Vector3(0f, 3f, 0f) },
        { "a prop turns and grows", t => { t._props[30].transform.eulerAngles = new Vector3(0f, 45f, 0f); t._props[30].transform.localScale = new Vector3(4f, 1f, 2f); } },
        { "a door of the car swings open", t => t._props[62].transform.localEulerAngles = new Vector3(0f, 70f, 0f) },
        { "the car drives off", t => t._props[61].transform.parent!.position += new Vector3(5f, 0f, -3f) },
        { "the whole level shifts", t => t._level.transform.position = new Vector3(100f, 0f, 0f) },
        { "a part is hung under another object", t => t._props[61].transform.SetParent(t._props[3].transform, true) },
        { "a part is hung elsewhere, then its new parent moves", t =>
            {
                t._props[61].transform.SetParent(t._props[3].transform, true);
                // This extra refresh lets the walk take in the new parent first. The move that
                // follows then tests whether part 61 is tracked under prop 3 and no longer under
                // the car.
                t._walk.Refresh(t._host.Engine.Registry<MeshRenderer>());
                t._props[3].transform.position += new Vector3(0f, 0f, 4f);
            } },
        { "a shape changes", t => t._props[12].mesh = Mesh.Primitive(PrimitiveType.Cylinder) },
        { "a colour changes", t => t._props[20].sharedMaterial.color = new Color(1f, 0f, 0f) },
        { "a glow and a texture are set", t => { t._props[21].material.emissionColor = new Color(0f, 1f, 0f); t._props[21].material.mainTexturePath = "crate.png"; } },
        { "a surface turns see-through", t => t._props[22].material.color = new Color(1f, 1f, 1f, 0.5f) },
        { "a material is swapped", t => t._props[23].sharedMaterial = new Material(new Color(0f, 0f, 1f)) },
        { "shadows are switched off", t => t._props[24].castShadows = false },
        { "a layer changes", t => t._props[25].gameObject.layer = 5 },
        { "a renderer is disabled", t => t._props[26].enabled = false },
        { "an object is deactivated", t => t._props[27].gameObject.SetActive(false) },
        { "an object is destroyed", t => EngineObject.DestroyImmediate(t._props[28].gameObject) },
        { "an object is added", t => new GameObject("Late").AddComponent<MeshRenderer>().transform.position = new Vector3(-3f, 1f, 2f) },
        { "a copy is made", t => GameObject.Instantiate(t._props[5].gameObject, new Vector3(0f, 7f, 0f), Quaternion.Identity) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void What_it_keeps_matches_the_scene_after_a_change(string change, Action<RendererWalkTests> apply)
    {
        // Fills the walk with the unchanged scene, so the refresh after the change has old values
        // to replace.
        _walk.Refresh(_host.Engine.Registry<MeshRenderer>());

        apply(this);
        _host.RunFrame();

        ShouldMatchTheScene(_walk.Refresh(_host.Engine.Registry<MeshRenderer>()).ToArray(), change);
    }

    [Fact]
    public void A_still_scene_is_not_read_again_and_a_moving_car_only_rereads_its_own_parts()
    {
        _walk.Refresh(_host.Engine.Registry<MeshRenderer>());
        _host.RunFrame();
        // LastMoved describes the latest refresh, so the first one, which reads the whole scene,
        // must be followed by a second before zero can be expected.
        _walk.Refresh(_host.Engine.Registry<MeshRenderer>());
        // Materials changed by other engines' tests may make it read every look again, but never move anything.
        _walk.LastMoved.Should().Be(0, "nothing moved");

        Car(0).transform.parent!.position += new Vector3(1f, 0f, 0f);
        RendererWalk.Entry[] entries = _walk.Refresh(_host.Engine.Registry<MeshRenderer>()).ToArray();

        // At least the three car parts must be read again. The upper bound of 30 leaves room for
        // neighbours in the same group but stays far below the 63 renderers of the level, so a
        // full reread fails.
        _walk.LastMoved.Should().BeInRange(3, 30, "the car's parts and at most their group are read again, not the level");
        ShouldMatchTheScene(entries, "the car moved");
    }

    private void ShouldMatchTheScene(RendererWalk.Entry[] entries, string because)
    {
        IReadOnlyList<MeshRenderer> live = _host.Engine.Registry<MeshRenderer>().Items;
        // Order does not matter here, but a missing, extra or repeated renderer fails.
        entries.Select(e => e.Renderer).Should().BeEquivalentTo(live, $"every enabled renderer is kept once after {because}");
        foreach (RendererWalk.Entry e in entries)
        {
            MeshRenderer r = e.Renderer;
            string who = $"{r.gameObject.name} after {because}";
            // Matrices and bounds are compared without a tolerance: a kept value has to equal a
            // fresh read exactly.
            e.World.Should().Be(r.transform.localToWorldMatrix, who);
            e.Bounds.Should().Be(r.bounds, who);
            e.Mesh.Should().BeSameAs(r.mesh, who);
            e.TexturePath.Should().Be(r.sharedMaterial.mainTexturePath, who);
            // Pack carries two colours, each packed into one float: the surface colour in X and
            // the emission colour in Y.
            e.Pack.Should().Be(new Vector2(LightingShader.PackColor(r.sharedMaterial.color), LightingShader.PackColor(r.sharedMaterial.emissionColor)), who);
            e.Transparent.Should().Be(r.sharedMaterial.isTransparent, who);
            e.CastShadows.Should().Be(r.castShadows, who);
            e.Layer.Should().Be(r.gameObject.layer, who);
        }
    }

    [Fact]
    public void Renderers_gone_from_the_scene_are_let_go()
    {
        WeakReference gone = AddAndRemoveABigBuilding();
        // The building was destroyed after the walk had read it, so this refresh is the walk's
        // chance to drop what it kept.
        _walk.Refresh(_host.Engine.Registry<MeshRenderer>());
        _host.RunFrame();

        // The second collection frees objects that the first one could only hand to their
        // finalizers.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        gone.IsAlive.Should().BeFalse("the walk must not hold on to a destroyed object's transforms");
    }

    // Kept out of line so no local of the test itself holds the building.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private WeakReference AddAndRemoveABigBuilding()
    {
        var building = new GameObject("Building");
        for (int i = 0; i < 40; i++)
        {
            var part = new GameObject($"Wing{i}");
            part.transform.SetParent(building.transform, false);
            part.AddComponent<MeshRenderer>();
        }
        // The walk must have read the building before it is destroyed, or the test would pass
        // without anything having been held.
        _walk.Refresh(_host.Engine.Registry<MeshRenderer>());
        // A weak reference does not keep its target alive. The root's transform is watched because
        // the parts refer to it as their parent, so holding on to one part's transform would keep
        // it alive too.
        var gone = new WeakReference(building.transform);
        EngineObject.DestroyImmediate(building);
        return gone;
    }
}
