using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class PointLightReachTests
{
    // A 2×2×2 box round the origin.
    private static readonly Bounds Box = new(Vector3.Zero, new Vector3(2f));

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
}
