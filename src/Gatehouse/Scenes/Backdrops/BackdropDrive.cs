using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Scenes.Backdrops;

/// <summary>Rolls a backdrop car at walking pace from one point to another and starts it again at the first.</summary>
public sealed class BackdropDrive : Component
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 4f;

    private float _travelled;

    protected override void Start() => Place();

    protected override void Update()
    {
        // Real time, like the camera, so the view keeps moving while the clock is paused.
        _travelled += speed * Time.unscaledDeltaTime;
        if (_travelled > Vector3.Distance(from, to))
        {
            _travelled = 0f;
        }
        Place();
    }

    private void Place()
    {
        Vector3 direction = Vector3.Normalize(to - from);
        transform.position = from + direction * _travelled;
    }
}
