/*
 * Tests how RayCastDetection turns the tag of the object ahead into the static
 * GameConstants.activeButton code, the state of two buttons, outline highlights, shots and item
 * reports. The constructor loads a scene with an eye at height 1.5 and a box 2.5 units ahead, and
 * xUnit makes a new instance for each case, so the scene is fresh each time. A test changes the
 * box, runs frames so that a physics step casts the ray, and then reads the results. The code is
 * static and outlives the scene, so tests about keeping or clearing it first aim at a known tag.
 */
using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.State;

namespace Gatehouse.Tests.Actors;

/// <summary>A camera looking down +Z at one box whose tag each case sets, with the two context buttons of the level screen.</summary>
public sealed class RayCastDetectionTests : IDisposable
{
    private const string SceneName = "Ray Rig";

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// This and the other object fields are filled by the scene callback while the constructor
    /// loads the scene, so they are set before a test body runs.
    /// </summary>
    private GameObject _target = null!;
    private GameObject _attack = null!;
    private GameObject _scan = null!;
    private RayCastDetection _ray = null!;
    private int _fired;
    /// <summary>
    /// Keeps each itemAimed call in order, repeats included.
    /// </summary>
    private readonly List<(int Code, GameObject Item)> _items = new();

    public RayCastDetectionTests()
    {
        _host.RegisterScene(0, new DelegateScene(SceneName, _ =>
        {
            _attack = new GameObject("attackBtn");
            _scan = new GameObject("ScanSuspectBtn");
            // The ray component is handed only its two callbacks, so the buttons can reach it only
            // through this manager's hud.
            new GameObject("GamePlayManager").AddComponent<GamePlayManager>(g =>
                g.hud = new GamePlayHud { attackBtn = _attack, ScanSuspectBtn = _scan });
            _target = Box("Target", new Vector3(0f, 1.5f, 2.5f));
            var eye = new GameObject("Eye");
            eye.transform.position = new Vector3(0f, 1.5f, 0f);
            eye.AddComponent<Camera>();
            _ray = eye.AddComponent<RayCastDetection>(r =>
            {
                r.fireCurrentWeapon = () => _fired++;
                r.itemAimed = (code, item) => _items.Add((code, item));
            });
        }));
        _host.LoadScene(SceneName);
    }

    public void Dispose() => _host.Dispose();

    private static GameObject Box(string name, Vector3 position)
    {
        GameObject box = Primitives.Create(PrimitiveType.Box, name, Color.white);
        box.transform.position = position;
        box.AddComponent<BoxCollider>();
        return box;
    }

    /// <summary>Runs enough frames for at least one physics step.</summary>
    private void Step() => _host.RunFrames(3);

    /// <summary>
    /// A new tag has no effect until the next ray is cast, so the frames run here. Tests that move
    /// or hide the box without a new tag call Step themselves.
    /// </summary>
    private void Aim(string tag)
    {
        _target.tag = tag;
        Step();
    }

    [Theory]
    [InlineData("FDL", 1)]
    [InlineData("FDR", 2)]
    [InlineData("RDL", 3)]
    [InlineData("RDR", 4)]
    [InlineData("Trunk", 5)]
    [InlineData("Hood", 6)]
    [InlineData("NextBtn", 7)]
    [InlineData("broken", 9)]
    [InlineData("guns", 10)]
    [InlineData("allowCar", 11)]
    [InlineData("rejectCar", 12)]
    [InlineData("illegal", 13)]
    public void Vehicle_parts_and_scene_controls_set_their_code_and_show_the_action_button(string tag, int code)
    {
        // Both buttons start opposite to what is expected, so the checks prove that the ray
        // switched them.
        _scan.SetActive(true);
        _attack.SetActive(false);

        Aim(tag);

        GameConstants.activeButton.Should().Be(code);
        _attack.activeSelf.Should().BeTrue();
        _scan.activeSelf.Should().BeFalse();
        // Ties the ray's codes to the HUD: a code with no label fails here.
        AimHud.LabelFor(code).Should().NotBeEmpty();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_traveller_shows_the_scan_button_and_leaves_the_action_button_as_it_was(bool attackShown)
    {
        // Run with the button shown and hidden, which tells "left alone" apart from "set to a
        // fixed state".
        _attack.SetActive(attackShown);
        _scan.SetActive(false);

        Aim("Human");

        GameConstants.activeButton.Should().Be(ButtonCodes.Traveller);
        _scan.activeSelf.Should().BeTrue();
        _attack.activeSelf.Should().Be(attackShown);
    }

    [Fact]
    public void Turning_from_a_traveller_to_a_door_swaps_the_buttons()
    {
        Aim("Human");
        Aim("FDL");

        GameConstants.activeButton.Should().Be(ButtonCodes.FrontLeftDoor);
        _attack.activeSelf.Should().BeTrue();
        _scan.activeSelf.Should().BeFalse();
    }

    /// <summary>
    /// Tags are matched by case: "FDL" is a door, "fdl" is nothing.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Wall")]
    [InlineData("fdl")]
    public void Anything_else_sets_zero_and_hides_both_buttons(string tag)
    {
        // Aiming at the door leaves code 1 and a shown action button, and the scan button is
        // turned on by hand, so all three have something to clear.
        Aim("FDL");
        _scan.SetActive(true);

        Aim(tag);

        GameConstants.activeButton.Should().Be(ButtonCodes.Nothing);
        _attack.activeSelf.Should().BeFalse();
        _scan.activeSelf.Should().BeFalse();
    }

    [Fact]
    public void Looking_at_nothing_leaves_the_code_and_the_buttons_as_they_were()
    {
        Aim("Hood");
        // The ray now hits nothing at all, which differs from hitting an object with an unknown
        // tag: code, buttons and aimedObject keep their last values instead of being cleared.
        _target.SetActive(false);

        Step();

        GameConstants.activeButton.Should().Be(ButtonCodes.Hood);
        _attack.activeSelf.Should().BeTrue();
        _ray.aimedObject.Should().BeSameAs(_target);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Flesh_leaves_everything_and_fires_only_with_automatic_fire_on(bool autoFire, bool fires)
    {
        Aim("Trunk");
        // Static, and set in both rows, so neither row depends on a value left by another test.
        GameConstants.autoFire = autoFire;

        Aim("Flesh");
        // Aim has already run frames and may have fired, so only shots after this point count: 0.2
        // seconds at 0.02 per physics step gives 10, with one either way for where the steps fall.
        int fired = _fired;
        _host.RunSeconds(0.2f);

        GameConstants.activeButton.Should().Be(ButtonCodes.Trunk);
        _attack.activeSelf.Should().BeTrue();
        if (fires)
        {
            (_fired - fired).Should().BeInRange(9, 11, "one shot per physics step while the aim rests on it");
        }
        else
        {
            // Compares the total, so a shot fired during Aim would fail as well.
            _fired.Should().Be(0);
        }
    }

    [Fact]
    public void Triggers_are_looked_through()
    {
        _target.tag = "Wall";
        // Stands at 1.2, in front of the target at 2.5, with a door's tag. A ray stopped by it
        // would give code 1 instead of 0.
        GameObject trigger = Box("Trigger", new Vector3(0f, 1.5f, 1.2f));
        trigger.GetComponent<BoxCollider>()!.isTrigger = true;
        trigger.tag = "FDL";

        Step();

        GameConstants.activeButton.Should().Be(ButtonCodes.Nothing);
        _ray.aimedObject.Should().BeSameAs(_target);
    }

    [Fact]
    public void An_inspectable_part_beyond_reach_counts_as_nothing()
    {
        // Measured to the box's centre; its near face is half a unit closer and so still half a
        // unit out of reach.
        _target.transform.position = new Vector3(0f, 1.5f, _ray.inspectDistance + 1f);
        Aim("FDR");

        GameConstants.activeButton.Should().Be(ButtonCodes.Nothing);
        _attack.activeSelf.Should().BeFalse();
    }

    [Theory]
    [InlineData("broken", 9)]
    [InlineData("guns", 10)]
    [InlineData("illegal", 13)]
    public void Windows_weapons_and_illegal_goods_report_the_object_aimed_at(string tag, int code)
    {
        Aim(tag);

        // The number of reports is left open, as it depends on the physics steps run; each one
        // must carry the same code and object.
        _items.Should().NotBeEmpty();
        _items.Should().OnlyContain(i => i.Code == code && i.Item == _target);
    }

    [Fact]
    public void Without_a_gameplay_manager_the_code_is_still_written()
    {
        using var host = new HeadlessHost();
        GameObject? target = null;
        // The scene has no manager and so no buttons, while the Human tag would normally show one;
        // the ray must cope with that and still write the code.
        host.RegisterScene(0, new DelegateScene("Bare", _ =>
        {
            target = Box("Target", new Vector3(0f, 1.5f, 2f));
            target.tag = "Human";
            var eye = new GameObject("Eye");
            eye.transform.position = new Vector3(0f, 1.5f, 0f);
            eye.AddComponent<Camera>();
            eye.AddComponent<RayCastDetection>();
        }));
        host.LoadScene("Bare");

        host.RunFrames(3);

        GameConstants.activeButton.Should().Be(ButtonCodes.Traveller);
    }

    [Fact]
    public void Only_the_inspectable_part_under_the_crosshair_is_outlined()
    {
        // One unit behind the target on the same line, so the ray gets to it only once the target
        // is switched off.
        GameObject behind = Box("Behind", new Vector3(0f, 1.5f, 3.5f));
        behind.tag = "FDR";
        Outline front = AimOutline.AddTo(_target);
        Outline back = AimOutline.AddTo(behind);
        // Both outlines are switched on by hand, so only the highlighted flag can tell them apart.
        front.enabled = back.enabled = true;

        Aim("FDL");
        (front.highlighted, back.highlighted).Should().Be((true, false), "the rim goes round the part aimed at, not every part");
        front.width.Should().BeLessThanOrEqualTo(0.02f, "and it is a thin line");

        _target.SetActive(false);
        Step();
        (front.highlighted, back.highlighted).Should().Be((false, true));

        behind.tag = "Wall";
        Step();
        back.highlighted.Should().BeFalse("nothing inspectable is aimed at");
    }

    /// <summary>
    /// Three ranges: at 2 the part is named and usable, at 6 it is named with the hint to come
    /// closer, at 12 it gets no label.
    /// </summary>
    [Theory]
    [InlineData(2f, "Front right door", AimHud.KeyHint)]
    [InlineData(6f, "Front right door", AimHud.CloserHint)]
    [InlineData(12f, "", "")]
    public void A_part_is_named_from_where_the_player_stands_and_acted_on_only_in_reach(float distance, string label, string hint)
    {
        AimHud hud = AimHud.Build();
        // The HUD needs the ray itself, because beyond reach activeButton is zero and cannot tell
        // which part to name.
        hud.aimSource = _ray;
        _target.transform.position = new Vector3(0f, 1.5f, distance);

        Aim("FDR");
        // Gives the HUD one more frame to pick up the ray's latest result.
        _host.RunFrame();

        hud.shownLabel.Should().Be(label);
        // In the row without a label the hint is not looked up, since Find returns null for a
        // hidden object.
        if (hint.Length > 0)
        {
            GameObject.Find(AimHud.HintName)!.GetComponent<Text>()!.text.Should().Be(hint);
        }
        // The expected code follows inspectDistance instead of a fixed number, so it moves along
        // if the reach is changed.
        GameConstants.activeButton.Should().Be(distance <= _ray.inspectDistance ? ButtonCodes.FrontRightDoor : ButtonCodes.Nothing,
            "using a part still needs the officer beside it");
    }
}
