using Gatehouse.Engine;
using Gatehouse.Platform.Vehicles;

namespace Gatehouse.Actors;

/// <summary>
/// The player at the wheel: reads the driving channels (keys, pad triggers and stick, the on-screen pedals all
/// feed the same names) into the vehicle's pedals, wheel and handbrake once a frame.
/// </summary>
public sealed class DriverInput : Component
{
    /// <summary>Stick travel that reads as nothing, so a resting pad does not pull the car to one side.</summary>
    public const float StickDeadZone = 0.12f;

    public VehicleController? vehicle;

    protected override void Awake()
    {
        GameInput.EnsureDefined(GameEngine.Current.Input);
        // At the wheel the keys and the pad drive the car and must not wander over the HUD's buttons meanwhile (the
        // pad's handbrake button is also its Submit); a panel or prompt over the drive takes them back.
        if (GetComponent<KeysToPlay>() is null)
        {
            gameObject.AddComponent<KeysToPlay>();
        }
    }

    protected override void OnEnable()
    {
        if (GetComponent<KeysToPlay>() is { } keys)
        {
            keys.enabled = true;
        }
    }

    protected override void Start() => vehicle ??= GetComponent<VehicleController>();

    protected override void Update()
    {
        if (vehicle is null)
        {
            return;
        }
        vehicle.gasInput = Mathf.Clamp01(Input.GetAxisRaw(GameInput.Throttle));
        vehicle.brakeInput = Mathf.Clamp01(Input.GetAxisRaw(GameInput.Brake));
        float steer = Mathf.Clamp(Input.GetAxisRaw(GameInput.Steer), -1f, 1f);
        vehicle.steerInput = MathF.Abs(steer) < StickDeadZone ? 0f : (steer - MathF.CopySign(StickDeadZone, steer)) / (1f - StickDeadZone);
        vehicle.handbrakeInput = Input.GetButton(GameInput.Handbrake);
    }

    protected override void OnDisable()
    {
        if (GetComponent<KeysToPlay>() is { } keys)
        {
            keys.enabled = false;
        }
        if (vehicle is not null)
        {
            vehicle.gasInput = vehicle.brakeInput = vehicle.steerInput = 0f;
            vehicle.handbrakeInput = false;
        }
    }
}
