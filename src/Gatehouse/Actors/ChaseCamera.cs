using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The driving camera: it trails behind and above its car and swings round after it as it turns, easing towards
/// its place rather than being bolted on, so corners and bumps read as motion. It looks a little ahead of the car.
/// It follows the first of its cars that is in play (the patrol car holds one model per officer).
/// </summary>
public sealed class ChaseCamera : Component
{
    public readonly List<Transform> targets = new();

    public float distance = 7.5f;
    public float height = 2.6f;

    /// <summary>How far ahead of the car it looks, metres.</summary>
    public float lookAhead = 5f;

    /// <summary>How quickly it closes on its place, per second (higher is stiffer).</summary>
    public float followSharpness = 8f;

    /// <summary>How quickly it swings round behind the car, per second.</summary>
    public float turnSharpness = 3f;

    private float _yaw;
    private bool _placed;
    private Transform? _following;

    /// <summary>The car it follows now.</summary>
    public Transform? target => targets.FirstOrDefault(t => t is not null && !t.gameObject.IsDestroyed && t.gameObject.activeInHierarchy);

    /// <summary>Puts the camera straight at its place behind the car (on a cut, or when the car is swapped).</summary>
    public void Snap()
    {
        _following = target;
        if (_following is null)
        {
            return;
        }
        _yaw = YawOf(_following);
        Place(_following, 1f, 1f);
        _placed = true;
    }

    protected override void OnEnable() => _placed = false;

    protected override void LateUpdate()
    {
        Transform? car = target;
        if (car is null)
        {
            return;
        }
        if (!_placed || car != _following)
        {
            Snap();
            return;
        }
        float dt = Time.deltaTime;
        Place(car, 1f - MathF.Exp(-followSharpness * dt), 1f - MathF.Exp(-turnSharpness * dt));
    }

    private void Place(Transform car, float follow, float turn)
    {
        _yaw = Mathf.LerpAngle(_yaw, YawOf(car), turn);
        Quaternion heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * Mathf.Deg2Rad);
        Vector3 back = Vector3.Transform(Vector3.UnitZ, heading);
        Vector3 wanted = car.position - back * distance + Vector3.UnitY * height;
        transform.position = Vector3.Lerp(transform.position, wanted, follow);
        transform.LookAt(car.position + back * lookAhead + Vector3.UnitY * 0.8f);
    }

    private static float YawOf(Transform t)
    {
        Vector3 f = t.forward;
        return MathF.Atan2(f.X, f.Z) * Mathf.Rad2Deg;
    }
}
