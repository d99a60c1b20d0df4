/*
 * Builds the call button from simple parts and gives it an animator that moves only the cap.
 * `Create` lays out the parts under one root, and `CreateController` supplies the two states that
 * animate the cap by its child name. Buttons share one controller, made on first use; firing
 * `PressTrigger` on a button's own animator plays the push.
 */
using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Scenes.Environments;

/// <summary>
/// The button at the booth that calls the next vehicle: a pedestal with a big green push button. The root is the
/// aim target (tag "NextBtn", box collider) and carries the animator whose trigger "isBtnPress" pushes the cap in
/// and lets it spring back.
/// </summary>
public static class CallButtonFactory
{
    public const string Tag = "NextBtn";
    public const string PressTrigger = "isBtnPress";
    public const string IdleState = "Idle";
    public const string PressState = "Press";
    /// <summary>
    /// Names the cap part and also addresses it in both clips, so the part must stay a direct child
    /// of the root under this name or the curves lose their target.
    /// </summary>
    public const string CapPath = "Cap";
    public const float PressSeconds = 0.4f;

    /// <summary>
    /// Used for the built position and for the clips' start and end, so the cap doesn't jump when
    /// the animator takes over. `CapIn` is 0.06 lower.
    /// </summary>
    private static readonly Vector3 CapRest = new(0f, 1.22f, 0f);
    private static readonly Vector3 CapIn = new(0f, 1.16f, 0f);
    private static AnimatorController? _controller;

    public static AnimatorController Controller => _controller ??= CreateController();

    public static GameObject Create(string name, Transform parent, Vector3 foot, float yaw)
    {
        GameObject button = StructureBuilder.Empty(name, parent, foot, yaw);
        button.tag = Tag;
        Transform t = button.transform;
        StructureBuilder.Post("Pedestal", GamePalette.DarkMetal, t, Vector3.Zero, 0.14f, 1f);
        StructureBuilder.Box("Housing", GamePalette.Hazard, t, new Vector3(0f, 1.07f, 0f), new Vector3(0.34f, 0.16f, 0.34f));
        StructureBuilder.Part(PrimitiveType.Cylinder, "Collar", GamePalette.DarkMetal, t, new Vector3(0f, 1.16f, 0f),
            new Vector3(0.24f, 0.02f, 0.24f));
        StructureBuilder.Part(PrimitiveType.Cylinder, CapPath, GamePalette.ButtonGreen, t, CapRest, new Vector3(0.18f, 0.04f, 0.18f),
            default, GamePalette.ButtonGreen * 0.5f);
        // Spans heights 0.95 to 1.25, so aiming has to meet the housing or cap, not the pedestal
        // below.
        button.AddComponent<BoxCollider>(c =>
        {
            c.center = new Vector3(0f, 1.1f, 0f);
            c.size = new Vector3(0.4f, 0.3f, 0.4f);
        });
        button.AddComponent<Animator>(a => a.controller = Controller);
        return button;
    }

    private static AnimatorController CreateController()
    {
        var idle = new AnimationClip("Button Idle", PressSeconds);
        idle.LocalPosition(CapPath, CurveInterpolation.Step, (0f, CapRest));
        var press = new AnimationClip("Button Press", PressSeconds);
        // Down by 0.08 s, held until 0.2 s, then back at rest at 0.4 s.
        press.LocalPosition(CapPath, CurveInterpolation.Linear, (0f, CapRest), (0.08f, CapIn), (0.2f, CapIn), (PressSeconds, CapRest));

        var controller = new AnimatorController("Call Button");
        controller.AddTrigger(PressTrigger);
        controller.AddState(IdleState, idle);
        AnimatorState pressing = controller.AddState(PressState, press);
        // Self-transition lets a second trigger during a press restart the push from the top.
        controller.AddAnyStateTransition(PressState).OnTrigger(PressTrigger).WithDuration(0f).AllowTransitionToSelf();
        // Exit time 1 waits for the whole clip; the cap is then at `CapRest`, where Idle holds it,
        // so a zero-length blend shows no jump.
        pressing.AddTransition(IdleState).WithExitTime(1f).WithDuration(0f);
        return controller;
    }
}
