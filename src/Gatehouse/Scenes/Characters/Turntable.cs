using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Characters;

/// <summary>Turns its object slowly about the vertical axis, in real time, as on a display stand.</summary>
public sealed class Turntable : Component
{
    public float degreesPerSecond = 30f;

    protected override void Update()
    {
        transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerSecond * Time.unscaledDeltaTime * MathF.PI / 180f) * transform.rotation;
    }
}
