using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The single place where the on-foot player's input is read. Once per frame it samples the named channels
/// (keyboard, mouse, gamepad and on-screen controls all feed the same names) into a flat record of held and
/// pressed flags and shaped axes; movement, look, weapons and the camera read only this record.
/// </summary>
public sealed class InputControl : Component
{
    /// <summary>Frame time the look curve is tuned for: at this rate a deflection d turns d × |d| per frame.</summary>
    private const float ReferenceFrameTime = 1f / 60f;

    // Weight of the newest frame in the smoothed frame time; steadies the look curve against single slow frames.
    private const float FrameTimeSmoothing = 0.2f;

    private const float WeaponSwitchHoldSeconds = 0.5f;

    private FirstPersonController? playerController;
    private float smoothDeltaTime;

    public bool fireHold;
    public bool firePress;
    public bool reloadPress;
    public bool fireModePress;
    public bool jumpHold;
    public bool jumpPress;
    public bool crouchHold;
    public bool proneHold;
    public bool sprintHold;
    public bool zoomHold;
    public bool zoomPress;
    public bool leanLeftHold;
    public bool leanRightHold;
    public bool useHold;
    public bool usePress;
    public bool usePressUp;
    public bool toggleCameraHold;
    public bool toggleCameraDown;
    public bool grenadeHold;
    public bool deadzonePress;
    public bool meleePress;
    public bool flashlightPress;
    public bool holsterPress;
    public bool dropPress;
    public bool bulletTimePress;
    public bool moveHold;
    public bool movePress;
    public bool throwHold;
    public bool helpPress;
    public bool menuPress;
    public bool pausePress;
    public bool selectNextPress;
    public bool selectPrevPress;
    public bool selectGrenPress;
    public bool selectWeap1Press;
    public bool selectWeap2Press;
    public bool selectWeap3Press;
    public bool selectWeap4Press;
    public bool selectWeap5Press;
    public bool selectWeap6Press;
    public bool selectWeap7Press;
    public bool selectWeap8Press;
    public bool selectWeap9Press;
    public bool selectWeap0Press;

    public float mouseWheel;

    public bool leftHold;
    public bool rightHold;
    public bool forwardHold;
    public bool backHold;

    public float moveXButton;
    public float moveYButton;

    /// <summary>Radius of the radial stick dead zone, in axis units (0 … 1).</summary>
    public float deadzone = 0.2f;

    internal Vector2 moveInput;
    internal Vector2 lookInput;

    public float moveX;
    public float moveY;
    public float lookX;
    public float lookY;

    public bool xboxDpadLeftHold;
    public bool xboxDpadRightHold;
    public bool xboxDpadUpHold;
    public bool xboxDpadDownHold;
    public bool xboxDpadLeftPress;
    public bool xboxDpadRightPress;
    public bool xboxDpadUpPress;
    public bool xboxDpadDownPress;

    internal bool xbdpLstate;
    internal bool xbdpRstate;
    internal bool xbdpUstate;
    internal bool xbdpDstate;

    /// <summary>The engine's frame time, smoothed over the last few frames.</summary>
    internal float SmoothDeltaTime => smoothDeltaTime;

    protected override void Start()
    {
        playerController = GetComponent<FirstPersonController>() ?? GetComponentInParent<FirstPersonController>();
        if (playerController is null)
        {
            Log.Warn($"The input reader on '{gameObject.name}' found no first-person controller; it reads no input.");
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        smoothDeltaTime = smoothDeltaTime <= 0f ? dt : smoothDeltaTime + (dt - smoothDeltaTime) * FrameTimeSmoothing;

        if (playerController is null || playerController.restartingPlayer)
        {
            fireHold = false;
            return;
        }

        leftHold = Input.GetButton(GameInput.Left);
        rightHold = Input.GetButton(GameInput.Right);
        forwardHold = Input.GetButton(GameInput.Forward);
        backHold = Input.GetButton(GameInput.Back);

        moveXButton = leftHold == rightHold ? 0f : leftHold ? -1f : 1f;
        moveYButton = forwardHold == backHold ? 0f : forwardHold ? 1f : -1f;

        moveInput = RadialDeadZone(new Vector2(Input.GetAxis(GameInput.JoystickMoveX), Input.GetAxis(GameInput.JoystickMoveY)), deadzone);

        // The dead zone is taken on the curve as it stands at the reference rate and the frame's share applied
        // after it, so the stick turns the view as fast, and starts at the same deflection, at any frame rate.
        var curved = new Vector2(Square(Input.GetAxis(GameInput.JoystickLookX)), Square(Input.GetAxis(GameInput.JoystickLookY)));
        lookInput = RadialDeadZone(curved, deadzone) * (smoothDeltaTime / ReferenceFrameTime);

        moveX = Math.Clamp(moveXButton + moveInput.X, -1f, 1f);
        moveY = Math.Clamp(moveYButton + moveInput.Y, -1f, 1f);

        lookX = Input.GetAxisRaw(GameInput.MouseX) + lookInput.X;
        lookY = Input.GetAxisRaw(GameInput.MouseY) + lookInput.Y;

        fireHold = Input.GetAxisRaw(GameInput.RightTrigger) > 0.1f || Input.GetButton(GameInput.Fire);
        zoomHold = Input.GetAxisRaw(GameInput.LeftTrigger) > 0.1f || Input.GetButton(GameInput.Zoom);

        DpadAxis(Input.GetAxisRaw(GameInput.DpadX), ref xboxDpadRightHold, ref xboxDpadRightPress, ref xbdpRstate,
            ref xboxDpadLeftHold, ref xboxDpadLeftPress, ref xbdpLstate);
        DpadAxis(Input.GetAxisRaw(GameInput.DpadY), ref xboxDpadUpHold, ref xboxDpadUpPress, ref xbdpUstate,
            ref xboxDpadDownHold, ref xboxDpadDownPress, ref xbdpDstate);

        mouseWheel = Input.GetAxis(GameInput.MouseScrollWheel);

        firePress = Input.GetButtonDown(GameInput.Fire);
        zoomPress = Input.GetButtonDown(GameInput.Zoom);
        reloadPress = Input.GetButtonDown(GameInput.Reload);
        fireModePress = Input.GetButtonDown(GameInput.FireMode);
        jumpHold = Input.GetButton(GameInput.Jump);
        jumpPress = Input.GetButtonDown(GameInput.Jump);
        crouchHold = Input.GetButton(GameInput.Crouch);
        proneHold = Input.GetButton(GameInput.Prone);
        sprintHold = Input.GetButton(GameInput.Sprint);
        leanLeftHold = Input.GetButton(GameInput.LeanLeft);
        leanRightHold = Input.GetButton(GameInput.LeanRight);
        useHold = Input.GetButton(GameInput.Use);
        usePress = Input.GetButtonDown(GameInput.Use);
        usePressUp = Input.GetButtonUp(GameInput.Use);
        toggleCameraHold = Input.GetButton(GameInput.ToggleCamera);
        toggleCameraDown = Input.GetButtonDown(GameInput.ToggleCamera);
        grenadeHold = Input.GetButton(GameInput.ThrowGrenade);
        meleePress = Input.GetButtonDown(GameInput.MeleeAttack);
        flashlightPress = Input.GetButtonDown(GameInput.ToggleFlashlight);
        holsterPress = Input.GetButtonDown(GameInput.HolsterWeapon);
        dropPress = Input.GetButtonDown(GameInput.DropWeapon);
        bulletTimePress = Input.GetButtonDown(GameInput.BulletTime);
        deadzonePress = Input.GetButtonDown(GameInput.ToggleDeadzoneAiming);
        helpPress = Input.GetButtonDown(GameInput.Help);
        menuPress = Input.GetButtonDown(GameInput.MainMenu);
        pausePress = Input.GetButtonDown(GameInput.Pause);
        selectWeap0Press = Input.GetButtonDown(GameInput.SelectWeapon(0));
        selectWeap1Press = Input.GetButtonDown(GameInput.SelectWeapon(1));
        selectWeap2Press = Input.GetButtonDown(GameInput.SelectWeapon(2));
        selectWeap3Press = Input.GetButtonDown(GameInput.SelectWeapon(3));
        selectWeap4Press = Input.GetButtonDown(GameInput.SelectWeapon(4));
        selectWeap5Press = Input.GetButtonDown(GameInput.SelectWeapon(5));
        selectWeap6Press = Input.GetButtonDown(GameInput.SelectWeapon(6));
        selectWeap7Press = Input.GetButtonDown(GameInput.SelectWeapon(7));
        selectWeap8Press = Input.GetButtonDown(GameInput.SelectWeapon(8));
        selectWeap9Press = Input.GetButtonDown(GameInput.SelectWeapon(9));

        // The keyboard and pad stand-ins for the on-screen weapon buttons.
        if (Input.GetButtonDown(GameInput.NextWeapon))
        {
            nextWeapon();
        }
        if (Input.GetButtonDown(GameInput.PrevWeapon))
        {
            prevWeapon();
        }
    }

    /// <summary>
    /// The look curve: a signed square, scaled by the smoothed frame time so that at 60 frames per second it gives
    /// input × |input| per frame.
    /// </summary>
    public float AccelerateInput(float input)
    {
        float frameTime = smoothDeltaTime > 0f ? smoothDeltaTime : Time.deltaTime;
        return 0.125f * input * (MathF.Abs(input) * 8f) * frameTime * 60f;
    }

    /// <summary>Asks for the next weapon: <see cref="selectNextPress"/> holds for half a second.</summary>
    public void nextWeapon()
    {
        selectNextPress = true;
        Invoke(nameof(nextWeapon1), WeaponSwitchHoldSeconds);
    }

    public void nextWeapon1() => selectNextPress = false;

    /// <summary>Asks for the previous weapon: <see cref="selectPrevPress"/> holds for half a second.</summary>
    public void prevWeapon()
    {
        selectPrevPress = true;
        Invoke(nameof(prevWeapon1), WeaponSwitchHoldSeconds);
    }

    public void prevWeapon1() => selectPrevPress = false;

    /// <summary>
    /// Zero inside <paramref name="radius"/>; beyond it the rest of the travel is rescaled to 0 … 1, keeping the
    /// direction.
    /// </summary>
    public static Vector2 RadialDeadZone(Vector2 v, float radius)
    {
        float m = v.Length();
        // A zone covering the whole travel (or a broken value) leaves nothing to rescale.
        if (!(m >= radius) || !(radius < 1f))
        {
            return Vector2.Zero;
        }
        Vector2 direction = m > 1e-5f ? v / m : Vector2.Zero;
        return direction * ((m - radius) / (1f - radius));
    }

    private static float Square(float input) => input * MathF.Abs(input);

    // One d-pad axis: a held flag per direction and a press flag that lasts the first frame of a hold.
    private static void DpadAxis(float v, ref bool positiveHold, ref bool positivePress, ref bool positiveState,
        ref bool negativeHold, ref bool negativePress, ref bool negativeState)
    {
        if (v > 0f)
        {
            positiveHold = true;
            negativeHold = false;
            negativeState = false;
            positivePress = !positiveState;
            positiveState = true;
        }
        else if (v < 0f)
        {
            negativeHold = true;
            positiveHold = false;
            positiveState = false;
            negativePress = !negativeState;
            negativeState = true;
        }
        else
        {
            positiveHold = negativeHold = false;
            positivePress = negativePress = false;
            positiveState = negativeState = false;
        }
    }
}
