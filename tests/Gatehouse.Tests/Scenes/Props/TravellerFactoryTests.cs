/*
 * Checks that a traveller's look follows from its number alone, that the face is on the front of
 * the head, and that the animator flags lead to the right states and poses. Each test creates its
 * figures on a fresh stage, sets a flag on the animator, runs the host long enough for the change
 * to settle, and then reads the state name together with world positions or joint angles. Reading
 * both catches a state that is entered without moving the body.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Inspection;
using Gatehouse.Scenes.Props;

namespace Gatehouse.Tests.Scenes.Props;

public sealed class TravellerFactoryTests : IDisposable
{
    private readonly PropStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Joins the name, local position, local scale and colour of each part into one text. Skip(1)
    /// leaves out the root, which Descendants yields first, because the compared figures stand in
    /// different places. Parts without a renderer add an empty colour.
    /// </summary>
    private static string Fingerprint(GameObject figure) => string.Join(";", PropStage.Descendants(figure).Skip(1).Select(go =>
        $"{go.name}:{go.transform.localPosition}:{go.transform.localScale}:{go.GetComponent<MeshRenderer>()?.sharedMaterial.color}"));

    [Fact]
    public void The_same_number_gives_the_same_person_and_different_numbers_give_a_crowd()
    {
        GameObject first = TravellerFactory.Create(42, null, Vector3.Zero);
        GameObject again = TravellerFactory.Create(42, null, new Vector3(3f, 0f, 0f));
        Fingerprint(again).Should().Be(Fingerprint(first));

        // The driver who steps out of a car is built from the car's driver number.
        CarParts car = CarFactory.Create(new CarSpec(CarBody.Sedan, Gatehouse.Ui.GamePalette.CarBodies[0]) { DriverSeed = 42 }, new Vector3(0f, 0f, 9f));
        // Compares colours only, in tree order, so the result does not depend on where or how the
        // two figures are posed. Both trees must still list their parts in the same order.
        string Colours(GameObject go) => string.Join(";", PropStage.Descendants(go).Select(g => g.GetComponent<MeshRenderer>()?.sharedMaterial.color));
        Colours(TravellerFactory.Create(car.driverSeed, null, Vector3.Zero)).Should().Be(Colours(car.Human!));

        var looks = Enumerable.Range(1, 20).Select(TravellerLook.For).ToList();
        looks.Select(l => l.Shirt).Distinct().Count().Should().BeGreaterThan(4);
        looks.Select(l => l.Skin).Distinct().Count().Should().BeGreaterThan(2);
        looks.Select(l => l.Style).Distinct().Count().Should().BeGreaterThan(3);
        // Single traits may repeat among the twenty, but the looks as a whole, compared as text,
        // may not.
        looks.Select(l => l.ToString()).Distinct().Count().Should().Be(20);
    }

    [Fact]
    public void The_face_has_eyes_and_a_mouth_on_the_front_of_the_head()
    {
        GameObject figure = TravellerFactory.Create(7, null, Vector3.Zero);
        Transform head = figure.transform.Find("Hips/Spine/Neck/Head")!;
        Vector3 skull = head.Find("Skull")!.position;
        PropStage.Descendants(head.gameObject).Count(go => go.name == "Pupil").Should().Be(2);
        // The figure stands at the origin, so a larger world Z than the skull's means further to
        // the front.
        head.Find("Mouth")!.position.Z.Should().BeGreaterThan(skull.Z + 0.08f);
        head.Find("Pupil")!.position.Z.Should().BeGreaterThan(skull.Z + 0.08f);
    }

    [Fact]
    public void Setting_isWalk_swings_the_legs_and_clearing_it_stands_the_figure_still()
    {
        GameObject figure = TravellerFactory.Create(3, null, Vector3.Zero, tag: "green");
        figure.tag.Should().Be("green");
        Animator animator = figure.GetComponent<Animator>()!;
        Transform leg = figure.transform.Find("Hips/LegL")!;
        _stage.Host.RunFrames(2);
        animator.GetCurrentStateName().Should().Be("Idle");

        animator.SetBool(TravellerFactory.WalkParameter, true);
        _stage.Host.RunSeconds(0.5f);
        animator.GetCurrentStateName().Should().Be("Walk");
        var swing = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            _stage.Host.RunFrame();
            // AngleBetween has no sign, so a forward and a backward swing count alike, and the
            // largest value over the 30 frames is the reach of the stride.
            swing.Add(PropStage.AngleBetween(Quaternion.Identity, leg.localRotation));
        }
        swing.Max().Should().BeGreaterThan(TravellerFactory.StrideDegrees * 0.8f);

        animator.SetBool(TravellerFactory.WalkParameter, false);
        _stage.Host.RunSeconds(0.5f);
        animator.GetCurrentStateName().Should().Be("Idle");
        // An unrotated leg is the rest pose, so less than one degree means the swing has died away
        // and not just paused mid-stride.
        PropStage.AngleBetween(Quaternion.Identity, leg.localRotation).Should().BeLessThan(1f);
    }

    [Fact]
    public void A_figure_driven_by_a_waiting_line_walks_while_isWalk_is_clear()
    {
        // With walkWhileFlagClear the flag works the other way round: clear means walking and set
        // means standing, as the two halves of this test show.
        GameObject figure = TravellerFactory.Create(4, null, Vector3.Zero, pose: TravellerPose.Walking, walkWhileFlagClear: true, kinematicBody: true);
        Animator animator = figure.GetComponent<Animator>()!;
        animator.GetBool(TravellerFactory.WalkParameter).Should().BeFalse();
        _stage.Host.RunSeconds(0.4f);
        animator.GetCurrentStateName().Should().Be("Walk");
        figure.GetComponent<Rigidbody>()!.isKinematic.Should().BeTrue();

        // The line stops a traveller by setting the bool.
        animator.SetBool(TravellerFactory.WalkParameter, true);
        _stage.Host.RunSeconds(0.4f);
        animator.GetCurrentStateName().Should().Be("Idle");
    }

    [Theory]
    [InlineData(TravellerPose.Standing)]
    [InlineData(TravellerPose.Seated)]
    public void Hands_up_raises_both_hands_above_the_head(TravellerPose pose)
    {
        GameObject figure = TravellerFactory.Create(5, null, Vector3.Zero, pose: pose);
        Animator animator = figure.GetComponent<Animator>()!;
        _stage.Host.RunFrames(2);
        float head = figure.transform.Find("Hips/Spine/Neck/Head")!.position.Y;
        // Checked before the flag is set, so the later result must come from raising the arms.
        figure.transform.Find("Hips/Spine/ArmL/Hand")!.position.Y.Should().BeLessThan(head);

        animator.SetBool(TravellerFactory.HandsUpParameter, true);
        _stage.Host.RunSeconds(0.6f);
        // The head is measured again because the change of pose may move it, and the hands must
        // clear where it is now.
        head = figure.transform.Find("Hips/Spine/Neck/Head")!.position.Y;
        figure.transform.Find("Hips/Spine/ArmL/Hand")!.position.Y.Should().BeGreaterThan(head + 0.2f);
        figure.transform.Find("Hips/Spine/ArmR/Hand")!.position.Y.Should().BeGreaterThan(head + 0.2f);
    }

    [Fact]
    public void A_terrified_traveller_crouches_and_a_seated_one_sits_with_the_hips_on_the_seat()
    {
        GameObject standing = TravellerFactory.Create(6, null, Vector3.Zero);
        GameObject seated = TravellerFactory.Create(6, null, new Vector3(2f, 0f, 0f), pose: TravellerPose.Seated);
        _stage.Host.RunFrames(2);
        // The figure was created at height 0, so hips this low show that a seated figure's origin
        // lies at the seat and not at the feet.
        seated.transform.Find("Hips")!.position.Y.Should().BeLessThan(0.2f);
        // The root has Z 0, so the knee's world Z is its reach in front of the body. The sideways
        // offset of 2 does not affect it.
        seated.transform.Find("Hips/LegL/KneeL")!.position.Z.Should().BeGreaterThan(0.3f, "the thighs point forward");
        // Must be read before the flag is set, as it is the height the crouch is measured against.
        float upright = standing.transform.Find("Hips")!.position.Y;

        standing.GetComponent<Animator>()!.SetBool(TravellerFactory.TerrifiedParameter, true);
        _stage.Host.RunSeconds(0.5f);
        standing.GetComponent<Animator>()!.GetCurrentStateName().Should().Be("Terrified");
        standing.transform.Find("Hips")!.position.Y.Should().BeLessThan(upright - 0.15f);
    }
}
