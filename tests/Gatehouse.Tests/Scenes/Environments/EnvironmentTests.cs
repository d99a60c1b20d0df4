/*
 * Checks the finished southern and northern environments as a whole: tagged volumes, ground under
 * the player starts, renderer count, waiting-line geometry and overlapping flat surfaces. A test
 * that takes an environment name builds an EnvironmentFixture first, because the tag search and
 * the raycasts are static calls that need a loaded scene to look in. Preview scenes go another
 * way: DevScenes registers them on a bare HeadlessHost, which then loads one by name.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Environments;
using Gatehouse.State;
using Xunit.Abstractions;

namespace Gatehouse.Tests.Scenes.Environments;

public sealed class EnvironmentTests(ITestOutputHelper output)
{
    /// <summary>
    /// Exclusive upper limit: 1499 renderers pass and 1500 fail.
    /// </summary>
    public const int RendererBudget = 1500;

    /// <summary>
    /// Counts are exact totals for the whole environment, not per area. South expects three
    /// "activeCar" objects because several areas reuse the queue tags, while North expects one.
    /// Adding or removing a tagged volume means changing its row here.
    /// </summary>
    public static TheoryData<string, string, int> ExpectedTags => new()
    {
        // Land crossing (both environments).
        { "South", "Stone", 1 }, { "South", "Metal", 3 }, { "South", "Wood", 5 }, { "South", "Jailed", 1 },
        { "South", "activeCar", 3 }, { "South", "secondCar", 3 }, { "South", "thirdCar", 3 }, { "South", "fourthCar", 3 },
        { "South", "fifthCar", 2 }, { "South", "NextBtn", 1 },
        // Airport.
        { "South", "stop", 2 }, { "South", "Glass", 1 }, { "South", "Invisble", 1 }, { "South", "doorOpen", 1 },
        { "South", "interact", 1 }, { "South", "playerInstite", 2 },
        // Patrol road.
        { "South", "Dirt", 1 }, { "South", "LevelStart", 1 },
        { "North", "Stone", 1 }, { "North", "Metal", 2 }, { "North", "Wood", 3 }, { "North", "Jailed", 1 },
        { "North", "activeCar", 1 }, { "North", "secondCar", 1 }, { "North", "thirdCar", 1 }, { "North", "fourthCar", 1 },
        { "North", "fifthCar", 1 }, { "North", "NextBtn", 1 },
    };

    [Theory]
    [MemberData(nameof(ExpectedTags))]
    public void Each_environment_carries_its_trigger_tags(string environment, string tag, int count)
    {
        using var env = new EnvironmentFixture(environment);

        // The search goes by tag alone and does not start from the root, so the last assertion
        // also proves that the objects found belong to this environment.
        GameObject[] tagged = GameObject.FindGameObjectsWithTag(tag);

        tagged.Should().HaveCount(count, $"{environment} should place {count} object(s) tagged \"{tag}\"");
        tagged.Should().OnlyContain(go => go.transform.IsChildOf(env.Root.transform));
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void Trigger_volumes_are_triggers_on_the_trigger_layer_and_solid_colliders_are_not(string environment)
    {
        using var env = new EnvironmentFixture(environment);
        // Queue tags plus the other route tags form the full list of tags that mark a trigger. A
        // box must be a trigger exactly when its tag is in this set, so a new route tag has to be
        // added here or its volumes fail as solids.
        var routeTags = new HashSet<string>(RouteTags.Queue)
        {
            RouteTags.Stone, RouteTags.Metal, RouteTags.Wood, RouteTags.Jailed, RouteTags.Stop, RouteTags.Glass,
            RouteTags.Invisible, RouteTags.DoorOpen, RouteTags.Interact, RouteTags.PlayerRespawn, RouteTags.Dirt,
            RouteTags.LevelStart,
        };

        // Inactive objects are included so that scenery hidden at load, such as the alternative
        // terrain, obeys the same rule.
        BoxCollider[] boxes = env.Root.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        foreach (BoxCollider box in boxes)
        {
            bool route = routeTags.Contains(box.gameObject.tag);
            box.isTrigger.Should().Be(route, $"'{box.name}' tagged \"{box.gameObject.tag}\" should {(route ? "" : "not ")}be a trigger");
            if (route)
            {
                box.gameObject.layer.Should().Be(LayerMask.IgnoreRaycast, $"trigger '{box.name}' must not stop rays");
                box.GetComponent<MeshRenderer>().Should().BeNull("a trigger volume is invisible");
            }
        }
        // Guards the loop above against passing on an empty or one-sided set of boxes.
        boxes.Should().Contain(b => b.isTrigger).And.Contain(b => !b.isTrigger);
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void Every_player_start_stands_on_something_solid(string environment)
    {
        using var env = new EnvironmentFixture(environment);
        // South contributes the starts of two modes plus the tower and airport standing spots;
        // North has only its mode 3 list. The count of five below covers the main list, not these
        // extra spots.
        IEnumerable<Transform> starts = env.South is { } south
            ? south.StartingPoints.Concat(south.StartingPointsMode2).Append(south.Tower.TopSpot).Append(south.Airport.DeskOfficerSpot)
                .Append(south.Airport.ChiefOfficerSpot).Append(south.Airport.BagCheckSpot)
            : env.North!.StartingPointsMode3;
        (env.South?.StartingPoints.Count ?? env.North!.StartingPointsMode3.Count).Should().Be(5);

        foreach (Transform start in starts)
        {
            // The ray starts 1.5 above the spot and runs 4 down, so it can find a surface from 1.5
            // above to 2.5 below it. The height check afterwards narrows that to less than 0.3
            // either way.
            bool hit = Physics.Raycast(start.position + Vector3.UnitY * 1.5f, -Vector3.UnitY, out RaycastHit ground, 4f);
            hit.Should().BeTrue($"a ray down from '{start.name}' at {start.position} should hit the ground");
            // A trigger volume lying over the spot must not be taken for ground.
            ground.collider!.isTrigger.Should().BeFalse();
            MathF.Abs(ground.point.Y - start.position.Y).Should().BeLessThan(0.3f, $"'{start.name}' should stand on the surface under it");
        }
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void An_environment_stays_within_the_renderer_budget(string environment)
    {
        using var env = new EnvironmentFixture(environment);

        // Counting inactive renderers keeps scenery that a level swaps in later inside the budget
        // too.
        int renderers = env.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Length;
        output.WriteLine($"{environment}: {renderers} renderers.");

        renderers.Should().BeLessThan(RendererBudget);
    }

    [Fact]
    public void The_southern_record_names_the_pieces_the_levels_wire_up()
    {
        using var env = new EnvironmentFixture("South");
        SouthEnvironment south = env.South!;

        south.StartingPointsMode2.Should().HaveCount(5);
        south.Terrain.activeSelf.Should().BeTrue();
        south.Terrain2Mesh.activeSelf.Should().BeFalse("the alternative scenery is shown only by the levels that swap it in");
        south.Airport.DoorAirport.Should().HaveCount(2).And.OnlyContain(d => d.GetComponent<Animator>()!.HasParameter(OpenCloseAnimation.IsOpen));
        south.Airport.HumanPathRejection.Should().HaveCount(2);
        south.Airport.QueuePositions.Should().HaveCount(5);
        south.Crossing.QueuePositions.Should().HaveCount(5);
        south.Crossing.BtnPress.GetComponent<BoxCollider>().Should().NotBeNull();
        south.Sun.type.Should().Be(LightType.Directional);
    }

    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void The_waiting_line_runs_from_the_back_to_the_barrier_and_the_arrival_path_ends_at_the_stop_line(string environment)
    {
        using var env = new EnvironmentFixture(environment);
        LandCrossingParts crossing = env.Crossing;

        float[] queueZ = crossing.QueuePositions.Select(q => q.position.Z).ToArray();
        // Larger Z is nearer the barrier, so slot 0 has the largest Z and the back of the line the
        // smallest.
        queueZ.Should().BeInDescendingOrder("slot 0 is first in line, nearest the barrier");
        queueZ[0].Should().BeLessThan(crossing.SecurityDoor.transform.position.Z);
        // The arrival path ends exactly where the exit and reject paths begin, so a car can change
        // from one path to the next without jumping.
        crossing.ArrivalPath[^1].Should().Be(crossing.InspectionStop.position);
        crossing.ExitPath[0].Should().Be(crossing.InspectionStop.position);
        crossing.RejectPath[0].Should().Be(crossing.InspectionStop.position);
        // Index i means the same slot in QueueTriggers, QueuePositions and RouteTags.Queue, so
        // reordering one list alone breaks this loop.
        for (int i = 0; i < crossing.QueueTriggers.Count; i++)
        {
            crossing.QueueTriggers[i].tag.Should().Be(RouteTags.Queue[i]);
            // Measures how far the trigger's centre lies ahead of the car's resting centre. A car
            // 4.5 long reaches 2.25 ahead of its centre, which falls inside the allowed 2 to 3.5.
            float gap = crossing.QueueTriggers[i].transform.position.Z - crossing.QueuePositions[i].position.Z;
            gap.Should().BeInRange(2f, 3.5f, "a waiting car's front bumper touches its line point");
        }
    }

    /// <summary>
    /// Taken from the preview registry, so a preview added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> PreviewNames => new(EnvironmentPreviews.All.Select(p => p.Name));

    [Theory]
    [MemberData(nameof(PreviewNames))]
    public void Each_preview_scene_loads_and_runs_with_a_camera(string sceneName)
    {
        using var host = new HeadlessHost();
        DevScenes.RegisterAll(host.Engine.Scenes);

        host.LoadScene(sceneName);
        host.RunSeconds(0.5f);

        Camera.main.Should().NotBeNull();
        // Does not depend on sceneName: it pins the five names that must stay in the registry,
        // which the theory data alone would not notice losing.
        new[] { "Env.South", "Env.Airport", "Env.North", "Env.Tower", "Env.Patrol" }.Should().BeSubsetOf(EnvironmentPreviews.All.Select(p => p.Name));
        host.ActiveScene.renderSettings.fog.Should().BeTrue();
    }

    /// <summary>
    /// Only boxes less than 0.2 high with no pitch or roll are compared. Yaw must be a multiple of
    /// 90 degrees, because the overlap is worked out from axis-aligned bounds. The remainder is
    /// tested at both ends: 90.005 leaves 0.005 and 89.995 leaves 89.995, and both count as
    /// square-on.
    /// </summary>
    [Theory]
    [InlineData("South")]
    [InlineData("North")]
    public void No_two_flat_surfaces_of_different_colours_share_a_height_where_they_overlap(string environment)
    {
        using var env = new EnvironmentFixture(environment);
        // Flat, square-on boxes (roads, paint, kerbs, floors): a shared top with another colour would flicker.
        var flats = env.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => r.mesh.primitive == PrimitiveType.Box)
            .Where(r => MathF.Abs(r.transform.eulerAngles.Y % 90f) < 0.01f || MathF.Abs(r.transform.eulerAngles.Y % 90f) > 89.99f)
            .Where(r => r.transform.eulerAngles.X == 0f && r.transform.eulerAngles.Z == 0f)
            .Select(r => (Renderer: r, Bounds: r.bounds))
            .Where(f => f.Bounds.size.Y < 0.2f)
            .ToList();
        var clashes = new List<string>();
        for (int i = 0; i < flats.Count; i++)
        {
            // Starting at i + 1 visits each pair once and never compares a box with itself.
            for (int j = i + 1; j < flats.Count; j++)
            {
                (MeshRenderer a, Bounds ba) = flats[i];
                (MeshRenderer b, Bounds bb) = flats[j];
                // Tops more than 0.002 apart count as separate heights, and two surfaces of one
                // colour may share a top because the overlap cannot be seen.
                if (MathF.Abs(ba.max.Y - bb.max.Y) > 0.002f || a.sharedMaterial.color == b.sharedMaterial.color)
                {
                    continue;
                }
                // Overlap is the smaller maximum minus the larger minimum. Spans 0 to 4 and 3 to 6
                // give 4 - 3 = 1, spans that only touch give 0, and separate spans go negative.
                // Both axes must exceed 0.01, so slabs laid edge to edge are not clashes.
                float ox = MathF.Min(ba.max.X, bb.max.X) - MathF.Max(ba.min.X, bb.min.X);
                float oz = MathF.Min(ba.max.Z, bb.max.Z) - MathF.Max(ba.min.Z, bb.min.Z);
                if (ox > 0.01f && oz > 0.01f)
                {
                    // Clashes are gathered rather than asserted one at a time, so a failure lists
                    // every pair with its place.
                    clashes.Add($"'{a.name}' and '{b.name}' at y = {ba.max.Y:0.000} near ({ba.center.X:0.0}, {ba.center.Z:0.0})");
                }
            }
        }

        clashes.Should().BeEmpty();
    }
}
