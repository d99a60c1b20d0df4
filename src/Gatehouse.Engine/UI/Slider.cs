using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by dragging with the pointer anywhere
/// on the slider or by moving left/right (up/down for a vertical slider) while selected. The fill is stretched
/// from the start edge to the value and the handle is anchored at the value, inside their parents.
/// </summary>
public sealed class Slider : Selectable
{
    private float _minValue;
    private float _maxValue = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Stretched to the value inside its parent.</summary>
    public RectTransform? fillRect;

    /// <summary>Anchored at the value inside its parent; its parent is the area the pointer drags across.</summary>
    public RectTransform? handleRect;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public UIEvent<float> onValueChanged { get; private set; } = new();

    public float minValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float maxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, _value);
        set => this.value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    /// <summary>One keyboard step: 1 for whole numbers, else a tenth of the range.</summary>
    public float stepSize => _wholeNumbers ? 1f : (_maxValue - _minValue) * 0.1f;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    private bool IsHorizontal => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float newValue, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue);
        float hi = MathF.Max(_minValue, _maxValue);
        float clamped = Mathf.Clamp(newValue, lo, hi);
        if (_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }
        bool changed = clamped != _value;
        _value = clamped;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(_value);
        }
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        // y is down in UI space, so a bottom-to-top slider grows from anchor y = 1.
        if (fillRect is not null)
        {
            (fillRect.anchorMin, fillRect.anchorMax) = direction switch
            {
                SliderDirection.LeftToRight => (new Vector2(0f, 0f), new Vector2(n, 1f)),
                SliderDirection.RightToLeft => (new Vector2(1f - n, 0f), new Vector2(1f, 1f)),
                SliderDirection.BottomToTop => (new Vector2(0f, 1f - n), new Vector2(1f, 1f)),
                _ => (new Vector2(0f, 0f), new Vector2(1f, n)),
            };
        }
        if (handleRect is not null)
        {
            float along = IsReversed ^ !IsHorizontal ? 1f - n : n;
            if (IsHorizontal)
            {
                handleRect.anchorMin = new Vector2(along, 0f);
                handleRect.anchorMax = new Vector2(along, 1f);
            }
            else
            {
                handleRect.anchorMin = new Vector2(0f, along);
                handleRect.anchorMax = new Vector2(1f, along);
            }
        }
    }

    /// <summary>The area the pointer is measured against: the handle's parent, else the fill's parent, else the slider.</summary>
    private Rect DragArea()
    {
        RectTransform? area = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
            ?? fillRect?.transform.parent?.gameObject.GetComponent<RectTransform>()
            ?? gameObject.GetComponent<RectTransform>();
        return area?.screenRect ?? default;
    }

    private void DragTo(Vector2 position)
    {
        if (!IsInteractable())
        {
            return;
        }
        Rect area = DragArea();
        float t = IsHorizontal
            ? (area.width <= 0f ? 0f : (position.X - area.x) / area.width)
            : (area.height <= 0f ? 0f : (area.yMax - position.Y) / area.height);
        t = Mathf.Clamp01(t);
        if (IsReversed)
        {
            t = 1f - t;
        }
        normalizedValue = t;
    }

    protected internal override void OnPointerDown(Vector2 position) => DragTo(position);

    protected internal override void OnDrag(Vector2 position) => DragTo(position);

    protected internal override bool OnMove(MoveDirection move)
    {
        if (!IsInteractable())
        {
            return false;
        }
        float sign;
        if (IsHorizontal && move is MoveDirection.Left or MoveDirection.Right)
        {
            sign = move == MoveDirection.Right ? 1f : -1f;
        }
        else if (!IsHorizontal && move is MoveDirection.Up or MoveDirection.Down)
        {
            sign = move == MoveDirection.Up ? 1f : -1f;
        }
        else
        {
            return false;
        }
        if (IsReversed)
        {
            sign = -sign;
        }
        value = _value + sign * stepSize;
        return true;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = onValueChanged.Copy();
    }
}
