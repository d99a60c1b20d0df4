using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// The trigger volume ahead of a road car's nose. It hands what comes in and goes out to the <see cref="Traffic"/> on
/// the car; the car's own trigger box touching other volumes is not this, so the car does not halt for itself.
/// </summary>
public sealed class TrafficVolume : Component
{
    private Traffic? _car;

    private Traffic? car => _car ??= GetComponentInParent<Traffic>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (Body(other) is { } body)
        {
            car?.Entered(body);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Body(other) is { } body)
        {
            car?.Left(body);
        }
    }

    // Only bodies that the rules name: the player's vehicle and the other road cars, seen by their own trigger box.
    private GameObject? Body(Collider other)
    {
        GameObject body = other.gameObject;
        if (car is null || body == car.gameObject)
        {
            return null;
        }
        return body.CompareTag(Traffic.PlayerTag) || body.CompareTag(Traffic.TrafficTag) ? body : null;
    }
}
