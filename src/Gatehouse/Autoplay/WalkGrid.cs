using System.Numerics;
using Gatehouse.Actors;
using Gatehouse.Engine;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plans a walk for the officer over a small grid built from physics overlap checks at the time of the walk, so
/// vehicles that just drove in count as much as the walls and the booth.
/// </summary>
internal static class WalkGrid
{
    private const float CellSize = 0.25f;

    /// <summary>How far past the two ends the grid reaches, room enough to go round a vehicle.</summary>
    private const float Margin = 6f;

    /// <summary>
    /// Writes the corners of a path from <paramref name="from"/> to <paramref name="to"/>, ending on
    /// <paramref name="to"/> itself, or on the free ground nearest to it when it is taken; leaves the list empty when the grid has no way there. <paramref name="padding"/>
    /// widens (or, negative, narrows) the body the cells are checked with.
    /// </summary>
    public static void Plan(FirstPersonController fps, Vector3 from, Vector3 to, List<Vector3> corners, float padding, float margin = Margin)
    {
        corners.Clear();
        var min = new Vector3(MathF.Min(from.X, to.X) - margin, from.Y, MathF.Min(from.Z, to.Z) - margin);
        var max = new Vector3(MathF.Max(from.X, to.X) + margin, from.Y, MathF.Max(from.Z, to.Z) + margin);
        NavGrid grid = NavGrid.FromArea(min, max, CellSize);
        (Vector3 half, float lift) = Body(fps, padding);
        float midY = from.Y + lift;
        for (int z = 0; z < grid.depth; z++)
        {
            for (int x = 0; x < grid.width; x++)
            {
                var cell = new NavCell(x, z);
                Vector3 c = grid.CellCenter(cell);
                if (Taken(fps, new Vector3(c.X, midY, c.Z), half))
                {
                    grid.SetCell(cell, false);
                }
            }
        }
        // Pressed against something the officer's own cell reads as blocked: the path then starts from the nearest
        // free cell, which the walk goes to first.
        if (!grid.FindPath(from, to, corners))
        {
            corners.Clear();
            return;
        }
        if (grid.IsWalkable(from))
        {
            corners.RemoveAt(0);
        }
        Vector3 end = new(to.X, from.Y, to.Z);
        // A taken spot (inside a vehicle with its doors open, say) is left out: the walk ends on the free ground nearest to it.
        if (grid.IsWalkable(to) && (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], end) > 1e-6f))
        {
            corners.Add(end);
        }
    }

    /// <summary>True when the officer's body would overlap something solid standing on <paramref name="feet"/>.</summary>
    public static bool IsTaken(FirstPersonController fps, Vector3 feet)
    {
        (Vector3 half, float lift) = Body(fps, 0f);
        return Taken(fps, new Vector3(feet.X, fps.transform.position.Y + lift, feet.Z), half);
    }

    /// <summary>
    /// Half size of the box the officer's body is checked with and the height of its middle over the feet: from
    /// above a step (steps and floors are walked over) to just under the head.
    /// </summary>
    private static (Vector3 Half, float Lift) Body(FirstPersonController fps, float padding)
    {
        float low = fps.stepOffset + 0.05f;
        float high = MathF.Max(low + 0.2f, fps.standHeight - 0.1f);
        float r = fps.radius + padding;
        return (new Vector3(r, (high - low) / 2f, r), (low + high) / 2f);
    }

    private static bool Taken(FirstPersonController fps, Vector3 center, Vector3 half)
    {
        foreach (Collider hit in Physics.OverlapBox(center, half, Quaternion.Identity, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (!hit.isTrigger && !fps.IsSelf(hit))
            {
                return true;
            }
        }
        return false;
    }
}
