using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class RegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static void AssertRegistryFollowsActivation<T>(Func<GameObject, T> add) where T : Component
    {
        var parent = new GameObject("parent");
        var go = new GameObject("child");
        go.transform.SetParent(parent.transform);
        T component = add(go);
        ComponentRegistry<T> registry = GameEngine.Current.Registry<T>();

        registry.Items.Should().Contain(component);
        component.enabled = false;
        registry.Items.Should().NotContain(component);
        component.enabled = true;
        registry.Items.Should().Contain(component);
        parent.SetActive(false);
        registry.Items.Should().NotContain(component, "an inactive parent hides its children");
        parent.SetActive(true);
        registry.Items.Should().ContainSingle(c => c == component);
        EngineObject.DestroyImmediate(go);
        registry.Items.Should().NotContain(component);
    }

    [Fact]
    public void Camera_registry_follows_enable_and_activation() => AssertRegistryFollowsActivation(g => g.AddComponent<Camera>());

    [Fact]
    public void Light_registry_follows_enable_and_activation() => AssertRegistryFollowsActivation(g => g.AddComponent<Light>());

    [Fact]
    public void MeshRenderer_registry_follows_enable_and_activation() => AssertRegistryFollowsActivation(g => g.AddComponent<MeshRenderer>());

    [Fact]
    public void LineRenderer_registry_follows_enable_and_activation() => AssertRegistryFollowsActivation(g => g.AddComponent<LineRenderer>());

    [Fact]
    public void ParticleSystem_registry_follows_enable_and_activation() => AssertRegistryFollowsActivation(g => g.AddComponent<ParticleSystem>());

    [Fact]
    public void Outline_registry_follows_enable_and_activation() => AssertRegistryFollowsActivation(g => g.AddComponent<Outline>());

    [Fact]
    public void Objects_built_by_a_scene_register_only_once_the_scene_is_live()
    {
        MeshRenderer? made = null;
        _host.RegisterScene(0, new DelegateScene("s", _ =>
        {
            made = Primitives.Create(PrimitiveType.Box, "crate", Color.red).GetComponent<MeshRenderer>();
            GameEngine.Current.Registry<MeshRenderer>().Items.Should().NotContain(made!);
        }));

        _host.LoadScene("s");

        GameEngine.Current.Registry<MeshRenderer>().Items.Should().Contain(made!);
    }
}
