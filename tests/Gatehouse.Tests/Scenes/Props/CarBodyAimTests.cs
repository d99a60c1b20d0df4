/*
 * Build makes a small scene with a camera carrying the probe, the label, a manager with its two
 * buttons and one car. Aim then moves the eye and runs frames, and the tests read the outcome from
 * the static GameConstants.activeButton, the label text and the attack button's active state.
 * Build must come before Aim or Part, because the fields they use are filled by the scene
 * callback. As activeButton is static, a check for "nothing" means something only after another
 * code has been seen.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;
using Gatehouse.State;
using Gatehouse.Ui;

namespace Gatehouse.Tests.Scenes.Props;

/// <summary>
/// The interaction probe and its label aimed over a parked vehicle: the painted body stops the ray as nothing
/// inspectable, the openable parts still answer with their codes, and the cavities behind them stay reachable.
/// </summary>
public sealed class CarBodyAimTests : IDisposable
{
    private const string SceneName = "Car Aim";

    private readonly HeadlessHost _host = new();
    private GameObject _attack = null!;
    private GameObject _eye = null!;
    private AimHud _hud = null!;
    private CarParts _car = null!;

    public void Dispose() => _host.Dispose();

    private void Build(CarSpec spec)
    {
        _host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            _attack = new GameObject("attackBtn");
            var scan = new GameObject("ScanSuspectBtn");
            // The manager's hud gets both buttons before any frame runs; _attack is kept because
            // the tests read whether it is shown.
            new GameObject("GamePlayManager").AddComponent<GamePlayManager>(g =>
                g.hud = new GamePlayHud { attackBtn = _attack, ScanSuspectBtn = scan });
            _eye = new GameObject("Eye");
            _eye.AddComponent<Camera>();
            _eye.AddComponent<RayCastDetection>();
            _hud = AimHud.Build();
            _car = CarFactory.Create(spec, Vector3.Zero);
        }));
        _host.LoadScene(SceneName);
        // Gives the new components their first frames before the tests start aiming.
        _host.RunFrames(2);
    }

    /// <summary>Puts the eye at <paramref name="eye"/> (in the car's space) looking at <paramref name="at"/>, and lets the probe step.</summary>
    private void Aim(Vector3 eye, Vector3 at)
    {
        _eye.transform.position = eye;
        _eye.transform.LookAt(at);
        // Several frames let the probe cast from the new position and the label and button follow
        // before anything is asserted.
        _host.RunFrames(4);
    }

    /// <summary>
    /// Single throws if the car has no part with this tag or more than one, so a wrong part list
    /// fails here at once.
    /// </summary>
    private GameObject Part(string tag) => _car.doors.Single(d => d.tag == tag);

    /// <summary>Where an officer would stand to aim at a part's closed collider, a couple of metres out.</summary>
    private Vector3 EyeFor(string tag, Vector3 centre) => tag switch
    {
        CarParts.HoodTag => new Vector3(0f, 2.4f, _car.layout.Front + 1.4f),
        CarParts.TrunkTag => new Vector3(0f, 1.9f, _car.layout.Rear - 1.8f),
        _ => new Vector3(tag.EndsWith('L') ? -2.4f : 2.4f, 1.3f, centre.Z),
    };

    /// <summary>
    /// Expected probe result for each part tag. A tag returned by PartTagsOf without an entry here
    /// makes the lookup throw.
    /// </summary>
    private static readonly Dictionary<string, int> CodeOf = new()
    {
        ["FDL"] = ButtonCodes.FrontLeftDoor,
        ["FDR"] = ButtonCodes.FrontRightDoor,
        ["RDL"] = ButtonCodes.RearLeftDoor,
        ["RDR"] = ButtonCodes.RearRightDoor,
        [CarParts.TrunkTag] = ButtonCodes.Trunk,
        [CarParts.HoodTag] = ButtonCodes.Hood,
    };

    /// <summary>
    /// Built from the enum, so a new body type is tested as soon as it is added.
    /// </summary>
    public static TheoryData<CarBody> Bodies => new(Enum.GetValues<CarBody>());

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Aiming_at_the_body_side_reports_nothing_and_hides_the_label_while_every_part_reports_its_code(CarBody body)
    {
        Build(new CarSpec(body, GamePalette.CarBodies[0]));

        foreach (string tag in CarFactory.PartTagsOf(body))
        {
            // Parts are closed throughout this test, so the collider's centre is a point on the
            // shut panel, and EyeFor picks a standing place outside it.
            Vector3 centre = PropStage.ColliderCentre(Part(tag));
            Aim(EyeFor(tag, centre), centre);
            GameConstants.activeButton.Should().Be(CodeOf[tag], $"the ray towards the {tag} of the {body} hit '{_eye.GetComponent<RayCastDetection>()!.aimedObject?.name}'");
            _hud.shownLabel.Should().Be(AimHud.LabelFor(CodeOf[tag]));
            _attack.activeSelf.Should().BeTrue();
        }

        // Then on to the panel beside the bonnet, and to the bodywork behind the last door on each side.
        foreach ((string panel, float side) in new[] { ("Fender L", -1f), ("Fender R", 1f) })
        {
            // Aiming at the front door first puts a real code in activeButton. Without that step
            // the later "nothing" could be left from before and prove nothing about the panel.
            Vector3 door = PropStage.ColliderCentre(Part(side < 0f ? "FDL" : "FDR"));
            Aim(EyeFor(side < 0f ? "FDL" : "FDR", door), door);
            GameConstants.activeButton.Should().NotBe(ButtonCodes.Nothing);

            // Level with the top of the panel, where a ray that missed it would run on over the floor pan.
            Transform fender = _car.root.transform.Find(panel)!;
            // The fender's position is its centre, so half its height less 0.06 gives a point just
            // under the top edge. For a panel 0.6 high that is 0.3 - 0.06 = 0.24 above the centre.
            Vector3 at = fender.position + new Vector3(0f, fender.localScale.Y / 2f - 0.06f, 0f);
            // The eye shares the target's height and Z, so the ray runs level and straight across
            // the car.
            Aim(new Vector3(side * 2.4f, at.Y, at.Z), at);
            GameConstants.activeButton.Should().Be(ButtonCodes.Nothing, $"the {panel} of the {body} is not a part to act on");
            _hud.shownLabel.Should().BeEmpty();
            _attack.activeSelf.Should().BeFalse();
        }
    }

    /// <summary>
    /// Each row names a body, the part to open and the socket behind it. The truck's back seat is
    /// reached through "FDR" because that body has no rear doors.
    /// </summary>
    public static TheoryData<CarBody, string, CarSocket> Cavities => new()
    {
        { CarBody.Sedan, CarParts.TrunkTag, CarSocket.Trunk },
        { CarBody.Sedan, CarParts.HoodTag, CarSocket.UnderHood },
        { CarBody.Hatchback, CarParts.TrunkTag, CarSocket.Trunk },
        { CarBody.Pickup, CarParts.TrunkTag, CarSocket.Trunk },
        { CarBody.Van, CarParts.TrunkTag, CarSocket.Trunk },
        { CarBody.Suv, "RDL", CarSocket.BackSeat },
        { CarBody.Truck, CarParts.TrunkTag, CarSocket.Trunk },
        { CarBody.Truck, "FDR", CarSocket.BackSeat },
    };

    [Theory]
    [MemberData(nameof(Cavities))]
    public void An_item_behind_an_opened_part_can_be_aimed_at(CarBody body, string tag, CarSocket socket)
    {
        Build(new CarSpec(body, GamePalette.CarBodies[1]) { Cargo = [new(ItemKind.ContrabandBox, socket)] });
        Animator part = Part(tag).GetComponent<Animator>()!;
        // A door's animator parameter is the same text as its tag, while the trunk and the hood
        // have parameter names of their own.
        part.SetBool(tag switch
        {
            CarParts.TrunkTag => CarParts.TrunkParameter,
            CarParts.HoodTag => CarParts.HoodParameter,
            _ => tag,
        }, true);
        // The part has to be fully open before the ray is cast, or it would block the view of the
        // item.
        _host.RunSeconds(2f);

        // The item's place is read from the built car, so the aim follows if a socket is moved.
        Vector3 item = PropStage.ColliderCentre(_car.items[0]);
        // The eye lines up with the item in X for the hood and trunk and in Z for a side door, so
        // the ray enters straight through the opening. Front lies towards +Z and Rear towards -Z,
        // so adding to one and subtracting from the other both step away from the car.
        Vector3 eye = tag switch
        {
            CarParts.HoodTag => new Vector3(item.X, 2.2f, _car.layout.Front + 0.9f),
            CarParts.TrunkTag => new Vector3(item.X, 2.1f, _car.layout.Rear - 1.2f),
            _ => new Vector3(tag.EndsWith('L') ? -1.8f : 1.8f, 1.5f, item.Z),
        };
        Aim(eye, item);

        // Only the item itself yields this code. A ray stopped by the opened part or the bodywork
        // gives a different one, and the message names what was hit.
        GameConstants.activeButton.Should().Be(ButtonCodes.Illegal,
            $"the ray at the item behind the open {tag} of the {body} hit '{_eye.GetComponent<RayCastDetection>()!.aimedObject?.name}'");
    }
}
