/*
 * Checks that the engine's per-type registries hold just the components that are live. One theory
 * takes each listed kind through disabling, deactivating a parent and destruction, using a table
 * of delegates looked up by name. A separate test covers objects made while a scene is still being
 * built.
 */
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class RegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // Each kind the renderer looks up through a registry, with how to add one and how to read its registry.
    private static readonly Dictionary<string, (Func<GameObject, Component> Add, Func<IEnumerable<Component>> Items)> Kinds = new()
    {
        [nameof(Camera)] = Kind<Camera>(),
        [nameof(Light)] = Kind<Light>(),
        [nameof(MeshRenderer)] = Kind<MeshRenderer>(),
        [nameof(LineRenderer)] = Kind<LineRenderer>(),
        [nameof(ParticleSystem)] = Kind<ParticleSystem>(),
        [nameof(Outline)] = Kind<Outline>(),
    };

    public static TheoryData<string> KindNames => new(Kinds.Keys);

    /// <summary>
    /// The engine is looked up when the delegate is called, not when the table is built. The table
    /// is static and outlives each test's host, so a registry captured here would belong to the
    /// wrong engine.
    /// </summary>
    private static (Func<GameObject, Component>, Func<IEnumerable<Component>>) Kind<T>() where T : Component, new() =>
        (g => g.AddComponent<T>(), () => GameEngine.Current.Registry<T>().Items);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void A_registry_follows_enable_and_activation(string kind)
    {
        (Func<GameObject, Component> add, Func<IEnumerable<Component>> items) = Kinds[kind];
        var parent = new GameObject("parent");
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform);
        Component component = add(go);

        items().Should().Contain(component);
        component.enabled = false;
        items().Should().NotContain(component);
        component.enabled = true;
        items().Should().Contain(component);
        parent.SetActive(false);
        items().Should().NotContain(component, "an inactive parent hides its children");
        parent.SetActive(true);
        // ContainSingle rather than Contain, because coming back to life must not register the
        // component a second time.
        items().Should().ContainSingle(c => c == component);
        EngineObject.DestroyImmediate(go);
        items().Should().NotContain(component);
    }

    [Fact]
    public void Objects_built_by_a_scene_register_only_once_the_scene_is_live()
    {
        MeshRenderer? made = null;
        _host.RegisterScene(0, new DelegateScene("s", _ =>
        {
            made = Primitives.Create(PrimitiveType.Box, "crate", Color.red).GetComponent<MeshRenderer>();
            // This runs inside the scene's build step: the renderer already exists but must not be
            // visible to the registry yet.
            GameEngine.Current.Registry<MeshRenderer>().Items.Should().NotContain(made!);
        }));

        _host.LoadScene("s");

        // No frame is run after loading, so registration must be complete when LoadScene returns.
        GameEngine.Current.Registry<MeshRenderer>().Items.Should().Contain(made!);
    }
}
