/*
 * Runs GameObject's find methods against a small fixed scene and compares the results, including
 * their order. The constructor registers and loads that scene, and xUnit makes a new instance per
 * test, so each test starts from the same tree and may add or destroy objects. Markers carry an Id
 * to identify the hits in that tree, while ISought and Sought are absent from it, so a test can
 * watch a type go from no instances to one and back.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

/// <summary>
/// The scene-wide finds: depth first over the active scene and then the persistent one, live components only
/// unless inactive ones are asked for, and never an object that was destroyed.
/// </summary>
public sealed class FindTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public FindTests()
    {
        _host.RegisterScene(0, new DelegateScene("World", _ => BuildWorld()));
        _host.LoadScene("World");
    }

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Component
    {
        public string Id = "";
    }

    /// <summary>
    /// No object carries it, so a find for it has to come back null.
    /// </summary>
    private sealed class Other : Component;

    // root-a
    //   a-child (Marker "a-child")
    //     a-grandchild (Marker "a-grandchild")
    // root-off (inactive)
    //   off-child (Marker "off-child", itself active)
    // root-disabled (Marker "disabled", component disabled)
    // root-b (Marker "b")
    private static void BuildWorld()
    {
        var rootA = new GameObject("root-a");
        var child = new GameObject("a-child");
        child.transform.SetParent(rootA.transform);
        child.AddComponent<Marker>(m => m.Id = "a-child");
        var grandchild = new GameObject("a-grandchild");
        grandchild.transform.SetParent(child.transform);
        grandchild.AddComponent<Marker>(m => m.Id = "a-grandchild");

        var off = new GameObject("root-off");
        var offChild = new GameObject("off-child");
        offChild.transform.SetParent(off.transform);
        offChild.AddComponent<Marker>(m => m.Id = "off-child");
        off.SetActive(false);

        // AddComponent returns the component, so enabled = false hits the marker while
        // root-disabled itself stays active.
        new GameObject("root-disabled").AddComponent<Marker>(m => m.Id = "disabled").enabled = false;
        new GameObject("root-b").AddComponent<Marker>(m => m.Id = "b");
    }

    public static TheoryData<bool, string[]> AllCases => new()
    {
        { false, ["a-child", "a-grandchild", "b"] },
        { true, ["a-child", "a-grandchild", "off-child", "disabled", "b"] },
    };

    [Theory]
    [MemberData(nameof(AllCases))]
    public void Finds_every_marker_depth_first(bool includeInactive, string[] expected)
    {
        GameObject.FindObjectsOfType<Marker>(includeInactive).Select(m => m.Id).Should().Equal(expected);
        // The single find must return the first entry of the full list, here a-child in both
        // cases.
        GameObject.FindObjectOfType<Marker>(includeInactive)!.Id.Should().Be(expected[0]);
    }

    [Fact]
    public void Persistent_objects_come_after_the_active_scene_and_destroyed_ones_are_gone()
    {
        var keeper = new GameObject("keeper");
        keeper.AddComponent<Marker>(m => m.Id = "keeper");
        GameObject.DontDestroyOnLoad(keeper);
        GameObject.FindObjectsOfType<Marker>().Select(m => m.Id).Should().Equal("a-child", "a-grandchild", "b", "keeper");

        // Destroying a-child takes its child a-grandchild along, so two markers vanish at once.
        GameObject.DestroyImmediate(GameObject.Find("a-child"));
        GameObject.FindObjectsOfType<Marker>().Select(m => m.Id).Should().Equal("b", "keeper");
        GameObject.FindObjectOfType<Marker>()!.Id.Should().Be("b");
        GameObject.FindObjectOfType<Other>().Should().BeNull();
    }

    /// <summary>
    /// off-child is active itself but sits under the inactive root-off, so the search passes it
    /// over.
    /// </summary>
    [Theory]
    [InlineData("a-grandchild", true)]
    [InlineData("root-b", true)]
    [InlineData("off-child", false)]
    [InlineData("root-off", false)]
    [InlineData("nobody", false)]
    public void Find_by_name_sees_only_active_objects(string name, bool found)
    {
        GameObject? go = GameObject.Find(name);
        (go is not null).Should().Be(found);
        if (go is not null)
        {
            go.name.Should().Be(name);
        }
    }

    /// <summary>
    /// Lets the finds be tried with an interface as well as with the concrete component class.
    /// </summary>
    private interface ISought;

    private sealed class Sought : Component, ISought;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_type_that_comes_and_goes_is_found_while_one_exists(bool includeInactive)
    {
        GameObject.FindObjectOfType<ISought>(includeInactive).Should().BeNull();
        GameObject.FindObjectsOfType<Sought>(includeInactive).Should().BeEmpty();

        var holder = new GameObject("holder");
        var sought = holder.AddComponent<Sought>();
        GameObject.FindObjectOfType<ISought>(includeInactive).Should().BeSameAs(sought);

        // The component stays enabled; it is the inactive holder that hides it from the default
        // find.
        holder.SetActive(false);
        if (includeInactive)
        {
            GameObject.FindObjectOfType<ISought>(true).Should().BeSameAs(sought, "an inactive one is found when asked for");
        }
        else
        {
            GameObject.FindObjectOfType<ISought>().Should().BeNull();
        }

        // Removes the component alone; holder lives on, still inactive.
        GameObject.DestroyImmediate(sought);
        GameObject.FindObjectOfType<ISought>(includeInactive).Should().BeNull();
        GameObject.FindObjectsOfType<Sought>(includeInactive).Should().BeEmpty();

        // With holder active again, a destroyed component that was still listed would show up even
        // in the default find, next to the new one.
        holder.SetActive(true);
        var again = new GameObject("again").AddComponent<Sought>();
        GameObject.FindObjectOfType<ISought>(includeInactive).Should().BeSameAs(again);
        GameObject.FindObjectsOfType<Sought>(includeInactive).Should().Equal(again);
    }

    [Fact]
    public void A_copy_made_by_instantiating_is_found()
    {
        var template = new GameObject("template");
        template.AddComponent<Sought>();
        // The copy takes over the inactive state, so it needs its own SetActive(true) below.
        template.SetActive(false);
        GameObject.FindObjectOfType<ISought>().Should().BeNull();

        GameObject copy = GameObject.Instantiate(template);
        copy.SetActive(true);
        // Destroy takes effect at the end of the frame, hence the RunFrame before the last find.
        GameObject.Destroy(template);
        _host.RunFrame();

        GameObject.FindObjectOfType<ISought>().Should().BeSameAs(copy.GetComponent<Sought>());
    }

    [Fact]
    public void What_another_engine_destroys_leaves_this_engine_finding_its_own()
    {
        Sought mine = new GameObject("mine").AddComponent<Sought>();
        using var other = new HeadlessHost();
        other.Engine.MakeCurrent();
        var theirs = new GameObject("theirs").AddComponent<Sought>();
        _host.Engine.MakeCurrent();
        // Runs while the engine of _host is current, although theirs was made under the other one.
        // The find that follows must still return mine.
        GameObject.DestroyImmediate(theirs.gameObject);

        GameObject.FindObjectOfType<ISought>().Should().BeSameAs(mine);
    }
}
