/*
 * Builds cars with CarFactory on a PropStage and checks the result: tagged parts, driver fit,
 * swinging doors, panes, cargo, wheels and what a ray hits. Tests that need motion set an animator
 * parameter or a flag on CarParts and then advance the stage's host, since nothing moves until
 * frames run. Positions are taken from collider centres or corners through PropStage helpers and,
 * where the car may be turned, converted to the car's own space. The car faces +Z with its left
 * side towards -X, and the direction checks rest on that.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes;
using Gatehouse.Scenes.Props;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Scenes.Props;

public sealed class CarFactoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no car from one case is left on the stage
    /// of another.
    /// </summary>
    private readonly PropStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Pickup and truck list four parts instead of six because they have no rear doors.
    /// </summary>
    public static TheoryData<CarBody, string[]> PartTags => new()
    {
        { CarBody.Sedan, ["FDL", "FDR", "RDL", "RDR", "Hood", "Trunk"] },
        { CarBody.Hatchback, ["FDL", "FDR", "RDL", "RDR", "Hood", "Trunk"] },
        { CarBody.Van, ["FDL", "FDR", "RDL", "RDR", "Hood", "Trunk"] },
        { CarBody.Suv, ["FDL", "FDR", "RDL", "RDR", "Hood", "Trunk"] },
        { CarBody.Pickup, ["FDL", "FDR", "Hood", "Trunk"] },
        { CarBody.Truck, ["FDL", "FDR", "Hood", "Trunk"] },
    };

    [Theory]
    [MemberData(nameof(PartTags))]
    public void Every_body_has_its_tagged_parts_each_with_a_collider_outline_and_animator(CarBody body, string[] expected)
    {
        CarParts car = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[0]), Vector3.Zero);

        // All six tags are searched for on every body, so a part that should not exist, such as a
        // rear door on a pickup, is found and fails the comparison.
        string[] partTags = ["FDL", "FDR", "RDL", "RDR", "Hood", "Trunk"];
        List<GameObject> tagged = PropStage.Descendants(car.root).Where(go => partTags.Contains(go.tag)).ToList();
        // The comparison ignores order but not number, so two objects sharing one tag fail.
        tagged.Select(go => go.tag).Should().BeEquivalentTo(expected, "each part is one object with its tag");
        foreach (GameObject part in tagged)
        {
            part.GetComponent<BoxCollider>().Should().NotBeNull($"the aim ray must hit {part.tag}");
            part.GetComponent<Outline>()!.enabled.Should().BeFalse();
            part.GetComponent<Animator>().Should().NotBeNull();
        }
        car.doors.Should().BeEquivalentTo(tagged);
        (car.RDL is null).Should().Be(!expected.Contains("RDL"));
        (car.RDR is null).Should().Be(!expected.Contains("RDR"));
        // The static list must agree with what is really built, because other tests walk through
        // it instead of searching the car.
        CarFactory.PartTagsOf(body).Should().BeEquivalentTo(expected);

        car.root.tag.Should().Be("Car");
        // Code moves the car by its transform, so physics must not push it. The body's own box is
        // a trigger, which keeps it from acting as a solid hull around the parts.
        car.root.GetComponent<Rigidbody>()!.isKinematic.Should().BeTrue();
        car.root.GetComponent<BoxCollider>()!.isTrigger.Should().BeTrue();
        car.Human!.tag.Should().Be("Human");
        car.Human.GetComponent<BoxCollider>().Should().NotBeNull();
        car.Tyres.Should().HaveCount(4).And.OnlyContain(t => t.GetComponent<WheelSpinner>() != null);
        car.headlights.Should().HaveCount(2);
    }

    /// <summary>
    /// Each body gets its own ten drivers: seed 1 covers 10 to 19 and seed 6 covers 60 to 69.
    /// </summary>
    [Theory]
    [InlineData(CarBody.Sedan, 1)]
    [InlineData(CarBody.Hatchback, 2)]
    [InlineData(CarBody.Pickup, 3)]
    [InlineData(CarBody.Van, 4)]
    [InlineData(CarBody.Suv, 5)]
    [InlineData(CarBody.Truck, 6)]
    public void The_driver_sits_at_the_wheel_with_the_head_under_the_roof(CarBody body, int seed)
    {
        // Seeds with hats and tall hair are the ones that would poke through.
        foreach (int driverSeed in Enumerable.Range(seed * 10, 10))
        {
            CarParts car = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[0]) { DriverSeed = driverSeed }, Vector3.Zero);
            _stage.Host.RunFrames(1);
            // RoofHeight is the top of the roof, so 0.035 is taken off to get the surface above
            // the driver's head.
            float roofUnderside = car.layout.RoofHeight - 0.035f;
            // OfType drops the nulls that come from descendants without a renderer.
            foreach (MeshRenderer part in PropStage.Descendants(car.Human!).Select(go => go.GetComponent<MeshRenderer>()).OfType<MeshRenderer>())
            {
                part.bounds.max.Y.Should().BeLessThan(roofUnderside, $"the driver's {part.name} pokes through the roof of the {body}");
                // This tests the centre of each piece, not its edge, so an elbow may reach a
                // little past the half width while a misplaced limb still fails.
                MathF.Abs(part.bounds.center.X).Should().BeLessThan(car.layout.Width / 2f, $"the driver's {part.name} sticks out of the side");
            }
            // The next car is built on the same spot, so this one is switched off first.
            car.root.SetActive(false);
        }
    }

    /// <summary>
    /// The middle column is the animator parameter, not the object's tag, which is why the hood and
    /// trunk appear as "Hdoors" and "Tdoors". One "Tdoors" parameter drives four kinds of rear
    /// opening, each with its own swing angle.
    /// </summary>
    public static TheoryData<CarBody, string, float> Swings => new()
    {
        { CarBody.Sedan, "FDL", CarFactory.DoorSwing },
        { CarBody.Sedan, "FDR", CarFactory.DoorSwing },
        { CarBody.Sedan, "RDL", CarFactory.DoorSwing },
        { CarBody.Sedan, "RDR", CarFactory.DoorSwing },
        { CarBody.Sedan, "Hdoors", CarFactory.HoodSwing },
        { CarBody.Sedan, "Tdoors", CarFactory.LidSwing },
        { CarBody.Hatchback, "Tdoors", CarFactory.TailgateSwing },
        { CarBody.Suv, "RDR", CarFactory.DoorSwing },
        { CarBody.Van, "Tdoors", CarFactory.TailgateSwing },
        { CarBody.Pickup, "FDL", CarFactory.DoorSwing },
        { CarBody.Pickup, "Tdoors", CarFactory.BedGateSwing },
        { CarBody.Truck, "Hdoors", CarFactory.HoodSwing },
        { CarBody.Truck, "Tdoors", CarFactory.CargoDoorSwing },
    };

    [Theory]
    [MemberData(nameof(Swings))]
    public void Setting_a_parts_bool_swings_it_open_and_clearing_it_swings_it_shut(CarBody body, string parameter, float degrees)
    {
        CarParts car = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[1]), Vector3.Zero);
        Animator part = car.PartFor(parameter)!;
        _stage.Host.RunFrames(2);
        // The shut pose is recorded from the built part, so the angle is measured from wherever
        // the part rests and not from zero rotation.
        Quaternion shut = part.transform.localRotation;
        Vector3 shutCentre = PropStage.ColliderCentre(part.gameObject);

        part.SetBool(parameter, true);
        // The extra 0.1 seconds leaves room for the animator to start and settle after the nominal
        // swing time.
        _stage.Host.RunSeconds(StructureBuilder.SwingSeconds + 0.1f);
        PropStage.AngleBetween(shut, part.transform.localRotation).Should().BeApproximately(degrees, 0.5f);
        // The collider's centre is followed because a hinged part turns about its own origin,
        // which hardly shows the movement.
        Vector3 moved = PropStage.ColliderCentre(part.gameObject) - shutCentre;
        // The difference is a direction, so only the car's rotation is undone, not its position. X
        // then means left or right of the car and Z front or back.
        Vector3 local = car.root.transform.InverseTransformDirection(moved);
        // Opening must swing the part away from the body, not into it.
        switch (parameter)
        {
            // Left doors must swing towards -X, away from the car's middle; the right doors below
            // mirror this.
            case "FDL" or "RDL":
                local.X.Should().BeLessThan(-0.2f);
                break;
            case "FDR" or "RDR":
                local.X.Should().BeGreaterThan(0.2f);
                break;
            case "Hdoors":
                local.Y.Should().BeGreaterThan(0.2f);
                break;
            // Covers "Tdoors". A lid or tailgate rises, while a bed gate or cargo door moves back
            // towards -Z, so either movement of more than 0.2 is accepted.
            default:
                (local.Y > 0.2f || local.Z < -0.2f).Should().BeTrue($"the trunk moved by {local}, which is not up or back");
                break;
        }

        part.SetBool(parameter, false);
        _stage.Host.RunSeconds(StructureBuilder.SwingSeconds + 0.1f);
        PropStage.AngleBetween(shut, part.transform.localRotation).Should().BeLessThan(0.5f);
    }

    [Fact]
    public void A_part_told_to_close_half_way_through_opening_finishes_the_swing_then_shuts_without_jumping()
    {
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[2]), Vector3.Zero);
        _stage.Host.RunFrames(2);
        Quaternion shut = car.FDL.transform.localRotation;

        car.FDL.SetBool("FDL", true);
        // Half the swing time leaves the door part-way open when it is told to close.
        _stage.Host.RunSeconds(StructureBuilder.SwingSeconds / 2f);
        car.FDL.SetBool("FDL", false);
        // Taken before the loop, so a jump in the first frame after the change is also measured.
        float previous = PropStage.AngleBetween(shut, car.FDL.transform.localRotation);
        float largestStep = 0f;
        // The door still needs half a swing to finish opening and a whole one to close, 1.5 swings
        // in all; running for two and a bit leaves slack. Counting in FrameTime keeps the length
        // right at any frame rate.
        for (float t = 0f; t < StructureBuilder.SwingSeconds * 2f + 0.1f; t += _stage.Host.FrameTime)
        {
            _stage.Host.RunFrame();
            float angle = PropStage.AngleBetween(shut, car.FDL.transform.localRotation);
            // Keeps only the worst step, so a single assertion after the loop covers each frame.
            largestStep = MathF.Max(largestStep, MathF.Abs(angle - previous));
            previous = angle;
        }

        previous.Should().BeLessThan(0.5f);
        largestStep.Should().BeLessThan(10f, "the door swings, it never jumps");
    }

    [Fact]
    public void Broken_panes_carry_the_broken_tag_and_take_the_ray_while_whole_ones_let_it_through()
    {
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[0])
        {
            BrokenWindows = [CarWindowSlot.Windshield, CarWindowSlot.RearRight],
        }, Vector3.Zero);

        car.brokenWindow.Select(w => w.name).Should().BeEquivalentTo("Windshield", "WindowRR");
        // A broken pane must have its collider on, otherwise the aim ray would pass through and it
        // could not be reported.
        car.brokenWindow.Should().OnlyContain(w => w.tag == "broken" && w.GetComponent<BoxCollider>()!.enabled);
        // Counts broken and whole panes together: the windscreen and rear-right pane asked for
        // above are two of the six.
        car.windows.Should().HaveCount(6);
        foreach (CarWindow pane in car.windows.Where(w => !w.isBroken))
        {
            pane.tag.Should().Be(GameObject.Untagged);
            // A whole pane keeps its collider but has it switched off, which lets a ray reach the
            // driver behind it.
            pane.GetComponent<BoxCollider>()!.enabled.Should().BeFalse();
        }
        CarWindow windshield = car.Window(CarWindowSlot.Windshield)!;
        windshield.cracks!.activeSelf.Should().BeTrue();
        // The marker has to stay child 0. Putting another child ahead of it, the cracks for
        // instance, would make marking show the wrong object.
        windshield.transform.GetChild(0).gameObject.Should().BeSameAs(windshield.marker, "marking a pane shows its first child");
        windshield.marker!.activeSelf.Should().BeFalse();
    }

    [Fact]
    public void A_pane_the_body_does_not_have_is_skipped_with_a_warning()
    {
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Pickup, GamePalette.CarBodies[0])
        {
            BrokenWindows = [CarWindowSlot.RearLeft, CarWindowSlot.FrontLeft],
        }, Vector3.Zero);

        // Two panes were asked for and only the front-left one exists on a pickup. The missing one
        // must not throw or stop the other from being broken.
        car.brokenWindow.Select(w => w.name).Should().Equal("WindowFL");
        car.Window(CarWindowSlot.RearLeft).Should().BeNull();
    }

    /// <summary>
    /// Spreads item kinds and sockets over the six bodies, with at least one trunk or bed load, one
    /// weapon and one item under a hood among them.
    /// </summary>
    public static TheoryData<CarBody, ItemKind, CarSocket> Cargo => new()
    {
        { CarBody.Sedan, ItemKind.ContrabandBox, CarSocket.Trunk },
        { CarBody.Sedan, ItemKind.Pistol, CarSocket.UnderHood },
        { CarBody.Hatchback, ItemKind.ContrabandBag, CarSocket.Trunk },
        { CarBody.Hatchback, ItemKind.Rifle, CarSocket.BackSeat },
        { CarBody.Pickup, ItemKind.ContrabandPackage, CarSocket.Trunk },
        { CarBody.Pickup, ItemKind.Pistol, CarSocket.BackSeat },
        { CarBody.Van, ItemKind.ContrabandBox, CarSocket.Trunk },
        { CarBody.Suv, ItemKind.ContrabandBag, CarSocket.UnderHood },
        { CarBody.Truck, ItemKind.ContrabandBox, CarSocket.Trunk },
        { CarBody.Truck, ItemKind.Rifle, CarSocket.BackSeat },
    };

    /// <summary>
    /// The car stands at (5, 0, 3) turned by 30 degrees, so an item placed in world space instead
    /// of the car's space would land outside the limits.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cargo))]
    public void Items_carry_their_tag_and_sit_inside_the_body(CarBody body, ItemKind kind, CarSocket socket)
    {
        // Three of a kind fill a row, so the layout's wrapping is inside the test too.
        CarParts car = CarFactory.Create(new CarSpec(body, GamePalette.CarBodies[3])
        {
            Cargo = [new(kind, socket), new(kind, socket), new(kind, socket)],
        }, new Vector3(5f, 0f, 3f), 30f);

        car.items.Should().HaveCount(3);
        CarBodyLayout l = car.layout;
        // The truck's cargo box has its own top, taken from TruckBoxTop; the other bodies are
        // limited by their roof height.
        float top = body == CarBody.Truck ? CarFactory.TruckBoxTop(l) : l.RoofHeight;
        foreach (GameObject item in car.items)
        {
            // Both weapon kinds share the tag "guns" and the contraband kinds share "illegal".
            item.tag.Should().Be(kind is ItemKind.Pistol or ItemKind.Rifle ? "guns" : "illegal");
            item.transform.IsChildOf(car.Socket(socket)).Should().BeTrue();
            // Corners are tested rather than the centre, so an item that is turned or too large
            // for its socket is caught even when its middle is well inside.
            foreach (Vector3 corner in PropStage.ColliderCorners(item))
            {
                // In car space the body is centred on zero, so half the width and half the length
                // serve as limits on both sides.
                Vector3 p = car.root.transform.InverseTransformPoint(corner);
                MathF.Abs(p.X).Should().BeLessThan(l.Width / 2f, $"{item.name} pokes out of the side");
                MathF.Abs(p.Z).Should().BeLessThan(l.Length / 2f, $"{item.name} pokes out of the end");
                p.Y.Should().BeInRange(l.Clearance, top, $"{item.name} is not within the body's height");
            }
        }
    }

    [Fact]
    public void Items_under_the_hood_and_in_a_boot_sit_below_the_closed_lid()
    {
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[3])
        {
            Cargo = [new(ItemKind.ContrabandBox, CarSocket.Trunk), new(ItemKind.ContrabandBox, CarSocket.UnderHood)],
        }, Vector3.Zero);

        foreach (GameObject item in car.items)
        {
            // The car is at the origin and not turned, so world height equals height within the
            // car and no conversion is needed.
            float itemTop = PropStage.ColliderCorners(item).Max(c => c.Y);
            // The lids close at about belt height, and 0.05 is held back so an item cannot touch
            // the underside.
            itemTop.Should().BeLessThan(car.layout.BeltHeight - 0.05f, $"{item.name} would stick through the closed lid");
        }
    }

    [Fact]
    public void Wheels_turn_only_while_spinning_is_on()
    {
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Suv, GamePalette.CarBodies[4]), Vector3.Zero);
        Transform wheel = car.Tyres[0].transform;
        _stage.Host.RunSeconds(0.5f);
        // Read after half a second, so the next comparison shows whether a wheel drifts while
        // spinning is off.
        Quaternion still = wheel.localRotation;
        _stage.Host.RunSeconds(0.5f);
        PropStage.AngleBetween(still, wheel.localRotation).Should().BeLessThan(0.01f, "wheels are still until the car is driven off");

        car.SetWheelsTurning(true);
        // A quarter of a second is enough to turn the wheel well past 30 degrees, clear of any
        // rounding error.
        _stage.Host.RunSeconds(0.25f);
        PropStage.AngleBetween(still, wheel.localRotation).Should().BeGreaterThan(30f);

        car.SetWheelsTurning(false);
        // Taken directly after switching off with no frame between, so a wheel that coasted to a
        // halt would fail.
        Quaternion stopped = wheel.localRotation;
        _stage.Host.RunSeconds(0.5f);
        PropStage.AngleBetween(stopped, wheel.localRotation).Should().BeLessThan(0.01f);
    }

    [Fact]
    public void A_ray_from_the_booth_side_hits_the_front_left_door_and_passes_a_whole_window_to_the_driver()
    {
        // The car stands in the lane facing +Z; the booth is on its left.
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[0]), new Vector3(0f, 0f, 10f));
        _stage.Host.RunFrames(2);
        // Four units to the car's left at about eye height and slightly ahead of its centre, which
        // gives a view of the front door and, above it, the window.
        var eye = new Vector3(-4f, 1.6f, 10.2f);

        // The direction is target minus eye, brought to unit length, so the 20 passed to the
        // raycast is a true distance and reaches well beyond the car.
        Vector3 door = PropStage.ColliderCentre(car.FDL.gameObject);
        Physics.Raycast(eye, Vector3.Normalize(door - eye), out RaycastHit hit, 20f).Should().BeTrue();
        hit.collider.gameObject.tag.Should().Be("FDL");

        // Raising the target by 0.1 helps the line to the driver pass through the window opening
        // above the door panel.
        Vector3 driver = PropStage.ColliderCentre(car.Human!) + new Vector3(0f, 0.1f, 0f);
        Physics.Raycast(eye, Vector3.Normalize(driver - eye), out hit, 20f).Should().BeTrue();
        hit.collider.gameObject.tag.Should().Be("Human", "whole glass lets the aim through");

        // The same ray is cast again with no frame in between, so breaking the pane has to switch
        // its collider on at once.
        car.Window(CarWindowSlot.FrontLeft)!.MarkBroken();
        Physics.Raycast(eye, Vector3.Normalize(driver - eye), out hit, 20f).Should().BeTrue();
        hit.collider.gameObject.tag.Should().Be("broken");
    }

    [Fact]
    public void A_car_closed_to_inspection_gives_the_ray_nothing_to_hit_on_its_parts()
    {
        // One pane is broken so that the check covers a broken window as well as the doors and the
        // driver.
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Sedan, GamePalette.CarBodies[0]) { BrokenWindows = [CarWindowSlot.FrontLeft] },
            new Vector3(0f, 0f, 10f));
        // Called before any frame runs, so the car is closed to inspection from the start.
        car.SetInspectable(false);
        _stage.Host.RunFrames(2);
        var eye = new Vector3(-4f, 1.6f, 10.2f);

        string[] targets = ["FDL", "FDR", "RDL", "RDR", "Hood", "Trunk", "Human", "broken"];
        foreach (GameObject go in car.doors.Append(car.Human!).Concat(car.brokenWindow))
        {
            Vector3 at = PropStage.ColliderCentre(go);
            // A hit is allowed, because the ray may still stop on plain bodywork. What it must not
            // meet is an object with one of the inspectable tags.
            if (Physics.Raycast(eye, Vector3.Normalize(at - eye), out RaycastHit hit, 20f))
            {
                targets.Should().NotContain(hit.collider.gameObject.tag, $"the ray towards {go.name} hit {hit.collider.name}");
            }
        }

        // Switching back on shows that the change can be undone, and no frame runs before the ray
        // is cast again.
        car.SetInspectable(true);
        Vector3 door = PropStage.ColliderCentre(car.FDL.gameObject);
        Physics.Raycast(eye, Vector3.Normalize(door - eye), out RaycastHit again, 20f).Should().BeTrue();
        again.collider.gameObject.tag.Should().Be("FDL");
    }

    [Fact]
    public void A_car_driven_into_a_trigger_volume_is_seen_there_by_its_car_tag()
    {
        var zone = new GameObject("Line Point");
        zone.transform.position = new Vector3(0f, 1f, 20f);
        // Centred at Z 20 with a depth of 2, the zone spans Z 19 to 21. It is 4 wide, so a car
        // driving along X 0 passes through it.
        zone.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.size = new Vector3(4f, 2f, 2f);
        });
        TriggerProbe probe = zone.AddComponent<TriggerProbe>();
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Van, GamePalette.CarBodies[2]), new Vector3(0f, 0f, 5f));

        // Driven as a path mover drives it: the kinematic body is moved a step each frame.
        for (int frame = 0; frame < 150 && !probe.entered.Contains("Car"); frame++)
        {
            // At 0.2 a frame, 150 frames carry the car 30 units, from Z 5 to 35, which is right
            // through the zone. The step is a tenth of the zone's depth, so the car cannot skip
            // over it between frames, and the loop ends as soon as the probe has seen it.
            car.root.transform.position += new Vector3(0f, 0f, 0.2f);
            _stage.Host.RunFrame();
        }

        probe.entered.Should().Contain("Car");
    }
}
