/*
 * Checks which inspection control is offered for a distance and a step. ChooseRadii first picks
 * the distance limits from the level, car number and objective flag, then ControlFor compares the
 * distance with them; a null from ChooseRadii means the controls are left alone.
 */
using Gatehouse.Inspection;
using Gatehouse.Scenes.Levels.Definitions;
using static Gatehouse.Inspection.CarInspect;

namespace Gatehouse.Tests.Inspection;

public sealed class ControlChoiceTests
{
    /// <summary>
    /// The columns are mode, level, car number, objective flag, distance, step and expected
    /// control. Limits are inclusive: in the tutorial rows 2.5 still gives Scan at step 1, while
    /// 2.51 gives None.
    /// </summary>
    [Theory]
    // The tutorial vehicle: the decision panel at step 5, nothing at step 3 or 4.
    [InlineData(1, 2, 1, false, 2.5f, 1, Control.Scan)]
    [InlineData(1, 2, 1, false, 2.51f, 1, Control.None)]
    [InlineData(1, 2, 1, false, 2.5f, 2, Control.Dog)]
    [InlineData(1, 2, 1, false, 2.0f, 3, Control.None)]
    [InlineData(1, 2, 1, false, 2.0f, 4, Control.None)]
    [InlineData(1, 2, 1, false, 2.5f, 5, Control.Decision)]
    [InlineData(1, 2, 1, true, 2.5f, 4, Control.Decision)]
    [InlineData(1, 2, 1, true, 2.5f, 5, Control.None)]
    // Mode 1 level 4: vehicle 2's panel needs 2.5, vehicles 1 and 3 get 3.5.
    [InlineData(1, 4, 1, true, 3.5f, 4, Control.Decision)]
    [InlineData(1, 4, 3, true, 3.5f, 4, Control.Decision)]
    [InlineData(1, 4, 2, true, 3.5f, 4, Control.None)]
    [InlineData(1, 4, 2, true, 2.5f, 4, Control.Decision)]
    [InlineData(1, 4, 1, true, 3.5f, 3, Control.Windows)]
    [InlineData(1, 4, 1, true, 3.51f, 3, Control.None)]
    [InlineData(1, 4, 1, true, 2.6f, 1, Control.None)]
    // Mode 3: 3 units away the broken-window step and the panel, beyond 3.5 nothing.
    [InlineData(3, 1, 1, false, 3f, 3, Control.Windows)]
    [InlineData(3, 4, 2, false, 3f, 4, Control.Decision)]
    [InlineData(3, 5, 4, false, 3.5f, 4, Control.Decision)]
    [InlineData(3, 5, 4, false, 3.6f, 4, Control.None)]
    [InlineData(3, 2, 1, false, 2.5f, 2, Control.Dog)]
    public void The_control_shown_depends_on_distance_and_step(int mode, int level, int carnum, bool cleared, float d, int step, Control expected)
    {
        // Value throws on null, so a row for a vehicle without radii fails here instead of passing
        // as None.
        Radii r = ChooseRadii(LevelDefinitions.For(mode, level), carnum, cleared)!.Value;
        ControlFor(d, step, r).Should().Be(expected);
    }

    /// <summary>
    /// A level with radii can still return null: mode 1 level 4 has them for vehicles 1 to 3, not
    /// for 4.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 3, 1)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 3, 1)]
    public void Other_levels_and_numbers_leave_the_controls_alone(int mode, int level, int carnum)
    {
        ChooseRadii(LevelDefinitions.For(mode, level), carnum, firstObjectiveCleared: true).Should().BeNull();
    }
}
