using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Rendering;

public sealed class ScreenSizeCullTests
{
    // 720 px high at a 65° field of view: about 565 pixels per unit at unit distance.
    private const float PixelsPerUnit = 565f;

    public static TheoryData<string, Vector3, float, float, bool> Cases => new()
    {
        // What, box size, depth ahead of the eye, how far off the view's axis, too small.
        { "a traveller across the road", new Vector3(0.5f, 1.8f, 0.5f), 20f, 3f, false },
        { "a car at the end of the road", new Vector3(2f, 1.5f, 4.5f), 600f, 0f, false },
        { "a pebble far down the road", new Vector3(0.1f, 0.1f, 0.1f), 200f, 0f, true },
        { "a bolt on a post a few metres off", new Vector3(0.004f, 0.004f, 0.004f), 5f, 0f, true },
        { "the pebble closer, straight ahead", new Vector3(0.1f, 0.1f, 0.1f), 120f, 0f, true },
        // Towards a corner of the picture the same pebble's image is stretched out to more than a pixel.
        { "the pebble as close, towards a corner", new Vector3(0.1f, 0.1f, 0.1f), 120f, 156f, false },
        { "a wall reaching the eye", new Vector3(10f, 3f, 0.2f), 2f, 0f, false },
        { "a speck behind the eye", new Vector3(0.01f, 0.01f, 0.01f), -50f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_box_narrower_than_a_pixel_on_screen_is_left_undrawn(string what, Vector3 size, float depth, float offAxis, bool tooSmall)
    {
        var bounds = new Bounds(new Vector3(offAxis, 0f, depth), size);
        float distance = new Vector2(offAxis, depth).Length();

        ScreenSizeCull.TooSmall(bounds, depth, distance, PixelsPerUnit).Should().Be(tooSmall, what);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(150f)]
    public void Coming_closer_a_box_turns_visible_once_and_stays_so(float offAxis)
    {
        // Any flip back would show as a prop blinking in and out while the player drives towards it.
        var size = new Vector3(0.3f, 0.2f, 0.4f);
        bool? last = null;
        int changes = 0;
        for (float depth = 2000f; depth > 1f; depth *= 0.99f)
        {
            float distance = new Vector2(offAxis, depth).Length();
            bool tooSmall = ScreenSizeCull.TooSmall(new Bounds(new Vector3(offAxis, 0f, depth), size), depth, distance, PixelsPerUnit);
            if (last is bool before && before != tooSmall)
            {
                changes++;
                before.Should().BeTrue($"at {depth:0.0} m it turned from drawn to left out");
            }
            last = tooSmall;
        }

        changes.Should().Be(1);
        last.Should().BeFalse();
    }
}
