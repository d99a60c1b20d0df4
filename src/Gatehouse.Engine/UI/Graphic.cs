namespace Gatehouse.Engine;

/// <summary>Something a canvas draws: a colour, and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color color = Color.white;

    /// <summary>When false the pointer passes through to whatever is below.</summary>
    public bool raycastTarget = true;

    /// <summary>Colour a <see cref="Selectable"/> multiplies in for its state (normal, highlighted, pressed…).</summary>
    public Color tint { get; internal set; } = Color.white;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
            {
                _rectTransform = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            }
            return _rectTransform;
        }
    }

    protected internal override void Awake() => _ = rectTransform;

    protected internal override void OnCloned()
    {
        _rectTransform = null;
        tint = Color.white;
    }
}
