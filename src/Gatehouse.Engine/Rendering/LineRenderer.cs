using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>A strip of straight segments through points, with a width and a colour.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] _positions = [];

    /// <summary>When false, points are in the object's local space and follow it.</summary>
    public bool useWorldSpace { get; set; } = true;

    public float startWidth { get; set; } = 0.1f;

    public float endWidth { get; set; } = 0.1f;

    public float widthMultiplier { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    public Color endColor { get; set; } = Color.white;

    /// <summary>Sets both ends' width.</summary>
    public float width
    {
        get => startWidth;
        set
        {
            startWidth = value;
            endWidth = value;
        }
    }

    /// <summary>Sets both ends' colour.</summary>
    public Color color
    {
        get => startColor;
        set
        {
            startColor = value;
            endColor = value;
        }
    }

    public int positionCount
    {
        get => _positions.Length;
        set => Array.Resize(ref _positions, Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPositions(IReadOnlyList<Vector3> positions) => _positions = positions.ToArray();

    /// <summary>The points in world space.</summary>
    public Vector3[] GetWorldPositions()
    {
        if (useWorldSpace)
        {
            return (Vector3[])_positions.Clone();
        }
        Matrix4x4 m = transform.localToWorldMatrix;
        return _positions.Select(p => Vector3.Transform(p, m)).ToArray();
    }

    protected internal override void OnEnable() => Engine.Registry<LineRenderer>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<LineRenderer>().Remove(this);
}
