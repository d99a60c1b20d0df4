using System.Numerics;
using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// Makes flames live: the light's intensity and the glowing cores' height waver on a few unrelated sines of the
/// engine clock, so the fire never pulses in step and draws on no random numbers.
/// </summary>
public sealed class FireFlicker : Component
{
    public Light? glow;

    /// <summary>The light's mean intensity.</summary>
    public float intensity = 2f;

    /// <summary>The glowing cores that stretch and shrink, with their rest scale taken at start.</summary>
    public List<Transform> cores = new();

    /// <summary>Phase offset, so two fires side by side flicker apart.</summary>
    public float phase;

    private readonly List<Vector3> _rest = new();

    protected override void Start()
    {
        foreach (Transform core in cores)
        {
            _rest.Add(core.localScale);
        }
    }

    protected override void Update()
    {
        float t = Time.time + phase;
        float waver = 0.55f * MathF.Sin(t * 11.3f) + 0.3f * MathF.Sin(t * 17.9f + 1.3f) + 0.15f * MathF.Sin(t * 31.7f + 2.1f);
        if (glow is not null)
        {
            glow.intensity = intensity * (1f + 0.25f * waver);
        }
        for (int i = 0; i < cores.Count && i < _rest.Count; i++)
        {
            float s = 1f + 0.18f * MathF.Sin(t * (9.1f + i * 2.7f) + i * 1.9f);
            Vector3 rest = _rest[i];
            cores[i].localScale = new Vector3(rest.X * (2f - s) * 0.5f + rest.X * 0.5f, rest.Y * s, rest.Z * (2f - s) * 0.5f + rest.Z * 0.5f);
        }
    }
}
