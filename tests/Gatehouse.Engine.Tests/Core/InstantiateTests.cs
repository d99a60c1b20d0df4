/*
 * Checks what EngineObject.Instantiate does to a tree of objects: references that point inside the
 * tree lead to the copies, those that point outside are shared, and plain values are carried over.
 * Car holds a field of each kind, and its awakeCount shows how often Awake ran, including the runs
 * copied along with the value.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Core;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Car : Component
    {
        public GameObject? driver;
        public Transform? outside;
        public List<GameObject> doors = new();
        public float speed = 3f;
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    [Fact]
    public void Copy_points_references_inside_the_tree_at_the_copies()
    {
        var world = new GameObject("world").transform;
        var template = new GameObject("car") { tag = "Car", layer = 8 };
        var driver = new GameObject("driver");
        // Parenting is what makes driver and door part of the copied tree; world has no such link
        // to template.
        driver.transform.SetParent(template.transform);
        var door = new GameObject("door");
        door.transform.SetParent(template.transform);
        Car car = template.AddComponent<Car>(c =>
        {
            c.driver = driver;
            c.outside = world;
            c.doors.Add(door);
            c.speed = 7f;
        });

        GameObject copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), QuaternionMath.Euler(0, 90, 0));
        Car copied = copy.GetComponent<Car>()!;

        copy.name.Should().Be("car(Clone)");
        copy.tag.Should().Be("Car");
        copy.layer.Should().Be(8);
        copied.Should().NotBeSameAs(car);
        copied.speed.Should().Be(7f);
        // Compared with the child found by name in the copy, so a reference to some third object
        // would fail too.
        copied.driver.Should().NotBeSameAs(driver).And.BeSameAs(copy.transform.Find("driver")!.gameObject);
        copied.outside.Should().BeSameAs(world, "references outside the tree are shared");
        copied.doors.Should().NotBeSameAs(car.doors);
        copied.doors.Should().Equal(copy.transform.Find("door")!.gameObject);
        // The template woke once in AddComponent, so the copy starts at 1 and ends at 2.
        copied.awakeCount.Should().Be(car.awakeCount + 1, "the copy carries the copied value and wakes once itself");
        copy.transform.position.X.Should().BeApproximately(5f, 1e-5f);
        car.doors.Should().Equal(door);
    }

    [Fact]
    public void Copy_of_an_inactive_template_stays_asleep_until_activated()
    {
        var template = new GameObject("t");
        // Must come before AddComponent, or Car would wake at once and its count of 1 would be
        // copied.
        template.SetActive(false);
        template.AddComponent<Car>();
        GameObject copy = EngineObject.Instantiate(template);
        copy.activeSelf.Should().BeFalse();
        copy.GetComponent<Car>()!.awakeCount.Should().Be(0);
        copy.SetActive(true);
        copy.GetComponent<Car>()!.awakeCount.Should().Be(1);
    }
}
