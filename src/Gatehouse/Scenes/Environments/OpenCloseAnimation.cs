using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Environments;

/// <summary>One moving part of an opening structure: which child, which property, and its closed and open values.</summary>
public readonly record struct MovingPart(string Path, ClipProperty Property, Vector3 Closed, Vector3 Open);

/// <summary>
/// Builds the animator controller of anything that opens and closes on the bool "isOpen" (barrier arms, gates,
/// doors). A swing that has started always finishes before the next one, so flicking the bool never makes a part
/// jump: "Closed" (rest) → "Opening" while true; "Opening" → "Closing" once finished and false; and back.
/// </summary>
public static class OpenCloseAnimation
{
    public const string IsOpen = "isOpen";
    public const string ClosedState = "Closed";
    public const string OpeningState = "Opening";
    public const string ClosingState = "Closing";

    public static AnimatorController Create(string name, float seconds, params MovingPart[] parts)
    {
        var closed = new AnimationClip($"{name} Closed", seconds);
        var opening = new AnimationClip($"{name} Opening", seconds);
        var closing = new AnimationClip($"{name} Closing", seconds);
        foreach (MovingPart part in parts)
        {
            closed.AddCurve(part.Path, part.Property, CurveInterpolation.Step, (0f, part.Closed));
            opening.AddCurve(part.Path, part.Property, CurveInterpolation.Smooth, (0f, part.Closed), (seconds, part.Open));
            closing.AddCurve(part.Path, part.Property, CurveInterpolation.Smooth, (0f, part.Open), (seconds, part.Closed));
        }

        var controller = new AnimatorController(name);
        controller.AddBool(IsOpen);
        AnimatorState rest = controller.AddState(ClosedState, closed);
        AnimatorState up = controller.AddState(OpeningState, opening);
        AnimatorState down = controller.AddState(ClosingState, closing);
        rest.AddTransition(up).WhenTrue(IsOpen).WithDuration(0f);
        up.AddTransition(down).WhenFalse(IsOpen).WithExitTime(1f).WithDuration(0f);
        down.AddTransition(up).WhenTrue(IsOpen).WithExitTime(1f).WithDuration(0f);
        return controller;
    }

    /// <summary>Adds an animator playing <paramref name="controller"/> to <paramref name="target"/>.</summary>
    public static Animator Attach(GameObject target, AnimatorController controller) =>
        target.AddComponent<Animator>(a => a.controller = controller);
}
