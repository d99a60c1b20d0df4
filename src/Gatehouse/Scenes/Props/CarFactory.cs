/*
 * Turns a CarSpec into a vehicle's object tree and a CarParts record that gives access to its
 * doors, windows, lamps, sockets and cargo. Create makes the root with its body and trigger box,
 * then passes it to a Builder, whose Run adds shell, interior and wheels before the driver, broken
 * panes and cargo. The build steps share the Builder's fields: earlier ones store the animators,
 * sockets and lists that later ones and the final record read, so their order matters. Hinged
 * parts end in OpenablePart and windows in Finish, which register them in those lists. Sizes and
 * positions derive from the CarBodyLayout.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Props;

/// <summary>
/// Builds vehicles from primitives: a painted body with hinged doors, hood and trunk, a glass house with panes
/// that can be broken, seats with a driver, item sockets, lamps and four wheels. The vehicle faces +Z with its
/// wheels on y = 0; the left side (driver's side) is -X.
/// </summary>
public static class CarFactory
{
    /// <summary>
    /// Height of the floor pan. It is added to the ground clearance to give Floor, the level from
    /// which doors, panels, seats and load spaces are measured, so changing it moves nearly the
    /// whole shell.
    /// </summary>
    private const float Sill = 0.12f;
    /// <summary>
    /// Thickness of fenders, doors, quarter panels and bed sides. Their centres are set half of
    /// this inside the half width, which keeps the outer faces flush with each other.
    /// </summary>
    private const float Skin = 0.07f;
    private const float GlassThickness = 0.025f;

    /// <summary>How far each part swings open, in degrees about its hinge.</summary>
    public const float DoorSwing = 65f;
    /// <summary>
    /// The swings are plain magnitudes; the axis and sign are chosen where each part is passed to
    /// OpenablePart. Hood and bed gate turn negatively about X, boot lid and tailgate positively
    /// about X, the cargo door positively about Y, and side doors about Y with a sign that depends
    /// on their side.
    /// </summary>
    public const float HoodSwing = 55f;
    public const float LidSwing = 60f;
    public const float TailgateSwing = 75f;
    public const float BedGateSwing = 90f;
    public const float CargoDoorSwing = 100f;

    /// <summary>The tags of the openable parts a body has.</summary>
    public static IReadOnlyList<string> PartTagsOf(CarBody body) => CarBodyLayout.For(body).HasRearDoors
        ? ["FDL", "FDR", "RDL", "RDR", CarParts.HoodTag, CarParts.TrunkTag]
        : ["FDL", "FDR", CarParts.HoodTag, CarParts.TrunkTag];

    /// <summary>
    /// Builds the vehicle at the position, turned by yaw degrees about the vertical axis.
    /// Everything is placed in the root's own space, so the build steps never need to know where
    /// the vehicle stands or which way it is turned.
    /// </summary>
    public static CarParts Create(CarSpec spec, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        CarBodyLayout l = CarBodyLayout.For(spec.Body);
        GameObject root = StructureBuilder.Empty(spec.Name, parent, position, new Vector3(0f, yaw, 0f));
        root.tag = CarParts.CarTag;
        root.AddComponent<Rigidbody>(rb =>
        {
            // Kinematic and without gravity, so that forces do not push the vehicle and it does
            // not drop; its place is set through the transform.
            rb.isKinematic = true;
            rb.useGravity = false;
        });
        // The trigger box is what route points see; rays pass it and hit the parts inside.
        float top = spec.Body == CarBody.Truck ? TruckBoxTop(l) : l.RoofHeight;
        root.AddComponent<BoxCollider>(c =>
        {
            // The box stands on the ground: with its centre at half of top and its height equal to
            // top, it runs from y = 0 to top. A truck uses the top of its cargo box here because
            // that rises above the cab roof.
            c.isTrigger = true;
            c.center = new Vector3(0f, top / 2f, 0f);
            c.size = new Vector3(l.Width, top, l.Length);
        });

        // A Builder serves one vehicle. Its lists are never cleared, so running it a second time
        // would add the same parts again under the same root.
        var build = new Builder(root.transform, l, spec);
        return build.Run();
    }

    /// <summary>
    /// Shared by the trigger box in Create and the walls in BuildCargoBox, so the two agree on the
    /// height. A cab roof at 2.0 gives a box top at 2.45.
    /// </summary>
    internal static float TruckBoxTop(CarBodyLayout l) => l.RoofHeight + 0.45f;

    /// <summary>One vehicle being built; keeps the lists the parts record is made of.</summary>
    private sealed class Builder(Transform root, CarBodyLayout l, CarSpec spec)
    {
        /// <summary>
        /// Filled by OpenablePart, so it holds the hood and trunk part as well as the side doors.
        /// The order is that of building: hood, FDL, RDL, FDR, RDR, trunk, which differs from
        /// PartTagsOf; match entries by tag, not by index.
        /// </summary>
        private readonly List<GameObject> _doors = new();
        /// <summary>
        /// Filled by Finish as the glass is completed. Run finds panes in it by object name, so the
        /// order does not matter there.
        /// </summary>
        private readonly List<CarWindow> _windows = new();
        private readonly List<GameObject> _tyres = new();
        private readonly List<GameObject> _lamps = new();
        private readonly List<GameObject> _items = new();
        /// <summary>
        /// Null until the build step concerned has run. The rear door pair stays null on a body
        /// without rear doors, while the other four are set for each body and are handed over as
        /// non-null.
        /// </summary>
        private Animator? _fdl, _fdr, _rdl, _rdr, _hood, _trunk;
        /// <summary>
        /// PlaceCargo parents items to these, so BuildFront, BuildRear and BuildInterior must have
        /// set them first.
        /// </summary>
        private Transform? _trunkSocket, _backSeatSocket, _hoodSocket;

        /// <summary>
        /// Half the width, the x of the outer body side. Code that builds both sides multiplies it
        /// by side, which is -1 for left and 1 for right.
        /// </summary>
        private float W2 => l.Width / 2f;
        /// <summary>
        /// Top face of the floor pan, which is centred half a sill above the clearance. A clearance
        /// of 0.2 gives a floor at 0.32.
        /// </summary>
        private float Floor => l.Clearance + Sill;

        /// <summary>Low enough that a seated figure's head clears the roof.</summary>
        private float SeatTop => Floor + 0.09f;
        private Color Paint => spec.Paint;

        /// <summary>
        /// Runs the steps in an order that later ones rely on. Windows must all exist before panes
        /// are broken, and a tailgate's rear window is only made in BuildRear; the three sockets
        /// must exist before cargo is placed.
        /// </summary>
        public CarParts Run()
        {
            BuildUnderbody();
            BuildFront();
            BuildCabin();
            BuildRear();
            BuildInterior();
            BuildWheels();
            GameObject? driver = spec.WithDriver ? BuildDriver() : null;
            // Looks each requested pane up by the name that Window gave it. A slot this body
            // lacks, such as a rear side window on a body without rear doors, is logged and
            // skipped, so the vehicle is still completed.
            foreach (CarWindowSlot slot in spec.BrokenWindows)
            {
                CarWindow? pane = _windows.FirstOrDefault(w => w.name == CarWindow.NameOf(slot));
                if (pane is null)
                {
                    Log.Warn($"The {spec.Body} '{spec.Name}' has no {slot} window to break; that pane is skipped.");
                    continue;
                }
                pane.MarkBroken();
            }
            PlaceCargo();
            // The record is filled last because brokenWindow is filtered from the window list by
            // isBroken, which the loop above has just settled. ToList makes that a snapshot: a
            // pane broken later is not added to it by this code.
            return new CarParts
            {
                root = root.gameObject,
                body = spec.Body,
                layout = l,
                FDL = _fdl!,
                FDR = _fdr!,
                RDL = _rdl,
                RDR = _rdr,
                HOOD = _hood!,
                Trunk = _trunk!,
                Human = driver,
                driverSeed = spec.DriverSeed,
                doors = _doors,
                windows = _windows,
                brokenWindow = _windows.Where(w => w.isBroken).Select(w => w.gameObject).ToList(),
                Tyres = _tyres,
                items = _items,
                headlights = _lamps,
                trunkSocket = _trunkSocket!,
                backSeatSocket = _backSeatSocket!,
                hoodSocket = _hoodSocket!,
            };
        }

        // ---- Body ------------------------------------------------------------------------------------------

        private void BuildUnderbody()
        {
            // The floor pan is solid like the body panels; it stops walkers without hiding the parts above it.
            GameObject pan = StructureBuilder.Box("Floor Pan", Paint, root, new Vector3(0f, l.Clearance + Sill / 2f, 0f),
                new Vector3(l.Width - 0.06f, Sill, l.Length - 0.08f));
            pan.AddComponent<BoxCollider>();
            // Fills the upper half of the gap under the floor pan: with a clearance of 0.2 it is
            // 0.1 high and centred at 0.15, so it spans 0.1 to 0.2 and meets the pan's lower face.
            StructureBuilder.Box("Underbody", GamePalette.CarTrim, root, new Vector3(0f, l.Clearance * 0.75f, 0f),
                new Vector3(l.Width - 0.3f, l.Clearance * 0.5f, l.Length - 0.6f));
            // The bumper reaches 0.04 past the front of the body. The front plate, centred at
            // 0.045 and 0.02 thick, therefore stands 0.015 proud of it, while the rear plate is
            // mounted higher, clear above the rear bumper.
            Solid(StructureBuilder.Box("Front Bumper", GamePalette.CarTrim, root, new Vector3(0f, Floor + 0.02f, l.Front - 0.02f), new Vector3(l.Width + 0.02f, 0.16f, 0.12f)));
            Solid(StructureBuilder.Box("Rear Bumper", GamePalette.CarTrim, root, new Vector3(0f, Floor + 0.02f, l.Rear + 0.02f), new Vector3(l.Width + 0.02f, 0.16f, 0.12f)));
            StructureBuilder.Box("Front Plate", GamePalette.Plate, root, new Vector3(0f, Floor + 0.03f, l.Front + 0.045f), new Vector3(0.5f, 0.12f, 0.02f));
            StructureBuilder.Box("Rear Plate", GamePalette.Plate, root, new Vector3(0f, Floor + 0.2f, l.Rear - 0.01f), new Vector3(0.5f, 0.12f, 0.02f));
        }

        private void BuildFront()
        {
            // Leaves room for the hood: its panel is 0.05 thick and centred 0.025 above this
            // level, so its upper face comes out level with the belt line.
            float bayTop = l.BeltHeight - 0.05f;
            float bayHeight = bayTop - Floor;
            // Fenders begin where the front door ends and run to the nose, whereas the engine bay
            // below is measured from the cabin front. The two starts are separate layout values,
            // so do not swap them.
            float start = l.FrontDoorFront;
            float length = l.Front - start;
            foreach (float side in new[] { -1f, 1f })
            {
                Solid(StructureBuilder.Box(side < 0f ? "Fender L" : "Fender R", Paint, root,
                    new Vector3(side * (W2 - Skin / 2f), Floor + bayHeight / 2f, start + length / 2f), new Vector3(Skin, bayHeight, length)));
                GameObject lamp = StructureBuilder.Box(side < 0f ? "Headlight L" : "Headlight R", GamePalette.Headlight, root,
                    new Vector3(side * (W2 - 0.26f), bayTop - 0.12f, l.Front + 0.005f), new Vector3(0.34f, 0.14f, 0.04f));
                // Glow hands back the lamp object, which is kept because the record exposes the
                // headlights. Indicators and taillights glow too but are not collected.
                _lamps.Add(StructureBuilder.Glow(lamp, 0.9f));
                StructureBuilder.Glow(StructureBuilder.Box("Indicator", GamePalette.Indicator, root,
                    new Vector3(side * (W2 - 0.05f), bayTop - 0.12f, l.Front - 0.02f), new Vector3(0.06f, 0.1f, 0.06f)), 0.5f);
            }
            Solid(StructureBuilder.Box("Grille Panel", Paint, root, new Vector3(0f, Floor + bayHeight / 2f, l.Front - 0.04f), new Vector3(l.Width - 0.02f, bayHeight, 0.08f)));
            StructureBuilder.Box("Grille", GamePalette.CarTrim, root, new Vector3(0f, bayTop - 0.14f, l.Front + 0.005f), new Vector3(l.Width * 0.36f, 0.16f, 0.03f));
            StructureBuilder.Box("Firewall", GamePalette.CarTrim, root, new Vector3(0f, Floor + bayHeight / 2f, l.CabinFront), new Vector3(l.Width - 0.12f, bayHeight, 0.05f));
            float bayLength = l.Front - l.CabinFront;
            // Without a collider, like the firewall, so an aim ray through the open hood can reach
            // what lies in the bay. It sits left of centre to leave the right side free for the
            // cargo socket.
            StructureBuilder.Box("Engine", GamePalette.Engine, root, new Vector3(-l.Width * 0.15f, Floor + bayHeight * 0.35f, l.CabinFront + bayLength * 0.5f),
                new Vector3(l.Width * 0.4f, bayHeight * 0.7f, bayLength * 0.55f));
            // The socket's offset goes with the row width that PlaceCargo uses here, 0.3 of the
            // vehicle's width. On a 1.8 wide vehicle the engine ends at x = 0.09 and the row runs
            // from 0.126 to 0.666, so the two do not overlap; change them together.
            _hoodSocket = StructureBuilder.Empty("Socket UnderHood", root, new Vector3(l.Width * 0.22f, Floor, l.CabinFront + bayLength * 0.5f)).transform;

            // The hood is hinged at the windscreen and lifts at the front.
            float hoodLength = l.Front - l.CabinFront - 0.04f;
            // The object's origin lies on the hinge line and the panel extends forward from it,
            // because the part turns about its own origin. The panel leaves a gap of 0.02 at the
            // windscreen and at the nose.
            GameObject hood = StructureBuilder.Empty("Hood", root, new Vector3(0f, bayTop + 0.025f, l.CabinFront + 0.02f));
            StructureBuilder.Box("Panel", Paint, hood.transform, new Vector3(0f, 0f, hoodLength / 2f), new Vector3(l.Width - 0.04f, 0.05f, hoodLength));
            // A negative turn about X raises the end that points to +Z, here the front edge. The
            // parts that extend backward from their hinge need the opposite sign for the same
            // lift.
            _hood = OpenablePart(hood, CarParts.HoodTag, CarParts.HoodParameter, new Vector3(-HoodSwing, 0f, 0f),
                new Vector3(0f, 0f, hoodLength / 2f), new Vector3(l.Width - 0.04f, 0.06f, hoodLength));
        }

        private void BuildCabin()
        {
            float belt = l.BeltHeight;
            float roof = l.RoofHeight;
            float doorHeight = belt - Floor;
            // Rear edge of the last door on each side: the rear door where there is one, otherwise
            // the front door. The panels behind the doors start from it.
            float doorRear = l.RearDoorRear ?? l.DoorSplit;

            foreach (float side in new[] { -1f, 1f })
            {
                string s = side < 0f ? "L" : "R";
                // The returned object is not needed, since Door stores its animator in a field and
                // OpenablePart adds the part to the list.
                _ = Door("FD" + s, side, l.FrontDoorFront, l.DoorSplit, doorHeight, true);
                if (l.RearDoorRear is { } rearEnd)
                {
                    _ = Door("RD" + s, side, l.DoorSplit, rearEnd, doorHeight, false);
                }
                // Body side behind the last door.
                float behindStart = l.Trunk is TrunkStyle.CargoDoor or TrunkStyle.BedGate ? l.CabinRear : l.Rear + 0.06f;
                // Z falls toward the back, so the length is the door's rear edge minus the start.
                // With a door ending at -0.9 and a rear at -2.1, the panel starts at -2.04 and is
                // 1.14 long. Trucks and pickups stop at the cabin rear, as box and bed have sides
                // of their own. A remainder of 0.02 or less, or a negative one, gets no panel.
                float behindLength = doorRear - behindStart;
                if (behindLength > 0.02f)
                {
                    Solid(StructureBuilder.Box("Quarter " + s, Paint, root, new Vector3(side * (W2 - Skin / 2f), Floor + doorHeight / 2f, behindStart + behindLength / 2f),
                        new Vector3(Skin, doorHeight, behindLength)));
                }
                // Pillars that hold the roof.
                float px = side * (W2 - 0.06f);
                // The Vector2 arguments hold height and z, in that order, not x and y. The strut
                // runs from the belt line at the cabin front to the roof's front edge, the same
                // two points between which the windshield is laid.
                Solid(StructureBuilder.Strut("A Pillar " + s, Paint, root, px, new Vector2(belt, l.CabinFront), new Vector2(roof, l.RoofFront), 0.08f, 0.09f));
                Solid(StructureBuilder.Box("B Pillar " + s, Paint, root, new Vector3(px, (belt + roof) / 2f, l.DoorSplit), new Vector3(0.08f, roof - belt, 0.1f)));
                if (l.Trunk is TrunkStyle.Tailgate)
                {
                    // Estate-style bodies close the side behind the rear door up to the roof.
                    float z0 = l.Rear + 0.06f;
                    float z1 = doorRear - 0.02f;
                    Solid(StructureBuilder.Box("Quarter Upper " + s, Paint, root, new Vector3(side * (W2 - 0.05f), (belt + roof) / 2f, (z0 + z1) / 2f),
                        new Vector3(0.1f, roof - belt, z1 - z0)));
                }
                else
                {
                    // Follows the slope of the rear window, using the same two points. Tailgate
                    // bodies have no such slope; their upright upper quarter panel carries the
                    // roof instead.
                    Solid(StructureBuilder.Strut("C Pillar " + s, Paint, root, px, new Vector2(belt, l.CabinRear), new Vector2(roof, l.RoofRear), 0.08f, 0.1f));
                }
            }
            // The extra 0.08 of length lets the roof overhang its front and rear edges by 0.04
            // each. At 0.07 thick its underside is 0.035 below RoofHeight, the figure that Door
            // uses for the top of its glass.
            Solid(StructureBuilder.Box("Roof", Paint, root, new Vector3(0f, roof, (l.RoofFront + l.RoofRear) / 2f), new Vector3(l.Width - 0.08f, 0.07f, l.RoofFront - l.RoofRear + 0.08f)));
            SlantedWindow(CarWindowSlot.Windshield, root, new Vector2(belt, l.CabinFront), new Vector2(roof, l.RoofFront), l.Width - 0.2f);
            // A tailgate carries its rear window with it when it swings, so BuildTailgate makes
            // that pane. Such bodies also get no wall behind the seats, which leaves cabin and
            // load space as one.
            if (l.Trunk != TrunkStyle.Tailgate)
            {
                SlantedWindow(CarWindowSlot.RearWindow, root, new Vector2(belt, l.CabinRear), new Vector2(roof, l.RoofRear), l.Width - 0.2f);
                Solid(StructureBuilder.Box("Cab Back", Paint, root, new Vector3(0f, Floor + doorHeight / 2f, l.CabinRear - 0.03f), new Vector3(l.Width - 0.1f, doorHeight, 0.06f)));
            }
        }

        /// <summary>A side door hinged at its front edge, with its side window, handle and (front doors) mirror.</summary>
        private GameObject Door(string tag, float side, float front, float rear, float height, bool isFront)
        {
            // Front is the larger z, so this is positive. The door's origin is its front lower
            // edge on the outer body side, and its pieces therefore lie at negative local z and
            // reach inward.
            float length = front - rear;
            GameObject door = StructureBuilder.Empty(tag, root, new Vector3(side * W2, Floor, front));
            Transform t = door.transform;
            // Moves the panel half its thickness toward the vehicle's middle: +0.035 on the left
            // side, -0.035 on the right. The outer face then lies on the body side, flush with the
            // fender.
            float inward = -side * Skin / 2f;
            StructureBuilder.Box("Panel", Paint, t, new Vector3(inward, height / 2f, -length / 2f), new Vector3(Skin, height, length - 0.02f));
            StructureBuilder.Box("Handle", GamePalette.Chrome, t, new Vector3(side * 0.01f, height - 0.12f, -length + 0.2f), new Vector3(0.03f, 0.04f, 0.16f));
            StructureBuilder.Box("Trim", GamePalette.CarTrim, t, new Vector3(side * 0.005f, height * 0.45f, -length / 2f), new Vector3(0.02f, 0.05f, length - 0.06f));
            if (isFront)
            {
                StructureBuilder.Box("Mirror", Paint, t, new Vector3(side * 0.1f, height + 0.06f, -0.12f), new Vector3(0.16f, 0.1f, 0.06f));
            }

            // The glass rises from the belt line; its ends follow the pillars (wider at the belt, narrower at the roof).
            float belt = l.BeltHeight;
            // Up to the roof's underside, so no sliver of air is left between glass and roof.
            float roof = l.RoofHeight - 0.035f;
            float bottomFront, topFront, bottomRear, topRear;
            if (isFront)
            {
                // The rear edge is upright at the middle pillar and the front edge slants with the
                // windscreen pillar. Min keeps the top from reaching ahead of the bottom: a door
                // front at 1.0 and a roof front at 0.4 give 0.96 at the belt and 0.42 at the roof.
                bottomFront = front - 0.04f;
                topFront = MathF.Min(bottomFront, l.RoofFront + 0.02f);
                bottomRear = rear + 0.05f;
                topRear = bottomRear;
            }
            else
            {
                // Mirror case of the front door: the front edge is upright and the rear one may
                // slant forward. Max keeps the top from lying behind the bottom. With a tailgate
                // the rear edge stays upright, because the upper quarter panel beside it is
                // upright too.
                bottomFront = front - 0.05f;
                topFront = bottomFront;
                bottomRear = rear + 0.04f;
                topRear = l.Trunk == TrunkStyle.Tailgate ? bottomRear : MathF.Max(bottomRear, l.RoofRear - 0.02f);
            }
            CarWindowSlot slot = (isFront, side < 0f) switch
            {
                (true, true) => CarWindowSlot.FrontLeft,
                (true, false) => CarWindowSlot.FrontRight,
                (false, true) => CarWindowSlot.RearLeft,
                _ => CarWindowSlot.RearRight,
            };
            // Heights are made relative to the floor and z relative to the door front, since the
            // pane is a child of the door and swings with it.
            SideWindow(slot, t, side, -front, belt - Floor, roof - Floor, bottomFront, topFront, bottomRear, topRear);

            // The sign makes both doors open outward: the left one turns by +65 degrees about Y,
            // the right one by -65. The tag doubles as the name of the animator parameter.
            Animator animator = OpenablePart(door, tag, tag, new Vector3(0f, -side * DoorSwing, 0f),
                new Vector3(inward, height / 2f, -length / 2f), new Vector3(Skin + 0.01f, height, length));
            // The default branch stands for RDR, so any other tag would overwrite that animator. A
            // further door needs a case and a field of its own.
            switch (tag)
            {
                case "FDL": _fdl = animator; break;
                case "FDR": _fdr = animator; break;
                case "RDL": _rdl = animator; break;
                default: _rdr = animator; break;
            }
            return door;
        }

        private void BuildRear()
        {
            // Each branch must set both the trunk animator and the trunk socket, because Run hands
            // them over as non-null and PlaceCargo uses the socket. A style not named here is
            // built as a cargo box.
            switch (l.Trunk)
            {
                case TrunkStyle.Lid:
                    BuildBootLid();
                    break;
                case TrunkStyle.Tailgate:
                    BuildTailgate();
                    break;
                case TrunkStyle.BedGate:
                    BuildBed();
                    break;
                default:
                    BuildCargoBox();
                    break;
            }
            foreach (float side in new[] { -1f, 1f })
            {
                float y = l.Trunk == TrunkStyle.CargoDoor ? Floor + 0.15f : l.BeltHeight - 0.2f;
                GameObject tail = StructureBuilder.Box(side < 0f ? "Taillight L" : "Taillight R", GamePalette.Taillight, root,
                    new Vector3(side * (W2 - 0.11f), y, l.Rear - 0.005f), new Vector3(0.2f, 0.16f, 0.04f));
                StructureBuilder.Glow(tail, 0.6f);
            }
        }

        private void BuildBootLid()
        {
            float top = l.BeltHeight - 0.05f;
            float height = top - Floor;
            Solid(StructureBuilder.Box("Rear Panel", Paint, root, new Vector3(0f, Floor + height / 2f, l.Rear + 0.04f), new Vector3(l.Width - 0.02f, height, 0.08f)));
            _trunkSocket = StructureBuilder.Empty("Socket Trunk", root, new Vector3(0f, Floor, (l.CabinRear + l.Rear) / 2f)).transform;
            // Hinged under the rear window, it lifts at the back.
            float length = l.CabinRear - l.Rear - 0.04f;
            // The origin is at the hinge under the rear window and the panel extends backward,
            // ending 0.02 short of the vehicle's rear. That is why LidSwing is applied with a
            // positive sign: a positive turn about X raises the end that points to -Z.
            GameObject lid = StructureBuilder.Empty("Trunk", root, new Vector3(0f, top + 0.03f, l.CabinRear - 0.02f));
            StructureBuilder.Box("Panel", Paint, lid.transform, new Vector3(0f, 0f, -length / 2f), new Vector3(l.Width - 0.04f, 0.05f, length));
            _trunk = OpenablePart(lid, CarParts.TrunkTag, CarParts.TrunkParameter, new Vector3(LidSwing, 0f, 0f),
                new Vector3(0f, 0f, -length / 2f), new Vector3(l.Width - 0.04f, 0.06f, length));
        }

        private void BuildTailgate()
        {
            float hingeY = l.RoofHeight - 0.02f;
            float lower = l.BeltHeight - Floor;
            // Height of the glass, chosen so that the painted panel below it fills exactly belt to
            // floor. With a roof at 1.5, belt at 0.95 and floor at 0.32, the hinge is at 1.48, the
            // glass is 0.49 high, and the panel reaches from 0.53 to 1.16 below the hinge.
            float glass = hingeY - l.BeltHeight - 0.04f;
            // Leaves 0.22 free on each side, just the width of the fixed rear corners. The
            // taillights sit on those corners and so stay in place when the gate swings up.
            float width = l.Width - 0.44f;
            foreach (float side in new[] { -1f, 1f })
            {
                Solid(StructureBuilder.Box(side < 0f ? "Rear Corner L" : "Rear Corner R", Paint, root,
                    new Vector3(side * (W2 - 0.11f), (Floor + hingeY) / 2f, l.Rear + 0.06f), new Vector3(0.22f, hingeY - Floor, 0.12f)));
            }
            _trunkSocket = StructureBuilder.Empty("Socket Trunk", root, new Vector3(0f, Floor, l.Rear + 0.45f)).transform;
            // Hinged at the roof, the whole back swings up.
            GameObject gate = StructureBuilder.Empty("Trunk", root, new Vector3(0f, hingeY, l.Rear + 0.04f));
            Transform t = gate.transform;
            StructureBuilder.Box("Panel", Paint, t, new Vector3(0f, -glass - 0.04f - lower / 2f, 0f), new Vector3(width, lower, 0.07f));
            StructureBuilder.Box("Header", Paint, t, new Vector3(0f, -0.02f, 0f), new Vector3(width, 0.06f, 0.07f));
            StructureBuilder.Box("Handle", GamePalette.Chrome, t, new Vector3(0f, -glass - 0.12f, -0.04f), new Vector3(0.24f, 0.04f, 0.02f));
            GameObject pane = Window(CarWindowSlot.RearWindow, t, new Vector3(0f, -0.04f - glass / 2f, -0.01f), Vector3.Zero);
            Pane(pane, Vector3.Zero, new Vector3(width - 0.04f, glass, GlassThickness));
            // Must follow Pane, because Finish collects the glass children that are present when
            // it runs.
            Finish(pane, new Vector3(width - 0.04f, glass, GlassThickness));
            // The tagged collider covers the painted lower panel and leaves out the glass, which
            // has a collider of its own. The gate hangs down from its hinge, so a positive turn
            // about X carries it backward and up.
            _trunk = OpenablePart(gate, CarParts.TrunkTag, CarParts.TrunkParameter, new Vector3(TailgateSwing, 0f, 0f),
                new Vector3(0f, -glass - 0.04f - lower / 2f, 0f), new Vector3(width, lower, 0.08f));
        }

        private void BuildBed()
        {
            float top = l.BeltHeight;
            float height = top - Floor;
            float start = l.Rear + 0.04f;
            float length = l.CabinRear - start;
            foreach (float side in new[] { -1f, 1f })
            {
                Solid(StructureBuilder.Box(side < 0f ? "Bed Side L" : "Bed Side R", Paint, root, new Vector3(side * (W2 - Skin / 2f), Floor + height / 2f, start + length / 2f),
                    new Vector3(Skin, height, length)));
                StructureBuilder.Box(side < 0f ? "Bed Rail L" : "Bed Rail R", GamePalette.CarTrim, root, new Vector3(side * (W2 - Skin / 2f), top + 0.015f, start + length / 2f),
                    new Vector3(Skin + 0.01f, 0.03f, length));
            }
            StructureBuilder.Box("Bed Floor", GamePalette.CarTrim, root, new Vector3(0f, Floor + 0.01f, start + length / 2f), new Vector3(l.Width - 0.16f, 0.02f, length));
            // Placed on the upper face of the bed floor, which is 0.02 thick and rests on Floor,
            // so items do not sink into it.
            _trunkSocket = StructureBuilder.Empty("Socket Trunk", root, new Vector3(0f, Floor + 0.02f, start + length / 2f)).transform;
            // The gate is hinged at its foot and folds down behind the bed.
            GameObject gate = StructureBuilder.Empty("Trunk", root, new Vector3(0f, Floor, l.Rear + 0.04f));
            StructureBuilder.Box("Panel", Paint, gate.transform, new Vector3(0f, height / 2f, 0f), new Vector3(l.Width - 0.16f, height, 0.07f));
            StructureBuilder.Box("Handle", GamePalette.Chrome, gate.transform, new Vector3(0f, height - 0.1f, -0.04f), new Vector3(0.24f, 0.04f, 0.02f));
            // This part stands up from its hinge instead of hanging from it, so a negative turn
            // about X is what tips its top toward the back. At 90 degrees it lies flat, level with
            // the floor.
            _trunk = OpenablePart(gate, CarParts.TrunkTag, CarParts.TrunkParameter, new Vector3(-BedGateSwing, 0f, 0f),
                new Vector3(0f, height / 2f, 0f), new Vector3(l.Width - 0.16f, height, 0.08f));
        }

        private void BuildCargoBox()
        {
            float top = TruckBoxTop(l);
            float height = top - Floor;
            float start = l.Rear + 0.04f;
            float end = l.CabBack;
            float length = end - start;
            Color box = GamePalette.BarrierWhite;
            foreach (float side in new[] { -1f, 1f })
            {
                Solid(StructureBuilder.Box(side < 0f ? "Box Side L" : "Box Side R", box, root, new Vector3(side * (W2 - 0.03f), Floor + height / 2f, start + length / 2f),
                    new Vector3(0.06f, height, length)));
                // A painted stripe in the vehicle's colour ties the box to the cab.
                StructureBuilder.Box(side < 0f ? "Box Stripe L" : "Box Stripe R", Paint, root, new Vector3(side * (W2 + 0.002f), Floor + height * 0.35f, start + length / 2f),
                    new Vector3(0.01f, 0.3f, length - 0.2f));
            }
            Solid(StructureBuilder.Box("Box Roof", box, root, new Vector3(0f, top - 0.03f, start + length / 2f), new Vector3(l.Width, 0.06f, length)));
            Solid(StructureBuilder.Box("Box Front", box, root, new Vector3(0f, Floor + height / 2f, end - 0.03f), new Vector3(l.Width, height, 0.06f)));
            // Set near the door rather than mid-box. PlaceCargo puts its first row 0.2 ahead of
            // the socket and the second 0.42 behind that, at 1.0 and 0.58 from the back of the
            // box, where both can be seen through the opening.
            _trunkSocket = StructureBuilder.Empty("Socket Trunk", root, new Vector3(0f, Floor, start + 0.8f)).transform;
            // One wide door hinged at the left edge swings round to the side.
            float doorWidth = l.Width - 0.08f;
            GameObject door = StructureBuilder.Empty("Trunk", root, new Vector3(-W2 + 0.04f, Floor + 0.02f, l.Rear + 0.03f));
            StructureBuilder.Box("Panel", box, door.transform, new Vector3(doorWidth / 2f, (height - 0.06f) / 2f, 0f), new Vector3(doorWidth, height - 0.06f, 0.05f));
            StructureBuilder.Box("Latch", GamePalette.Chrome, door.transform, new Vector3(doorWidth - 0.15f, height * 0.45f, -0.035f), new Vector3(0.05f, 0.5f, 0.03f));
            // The door extends to +X from its hinge on the left, so a positive turn about Y takes
            // its free edge backward, and past 90 degrees a little to the left, clear of the
            // opening.
            _trunk = OpenablePart(door, CarParts.TrunkTag, CarParts.TrunkParameter, new Vector3(0f, CargoDoorSwing, 0f),
                new Vector3(doorWidth / 2f, (height - 0.06f) / 2f, 0f), new Vector3(doorWidth, height - 0.06f, 0.06f));
        }

        // ---- Inside ----------------------------------------------------------------------------------------

        private void BuildInterior()
        {
            float seatZ = l.FrontSeatZ;
            // Centre height of a cushion. Cushions are 0.12 thick, so their upper face comes to
            // SeatTop, where the driver is seated; the back seat sockets add the 0.06 again to
            // rest items on that face.
            float seatY = SeatTop - 0.06f;
            foreach (float side in new[] { -1f, 1f })
            {
                Seat(side < 0f ? "Seat FL" : "Seat FR", new Vector3(side * l.Width / 4f, seatY, seatZ), 0.46f);
            }
            StructureBuilder.Box("Dashboard", GamePalette.CarTrim, root, new Vector3(0f, l.BeltHeight - 0.04f, l.CabinFront - 0.14f), new Vector3(l.Width - 0.16f, 0.16f, 0.28f));
            StructureBuilder.Part(PrimitiveType.Cylinder, "Steering Wheel", GamePalette.CarTrim, root,
                new Vector3(-l.Width / 4f, l.BeltHeight + 0.02f, l.CabinFront - 0.36f), new Vector3(0.36f, 0.015f, 0.36f), new Vector3(-65f, 0f, 0f));
            // Without rear doors there is no bench, and the back seat socket goes onto the front
            // passenger seat. It is thus set for each body, and cargo meant for the back seat
            // still finds a place.
            if (l.RearDoorRear is { } rearEnd)
            {
                float benchZ = (l.DoorSplit + rearEnd) / 2f - 0.08f;
                Seat("Rear Bench", new Vector3(0f, seatY, benchZ), l.Width - 0.3f);
                _backSeatSocket = StructureBuilder.Empty("Socket BackSeat", root, new Vector3(0f, seatY + 0.06f, benchZ + 0.02f)).transform;
            }
            else
            {
                _backSeatSocket = StructureBuilder.Empty("Socket BackSeat", root, new Vector3(l.Width / 4f, seatY + 0.06f, seatZ + 0.02f)).transform;
            }
        }

        private void Seat(string name, Vector3 at, float width)
        {
            GameObject seat = StructureBuilder.Empty(name, root, at);
            // Solid seats take a ray that passes whole glass into an empty seat, so it cannot run on to a far door.
            Solid(StructureBuilder.Box("Cushion", GamePalette.CarInterior, seat.transform, Vector3.Zero, new Vector3(width, 0.12f, 0.46f)));
            Solid(StructureBuilder.Box("Back", GamePalette.CarInterior, seat.transform, new Vector3(0f, 0.3f, -0.24f), new Vector3(width, 0.6f, 0.1f), new Vector3(-10f, 0f, 0f)));
        }

        private GameObject BuildDriver()
        {
            float seatZ = l.FrontSeatZ;
            // Uses the same x as the left front seat and the steering wheel, so these three must
            // move together if the driver's side changes.
            GameObject driver = TravellerFactory.Create(spec.DriverSeed, root, new Vector3(-l.Width / 4f, SeatTop, seatZ - 0.05f),
                pose: TravellerPose.Seated);
            driver.tag = CarParts.HumanTag;
            return driver;
        }

        private void PlaceCargo()
        {
            // Each socket is packed on its own. Grouping keeps the order of the cargo within a
            // socket, so that order decides who sits where; the items list follows the groups and
            // may differ from the order in the spec.
            foreach (IGrouping<CarSocket, CarCargo> group in spec.Cargo.GroupBy(c => c.Socket))
            {
                Transform socket = Socket(group.Key);
                bool trunk = group.Key == CarSocket.Trunk;
                // Usable width of one row. The back seat case must match what BuildInterior made:
                // nearly the full width for a bench, or about a single seat when the socket is on
                // the passenger side.
                float across = group.Key switch
                {
                    CarSocket.Trunk => l.Width - 0.5f,
                    CarSocket.BackSeat => l.HasRearDoors ? l.Width - 0.5f : l.Width / 2f - 0.15f,
                    _ => l.Width * 0.3f,
                };
                // x is the left edge of the next item, not its centre. Together with y, the layer,
                // and z, the row, it is the packing position that carries over from item to item.
                float x = -across / 2f;
                float y = 0f;
                float start = trunk ? 0.2f : 0f;
                float z = start;
                foreach (CarCargo cargo in group)
                {
                    Vector3 size = ItemFactory.SizeOf(cargo.Kind);
                    // The first test keeps an item at the start of a row from wrapping, so one
                    // that is too wide does not leave an empty row. On a 1.8 wide car the trunk
                    // row runs from -0.65 to 0.65: two items of 0.5 fit, and a third would end at
                    // 0.97 and wraps.
                    if (x > -across / 2f && x + size.X > across / 2f)
                    {
                        // The row is full: a load space takes a second row behind, then everything stacks.
                        x = -across / 2f;
                        // The exact comparison works because z is assigned from start. In a trunk,
                        // wraps alternate: items 1 and 2 of the example lie at z 0.2, 3 and 4 at
                        // -0.22, and item 5 returns to 0.2 one layer up. Elsewhere each wrap goes
                        // straight up by 0.3.
                        if (trunk && z == start)
                        {
                            z -= 0.42f;
                        }
                        else
                        {
                            z = start;
                            y += 0.3f;
                        }
                    }
                    // An item wider than the space (a rifle on a seat) lies across its middle.
                    float centre = size.X >= across ? 0f : x + size.X / 2f;
                    _items.Add(ItemFactory.Create(cargo.Kind, socket, new Vector3(centre, y, z)));
                    // Advances past the item plus a gap of 0.06. After an item as wide as the row,
                    // x lies beyond the right end, so the next one wraps.
                    x += size.X + 0.06f;
                }
            }
        }

        private Transform Socket(CarSocket socket) => socket switch
        {
            CarSocket.Trunk => _trunkSocket!,
            CarSocket.BackSeat => _backSeatSocket!,
            _ => _hoodSocket!,
        };

        private void BuildWheels()
        {
            float r = l.WheelRadius;
            foreach ((string name, float x, float z) in new[]
            {
                ("Wheel FL", -1f, l.FrontAxle), ("Wheel FR", 1f, l.FrontAxle), ("Wheel RL", -1f, l.RearAxle), ("Wheel RR", 1f, l.RearAxle),
            })
            {
                // The hub's height equals the wheel radius, so the tyre's lowest point is at y =
                // 0.
                GameObject hub = StructureBuilder.Empty(name, root, new Vector3(x * (W2 - 0.07f), r, z));
                Transform t = hub.transform;
                // The cylinder's long axis is its local Y; 90 degrees about Z lays it along the
                // axle. Its two other scales are the diameter, hence twice the radius.
                StructureBuilder.Part(PrimitiveType.Cylinder, "Tyre", GamePalette.Tyre, t, Vector3.Zero, new Vector3(r * 2f, 0.12f, r * 2f), new Vector3(0f, 0f, 90f));
                StructureBuilder.Part(PrimitiveType.Cylinder, "Rim", GamePalette.Chrome, t, new Vector3(x * 0.07f, 0f, 0f), new Vector3(r * 1.15f, 0.06f, r * 1.15f), new Vector3(0f, 0f, 90f));
                // Two dark spokes across the rim make the turning visible.
                StructureBuilder.Box("Spoke", GamePalette.DarkMetal, t, new Vector3(x * 0.135f, 0f, 0f), new Vector3(0.02f, r * 1.1f, 0.07f));
                StructureBuilder.Box("Spoke", GamePalette.DarkMetal, t, new Vector3(x * 0.135f, 0f, 0f), new Vector3(0.02f, 0.07f, r * 1.1f));
                // Added switched off, so wheels stand still until the spinner is enabled. The hub
                // carries it and is what goes into the list, so tyre, rim and spokes turn as one.
                hub.AddComponent<WheelSpinner>(s => s.enabled = false);
                _tyres.Add(hub);
            }
        }

        // ---- Glass -----------------------------------------------------------------------------------------

        private void SlantedWindow(CarWindowSlot slot, Transform parent, Vector2 bottom, Vector2 top, float width)
        {
            // Both points hold height and z, so d.X is the rise and d.Y the shift along the
            // vehicle. A windshield from (0.95, 0.9) to (1.45, 0.4) gives (0.5, -0.5), a pitch of
            // -45 degrees, and a pane 0.667 long after 0.04 is taken off.
            Vector2 d = top - bottom;
            float pitch = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            Vector2 mid = (bottom + top) * 0.5f;
            GameObject pane = Window(slot, parent, new Vector3(0f, mid.X, mid.Y), new Vector3(pitch, 0f, 0f));
            var size = new Vector3(width, d.Length() - 0.04f, GlassThickness);
            Pane(pane, Vector3.Zero, size);
            Finish(pane, size);
        }

        /// <summary>
        /// A side pane as two stacked strips, so its slanted ends follow the pillars; <paramref name="toLocalZ"/>
        /// shifts vehicle z into the door's space.
        /// </summary>
        private void SideWindow(CarWindowSlot slot, Transform door, float side, float toLocalZ, float bottomY, float topY,
            float bottomFront, float topFront, float bottomRear, float topRear)
        {
            float height = topY - bottomY;
            // The outermost ends of the glass, whichever edge slants. The pane's origin is the
            // middle of that outline, and the strips are shifted relative to it, as is the
            // collider that Finish centres there.
            float front = MathF.Max(bottomFront, topFront);
            float rear = MathF.Min(bottomRear, topRear);
            GameObject pane = Window(slot, door, new Vector3(-side * 0.03f, bottomY + height / 2f, (front + rear) / 2f + toLocalZ), Vector3.Zero);
            for (int i = 0; i < 2; i++)
            {
                // Takes the slanted ends at the middle of each strip, a quarter and three quarters
                // of the way up. Front ends of 0.96 at the belt and 0.42 at the roof give strips
                // ending at 0.825 and 0.555.
                float f = (i + 0.5f) / 2f;
                float zf = bottomFront + (topFront - bottomFront) * f;
                float zr = bottomRear + (topRear - bottomRear) * f;
                float y = -height / 2f + height * (i + 0.5f) / 2f;
                Pane(pane, new Vector3(0f, y, (zf + zr) / 2f - (front + rear) / 2f), new Vector3(GlassThickness, height / 2f, zf - zr));
            }
            Finish(pane, new Vector3(GlassThickness + 0.01f, height, front - rear));
        }

        private GameObject Window(CarWindowSlot slot, Transform parent, Vector3 position, Vector3 euler)
        {
            // The name derived from the slot is the key by which Run finds a pane to break, so it
            // must not be altered afterwards.
            GameObject pane = StructureBuilder.Empty(CarWindow.NameOf(slot), parent, position, euler);
            // The marker comes first: marking a pane shows its first child.
            GameObject marker = StructureBuilder.Empty("Marker", pane.transform, Vector3.Zero);
            marker.SetActive(false);
            return pane;
        }

        /// <summary>
        /// Finish picks out the glass by the name used here; renaming it on one side alone would
        /// leave a window without panes.
        /// </summary>
        private static void Pane(GameObject window, Vector3 position, Vector3 size) =>
            StructureBuilder.Box("Pane", GamePalette.Glass, window.transform, position, size);

        /// <summary>Adds the marker cross, the cracks, the collider and the outline once the glass is in.</summary>
        private void Finish(GameObject window, Vector3 size)
        {
            Transform t = window.transform;
            Transform marker = t.GetChild(0);
            // Side windows are thin along x, the others along z. This choice decides the plane in
            // which the tape and cracks are laid out and the axis about which they turn.
            bool sideways = size.X < size.Z;
            // Taken from the shorter side of the glass so that the cross fits; each strip is added
            // on both faces and can be seen from inside and outside.
            float span = MathF.Min(sideways ? size.Z : size.X, size.Y) * 0.8f;
            Vector3 face = sideways ? new Vector3(0.02f, 0f, 0f) : new Vector3(0f, 0f, 0.02f);
            foreach (float angle in new[] { 40f, -40f })
            {
                Vector3 euler = sideways ? new Vector3(angle, 0f, 0f) : new Vector3(0f, 0f, angle);
                Vector3 tape = sideways ? new Vector3(0.012f, span, 0.06f) : new Vector3(0.06f, span, 0.012f);
                StructureBuilder.Box("Tape", GamePalette.WindowMark, marker, face, tape, euler);
                StructureBuilder.Box("Tape", GamePalette.WindowMark, marker, -face, tape, euler);
            }
            GameObject cracks = StructureBuilder.Empty("Cracks", t, Vector3.Zero);
            // Cracks start at the centre of the pane and are shifted outward by half their length.
            // They end at 45 percent of the shorter side, just short of the edge at 50 percent.
            float reach = MathF.Min(sideways ? size.Z : size.X, size.Y) * 0.45f;
            foreach (float angle in new[] { 15f, 70f, 130f, 200f, 260f, 320f })
            {
                float a = angle * Mathf.Deg2Rad;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Vector3 offset = sideways ? new Vector3(0f, dir.Y * reach / 2f, dir.X * reach / 2f) : new Vector3(dir.X * reach / 2f, dir.Y * reach / 2f, 0f);
                // The line's long side is its local Y, which already points at 90 degrees, so that
                // much is subtracted: a crack at 130 degrees is turned by 40. In a side window the
                // sign flips, because a positive turn about X takes Y toward +Z.
                Vector3 euler = sideways ? new Vector3(-(angle - 90f), 0f, 0f) : new Vector3(0f, 0f, angle - 90f);
                // The extra 0.006 in depth makes a crack stand 0.003 out of the glass on each
                // face.
                Vector3 line = sideways ? new Vector3(size.X + 0.006f, reach, 0.02f) : new Vector3(0.02f, reach, size.Z + 0.006f);
                StructureBuilder.Box("Crack", GamePalette.Crack, cracks.transform, offset, line, euler);
            }
            cracks.SetActive(false);
            window.AddComponent<BoxCollider>(c =>
            {
                c.size = size;
                // Whole glass lets the aim through; breaking a pane switches its collider on.
                c.enabled = false;
            });
            AimOutline.AddTo(window);
            CarWindow pane = window.AddComponent<CarWindow>(w =>
            {
                w.marker = marker.gameObject;
                w.cracks = cracks;
                w.panes = t.children.Where(c => c.name == "Pane").Select(c => c.gameObject).ToArray();
            });
            // Registration happens here, so a window that never reaches Finish would be missing
            // from the record and could not be found for breaking.
            _windows.Add(pane);
        }

        /// <summary>
        /// Gives a painted panel its own untagged collider: the aim ray stops on it as on nothing inspectable, and
        /// walkers are stopped by it. Panels sit beside or under the openable parts, never over them, so those are
        /// still hit first from outside and the cavities behind them stay open.
        /// </summary>
        private static GameObject Solid(GameObject panel)
        {
            panel.AddComponent<BoxCollider>();
            return panel;
        }

        /// <summary>Tags a hinged part, gives it the collider the aim ray hits, a hidden outline and its animator.</summary>
        private Animator OpenablePart(GameObject part, string tag, string parameter, Vector3 openEuler, Vector3 colliderCenter, Vector3 colliderSize)
        {
            // Completes a hinged part whose origin must already lie on its hinge line. The
            // collider's centre and size are in the part's own space, so the box moves with the
            // swing.
            part.tag = tag;
            part.AddComponent<BoxCollider>(c =>
            {
                c.center = colliderCenter;
                c.size = colliderSize;
            });
            // A core just inside the tagged box still stops walkers while the car is closed to inspection (its
            // tagged colliders off); it swings with the part, so an open part leaves its opening clear.
            GameObject core = StructureBuilder.Empty("Solid Core", part.transform, Vector3.Zero);
            core.AddComponent<BoxCollider>(c =>
            {
                c.center = colliderCenter;
                // Takes 0.015 off each face, so a ray from outside meets the tagged box before the
                // core. A hood collider of 1.76 by 0.06 by 1.1 gets a core of 1.73 by 0.03 by
                // 1.07; Max holds each side at 0.01 or more for very thin parts.
                c.size = Vector3.Max(colliderSize - new Vector3(0.03f), new Vector3(0.01f));
            });
            AimOutline.AddTo(part);
            _doors.Add(part);
            return StructureBuilder.Hinge(part, parameter, openEuler);
        }
    }
}
