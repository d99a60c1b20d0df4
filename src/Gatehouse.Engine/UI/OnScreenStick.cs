using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A touch-style thumb stick: drag from anywhere on it and the knob follows up to <see cref="movementRange"/>
/// canvas units; the offset drives two channels in -1..1 (dragging up is +vertical). Letting go re-centres
/// the knob and zeroes both channels. Values reach the channels on the next frame.
/// </summary>
public sealed class OnScreenStick : PointerHandler
{
    private Vector2 _pressPosition;
    private Vector2 _knobRest;

    /// <summary>Moved with the drag; left in place when null.</summary>
    public RectTransform? knob;

    public float movementRange = 80f;

    public string horizontalChannel = "Horizontal";

    public string verticalChannel = "Vertical";

    /// <summary>The current stick value (x right, y up), -1..1 on each axis.</summary>
    public Vector2 value { get; private set; }

    protected internal override void OnPointerDown(Vector2 position)
    {
        _pressPosition = position;
        _knobRest = knob?.anchoredPosition ?? Vector2.Zero;
    }

    protected internal override void OnDrag(Vector2 position)
    {
        RectTransform? rt = knob ?? gameObject.GetComponent<RectTransform>();
        float scale = rt?.CanvasScale() ?? 1f;
        Vector2 offset = (position - _pressPosition) / scale;
        float range = MathF.Max(1f, movementRange);
        if (offset.Length() > range)
        {
            offset = Vector2.Normalize(offset) * range;
        }
        if (knob is not null)
        {
            knob.anchoredPosition = _knobRest + offset;
        }
        Write(new Vector2(offset.X / range, -offset.Y / range));
    }

    protected internal override void OnPointerUp(Vector2 position) => Release();

    protected internal override void OnDisable()
    {
        if (isPointerDown)
        {
            Release();
        }
        base.OnDisable();
    }

    private void Release()
    {
        if (knob is not null)
        {
            knob.anchoredPosition = _knobRest;
        }
        Write(Vector2.Zero);
    }

    private void Write(Vector2 v)
    {
        value = v;
        Engine.Input.SetVirtualValue(horizontalChannel, v.X);
        Engine.Input.SetVirtualValue(verticalChannel, v.Y);
    }
}
