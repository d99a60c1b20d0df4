/*
 * Checks two questions about point lights: whether a light's range enters a box, and how far out
 * the light still adds a visible amount of colour. The second answer is fed to the first as a
 * range, so a light too weak to show must come out as touching nothing.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class PointLightReachTests
{
    // A 2×2×2 box round the origin.
    private static readonly Bounds Box = new(Vector3.Zero, new Vector3(2f));

    /// <summary>
    /// Bounds takes a full size, so the faces lie at ±1 and a light at x = 3 is 2 away from the
    /// nearest one. A range must be greater than that distance, not equal to it, and zero, negative
    /// and NaN ranges touch nothing, even from the box's centre.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Cases => new()
    {
        { "light inside the box", new Vector3(0.5f, 0f, 0f), 0.1f, true },
        { "reaching a face", new Vector3(3f, 0f, 0f), 2.01f, true },
        { "falling short of a face", new Vector3(3f, 0f, 0f), 1.99f, false },
        // Within range of the corner on each axis alone, but the corner itself is √3 ≈ 1.73 away.
        { "short of a corner diagonally", new Vector3(2f, 2f, 2f), 1.7f, false },
        { "reaching a corner diagonally", new Vector3(2f, 2f, 2f), 1.75f, true },
        // At exactly its range a light has faded to nothing.
        { "ending exactly on the face", new Vector3(3f, 0f, 0f), 2f, false },
        { "no range", new Vector3(0f, 0f, 0f), 0f, false },
        { "negative range", new Vector3(0f, 0f, 0f), -1f, false },
        { "NaN range", new Vector3(0f, 0f, 0f), float.NaN, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_light_counts_for_a_box_only_if_its_reach_enters_it(string what, Vector3 light, float range, bool expected)
    {
        PointLightReach.Touches(Box, light, range).Should().Be(expected, what);
    }

    public static TheoryData<string, float, float> LitLights => new()
    {
        { "hall lamp", 13f, 0.55f },
        { "street lamp", 13.2f, 0.7f },
        { "muzzle flash", 40f, 8f },
        { "barely showing", 6f, 0.0025f },
    };

    [Theory]
    [MemberData(nameof(LitLights))]
    public void A_light_is_seen_out_to_where_it_adds_half_a_colour_step(string what, float range, float strength)
    {
        // Solving strength × (1 - d / range)² = HalfColourStep for d gives range × (1 -
        // √(HalfColourStep / strength)), which has an answer within the range only if the strength
        // is at least the half step.
        float reach = PointLightReach.VisibleReach(range, strength);

        reach.Should().BeInRange(0f, range, what);
        // The shader's falloff at that distance, and a little inside it.
        float Adds(float distance) => strength * MathF.Pow(1f - distance / range, 2f);
        Adds(reach).Should().BeApproximately(PointLightReach.HalfColourStep, 1e-6f, what);
        // The falloff shrinks with distance, so 2 % closer in the light must add more than the
        // half step.
        Adds(reach * 0.98f).Should().BeGreaterThan(PointLightReach.HalfColourStep, what);
    }

    /// <summary>
    /// A strength of 0.001 lies below the half step, so the light does not show even at its centre.
    /// The other rows would bring zero or NaN into the division or the root.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.001f)]
    [InlineData(6f, 0f)]
    [InlineData(6f, float.NaN)]
    [InlineData(0f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_light_that_cannot_show_reaches_nothing(float range, float strength)
    {
        PointLightReach.VisibleReach(range, strength).Should().Be(0f);
        PointLightReach.Touches(Box, Vector3.Zero, PointLightReach.VisibleReach(range, strength)).Should().BeFalse();
    }
}
