namespace Gatehouse.Engine;

/// <summary>How a surface looks: a colour (its alpha makes it see-through), a glow, and an optional texture.</summary>
public sealed class Material
{
    public Material()
    {
    }

    public Material(Color color)
    {
        this.color = color;
    }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        emissionColor = source.emissionColor;
        mainTexturePath = source.mainTexturePath;
    }

    public string name { get; set; } = "Material";

    public Color color
    {
        get => _color;
        set
        {
            _color = value;
            RenderDataChanges.Touch();
        }
    }

    /// <summary>Light the surface gives off itself, added after lighting; black for none.</summary>
    public Color emissionColor
    {
        get => _emissionColor;
        set
        {
            _emissionColor = value;
            RenderDataChanges.Touch();
        }
    }

    /// <summary>An image file tinted by <see cref="color"/>; null for a plain colour. A missing file draws plain.</summary>
    public string? mainTexturePath
    {
        get => _mainTexturePath;
        set
        {
            _mainTexturePath = value;
            RenderDataChanges.Touch();
        }
    }

    private Color _color = Color.white;
    private Color _emissionColor = Color.black;
    private string? _mainTexturePath;

    /// <summary>Drawn after the opaque surfaces, blended, farthest first.</summary>
    public bool isTransparent => color.a < 0.999f;
}
