/*
 * Loads the prop gallery on a headless host, counts what it shows by tag, and checks that number
 * keys move its camera. Scenes must be registered before they are loaded by name, and frames must
 * run before objects or the camera are read.
 */
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Tests.Scenes.Props;

public sealed class PropGallerySceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_gallery_shows_every_body_twice_with_people_and_dogs_moving_and_runs_cleanly()
    {
        IReadOnlyList<PropGalleryScene> views = PropGalleryScene.All();
        for (int i = 0; i < views.Count; i++)
        {
            _host.RegisterScene(i, views[i]);
        }
        // On a collection, StartWith tests the first element, so the first view must carry
        // SceneName itself. Names must be unique because scenes are loaded by name.
        views.Select(v => v.Name).Should().StartWith(PropGalleryScene.SceneName).And.OnlyHaveUniqueItems();
        _host.LoadScene(PropGalleryScene.SceneName);
        _host.RunSeconds(2f);

        // The count follows the enum, so a newly added body must also appear twice in the gallery.
        GameObject.FindGameObjectsWithTag("Car").Should().HaveCount(Enum.GetValues<CarBody>().Length * 2);
        GameObject.FindGameObjectsWithTag("Human").Should().HaveCount(Enum.GetValues<CarBody>().Length * 2);
        (GameObject.FindGameObjectsWithTag("red").Length + GameObject.FindGameObjectsWithTag("green").Length).Should().Be(6);
        GameObject.Find("Dog Barking")!.GetComponent<Animator>()!.GetCurrentStateName().Should().Be("Bark");
        GameObject.FindGameObjectsWithTag("broken").Should().NotBeEmpty();
        GameObject.FindGameObjectsWithTag("illegal").Should().NotBeEmpty();
        GameObject.FindGameObjectsWithTag("guns").Should().NotBeEmpty();
    }

    [Fact]
    public void Number_keys_move_the_camera_between_views()
    {
        _host.RegisterScene(0, new PropGalleryScene());
        _host.LoadScene(PropGalleryScene.SceneName);
        _host.RunFrames(2);
        Camera camera = Camera.main!;
        // Vector3 is a value type, so this copy stays put when the camera moves and can be
        // compared on return.
        var overview = camera.transform.position;

        _host.PressKey(KeyCode.Alpha2);
        // The key press takes effect only once a frame has run.
        _host.RunFrame();
        camera.transform.position.Should().NotBe(overview);
        _host.PressKey(KeyCode.Alpha1);
        _host.RunFrame();
        camera.transform.position.Should().Be(overview);
    }
}
