using System.Numerics;
using System.Reflection;
using Jitter2.Collision;

namespace Gatehouse.Engine;

/// <summary>
/// Keeps Jitter's table of broad-phase pairs near the size its pairs need. Jitter never lets the table hold fewer
/// than 16,384 slots and walks every slot in each step to find the pairs to collide, while a level has a few dozen
/// pairs at a time: the walk was a tenth of a headless frame. The table grows again by itself when pairs need it
/// (to 16,384 at least); the next step shrinks it back. Which slot a pair sits in already differs from process to
/// process (the table is placed by <see cref="System.HashCode"/>), so its size changes nothing the world computes:
/// the deterministic solve mode orders contacts by shape.
/// </summary>
internal static class BroadPhasePairs
{
    /// <summary>The fewest slots the table is trimmed to.</summary>
    public const int SmallestSize = 64;

    // Jitter keeps the table and its resizing to itself; the pinned version's names are looked up once.
    private static readonly FieldInfo? s_table = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.NonPublic | BindingFlags.Instance);
    private static readonly MethodInfo? s_resize = s_table?.FieldType.GetMethod("Resize", BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
    private static bool s_warned;

    /// <summary>Whether this Jitter lets the table be trimmed.</summary>
    public static bool Available => s_resize is not null;

    /// <summary>
    /// Shrinks the table when its pairs fill less than a sixteenth of it, to four slots a pair (a power of two), so
    /// it grows again only once the pairs have doubled. Call between steps.
    /// </summary>
    public static void Trim(DynamicTree tree)
    {
        (int slots, int pairs) = tree.HashSetInfo;
        if (slots <= SmallestSize || (long)pairs * 16 > slots)
        {
            return;
        }
        int size = Math.Max(SmallestSize, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, pairs * 4)));
        if (size >= slots)
        {
            return;
        }
        if (s_resize is null)
        {
            if (!s_warned)
            {
                s_warned = true;
                Log.Info("This version of Jitter2 does not let the broad phase's pair table be trimmed, so each physics step walks all of it.");
            }
            return;
        }
        s_resize.Invoke(s_table!.GetValue(tree), [size]);
    }
}
