using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The walkable ground of an area for characters that plan their way (a companion): a grid over the rectangle
/// <see cref="min"/> … <see cref="max"/> (world XZ) whose cells are blocked where fixed scenery stands, found by
/// physics overlap checks the first time the grid is asked for, when the level's scenery is all in place. Bodies that
/// move (figures, vehicles with a rigidbody, the player) and trigger volumes do not block.
/// </summary>
public sealed class WalkableGround : Component
{
    public Vector3 min;
    public Vector3 max;
    public float cellSize = 0.5f;

    /// <summary>Half the width of a walker: cells this close to scenery are blocked too.</summary>
    public float clearance = 0.3f;

    /// <summary>From this height over the ground up to <see cref="headHeight"/> scenery blocks (kerbs and steps do not).</summary>
    public float stepHeight = 0.35f;
    public float headHeight = 1.8f;

    private NavGrid? grid;

    public NavGrid Grid => grid ??= Bake();

    private NavGrid Bake()
    {
        NavGrid baked = NavGrid.FromArea(min, max, cellSize);
        float half = cellSize / 2f + clearance;
        Vector3 extents = new(half, (headHeight - stepHeight) / 2f, half);
        float midY = min.Y + (stepHeight + headHeight) / 2f;
        int blocked = 0;
        for (int z = 0; z < baked.depth; z++)
        {
            for (int x = 0; x < baked.width; x++)
            {
                var cell = new NavCell(x, z);
                Vector3 c = baked.CellCenter(cell);
                if (Blocked(new Vector3(c.X, midY, c.Z), extents))
                {
                    baked.SetCell(cell, false);
                    blocked++;
                }
            }
        }
        Log.Info($"The walkable ground '{name}' has {baked.width * baked.depth - blocked} open cells of {baked.width * baked.depth}.");
        return baked;
    }

    private static bool Blocked(Vector3 center, Vector3 extents)
    {
        foreach (Collider hit in Physics.OverlapBox(center, extents, Quaternion.Identity, LayerMask.DefaultRaycastLayers, QueryTriggerInteraction.Ignore))
        {
            if (!hit.isTrigger && hit.attachedRigidbody is null)
            {
                return true;
            }
        }
        return false;
    }
}
