/*
 * Checks how NavGrid marks cells as blocked and finds routes over them, on small grids of
 * one-metre cells whose answers can be worked out by hand. A test builds its grid, blocks cells by
 * world-space box or by cell index, then asks for a corner path, a cell path, a line of sight or
 * single cells. WalledYard supplies the walled map, SegmentsStayWalkable samples a returned path
 * against its grid, and BlockedCells flattens a grid so that two can be compared.
 */
using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    /// <summary>10×10 one-metre cells with a wall along x = 5 from z = 0 to z = 8; the gap is at the top (z = 9).</summary>
    private static NavGrid WalledYard()
    {
        var grid = new NavGrid(Vector3.Zero, 1f, 10, 10);
        // The box spans x from 5 to 6 and z from 0 to 9, so it fills column 5 in rows 0 to 8 and
        // leaves row 9 open.
        grid.SetBlocked(new Vector3(5.5f, 0f, 4.5f), new Vector3(1f, 1f, 9f));
        return grid;
    }

    /// <summary>
    /// Samples each leg at steps of a hundredth of its length, about 10 cm apart on a 10 m leg. A
    /// list of fewer than two corners passes without a sample, so callers check the corners
    /// themselves as well.
    /// </summary>
    private static bool SegmentsStayWalkable(NavGrid grid, IReadOnlyList<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                if (!grid.IsWalkable(Vector3.Lerp(corners[i - 1], corners[i], t)))
                {
                    return false;
                }
            }
        }
        return true;
    }

    [Fact]
    public void Path_goes_round_the_end_of_a_wall()
    {
        NavGrid grid = WalledYard();
        var corners = new List<Vector3>();

        grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8f, 0f, 2f), corners).Should().BeTrue();

        corners[0].Should().Be(new Vector3(2f, 0f, 2f));
        corners[^1].Should().Be(new Vector3(8f, 0f, 2f));
        corners.Should().Contain(c => c.Z >= 9f, "the only way past is the gap at the top");
        SegmentsStayWalkable(grid, corners).Should().BeTrue();
        corners.Count.Should().BeLessThan(6, "string pulling leaves only the turns");
    }

    [Fact]
    public void Open_ground_gives_a_straight_line()
    {
        var grid = new NavGrid(Vector3.Zero, 1f, 10, 10);
        var corners = new List<Vector3>();
        grid.FindPath(new Vector3(0.5f, 0f, 0.5f), new Vector3(8.5f, 0f, 3.5f), corners).Should().BeTrue();
        corners.Should().Equal(new Vector3(0.5f, 0f, 0.5f), new Vector3(8.5f, 0f, 3.5f));
    }

    [Fact]
    public void Enclosed_goal_has_no_path()
    {
        // The wall still leaves a way to the right-hand side, so it is the ring alone that cuts
        // off the goal.
        NavGrid grid = WalledYard();
        // A ring of blocked cells round (8, 5).
        grid.SetBlocked(new Vector3(8.5f, 0f, 5.5f), new Vector3(3f, 0f, 3f));
        // The 3 m box covers cells 7 to 9 by 4 to 6. Reopening its middle cell keeps the goal
        // itself walkable, so the search has to fail for want of a route and not because the goal
        // is blocked.
        grid.SetWalkable(new Vector3(8.5f, 0f, 5.5f), new Vector3(0.5f, 0f, 0.5f));
        var corners = new List<Vector3>();

        grid.FindPath(new Vector3(2f, 0f, 2f), new Vector3(8.5f, 0f, 5.5f), corners).Should().BeFalse();

        corners.Should().BeEmpty();
    }

    [Theory]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(false, false, true)]
    public void Diagonal_step_needs_both_side_cells_walkable(bool blockEast, bool blockNorth, bool expectPath)
    {
        // On a 2×2 grid the route from (0, 0) to (1, 1) is either the diagonal or a detour through
        // one side cell.
        var grid = new NavGrid(Vector3.Zero, 1f, 2, 2);
        grid.SetCell(new NavCell(1, 0), !blockEast);
        grid.SetCell(new NavCell(0, 1), !blockNorth);

        List<NavCell>? path = grid.FindCellPath(new NavCell(0, 0), new NavCell(1, 1));

        (path is not null).Should().Be(expectPath);
        if (path is not null)
        {
            // The count includes both ends: two cells for the diagonal, three when one blocked
            // side forces the detour through the other.
            path.Should().HaveCount(blockEast || blockNorth ? 3 : 2);
        }
    }

    [Fact]
    public void Blocked_destination_becomes_the_nearest_walkable_cell()
    {
        NavGrid grid = WalledYard();
        var corners = new List<Vector3>();

        // The goal lies in blocked cell (5, 2). The centre of cell 4 is 0.9 m away and that of
        // cell 6 is 1.1 m, so the path ends at x = 4.5, on the near side of the wall.
        grid.FindPath(new Vector3(2.5f, 0f, 2.5f), new Vector3(5.4f, 0f, 2.5f), corners).Should().BeTrue();

        corners[^1].Should().Be(new Vector3(4.5f, 0f, 2.5f));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 3.5f, 0.5f, true)]
    [InlineData(3.5f, 0.5f, 3.5f, 3.5f, true)]
    [InlineData(0.5f, 3.5f, 3.5f, 3.5f, true)]
    [InlineData(0.5f, 2.5f, 2.5f, 2.5f, false)]  // straight through a blocked cell
    [InlineData(0.5f, 0.5f, 2.5f, 1.5f, false)]  // slanting into one
    [InlineData(0.5f, 0.5f, 3.5f, 3.5f, false)]  // exactly through the corner where the two blocked cells meet
    public void Line_of_sight_is_refused_by_blocked_cells_and_squeezed_corners(float ax, float az, float bx, float bz, bool expected)
    {
        // Blocked cells (2, 1) and (1, 2) touch only at the point (2, 2). The line from (0.5, 0.5)
        // to (3.5, 3.5) passes through that very point without crossing the inside of either cell,
        // and must still be refused.
        var grid = new NavGrid(Vector3.Zero, 1f, 4, 4);
        grid.SetCell(new NavCell(2, 1), false);
        grid.SetCell(new NavCell(1, 2), false);

        grid.HasLineOfSight(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz)).Should().Be(expected);
    }

    private static bool[] BlockedCells(NavGrid grid)
    {
        var cells = new bool[grid.width * grid.depth];
        for (int z = 0; z < grid.depth; z++)
        {
            for (int x = 0; x < grid.width; x++)
            {
                // Stored row by row with true for blocked, the inverse of IsWalkable.
                cells[z * grid.width + x] = !grid.IsWalkable(x, z);
            }
        }
        return cells;
    }

    [Theory]
    [InlineData(0f, 4f, 1.2f)]
    [InlineData(90f, 1.2f, 4f)]
    [InlineData(180f, 4f, 1.2f)]
    public void Turned_box_at_right_angles_blocks_what_the_matching_straight_box_does(float yaw, float straightX, float straightZ)
    {
        var turned = new NavGrid(Vector3.Zero, 1f, 12, 12);
        var straight = new NavGrid(Vector3.Zero, 1f, 12, 12);
        var center = new Vector3(5.5f, 0f, 5.5f);

        // Unturned, the box covers x from 3.5 to 7.5 and z from 4.9 to 6.1; a quarter turn swaps
        // the two. None of these edges lies on a cell boundary, so slight rounding in the rotation
        // cannot push an edge into another cell.
        turned.SetBlocked(center, new Vector3(4f, 1f, 1.2f), QuaternionMath.Euler(0f, yaw, 0f));
        straight.SetBlocked(center, new Vector3(straightX, 1f, straightZ));

        BlockedCells(turned).Should().Equal(BlockedCells(straight));
    }

    [Fact]
    public void Diagonal_box_blocks_its_diagonal_but_not_the_corners_of_its_bounds()
    {
        var grid = new NavGrid(Vector3.Zero, 1f, 12, 12);

        // Turned by 45°, the 6 m bar reaches about 2.3 m from its centre along both X and Z.
        grid.SetBlocked(new Vector3(6f, 0f, 6f), new Vector3(6f, 1f, 0.5f), QuaternionMath.Euler(0f, 45f, 0f));

        grid.IsWalkable(new Vector3(6.2f, 0f, 6.2f)).Should().BeFalse();
        bool[] blocked = BlockedCells(grid);
        blocked.Count(b => b).Should().BeInRange(10, 24, "a thin diagonal bar, not its 5×5 bounding square");
        // Exactly one of the two diagonals is covered, whichever way +45° turns.
        (grid.IsWalkable(new Vector3(7.5f, 0f, 4.5f)) ^ grid.IsWalkable(new Vector3(7.5f, 0f, 7.5f))).Should().BeTrue();
    }
}
