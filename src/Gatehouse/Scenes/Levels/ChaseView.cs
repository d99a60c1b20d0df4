using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Levels;

/// <summary>The driving camera: it sits behind and above the first of its vehicles that is in play and looks ahead of it.</summary>
public sealed class ChaseView : Component
{
    public List<GameObject> vehicles = new();

    public float distance = 7.5f;
    public float height = 3.2f;

    protected override void LateUpdate() => Follow();

    protected override void OnEnable() => Follow();

    private void Follow()
    {
        GameObject? car = vehicles.FirstOrDefault(v => v is not null && !v.IsDestroyed && v.activeInHierarchy);
        if (car is null)
        {
            return;
        }
        Transform c = car.transform;
        transform.position = c.position - c.forward * distance + Vector3.UnitY * height;
        transform.LookAt(c.position + c.forward * 6f + Vector3.UnitY * 0.8f);
    }
}
