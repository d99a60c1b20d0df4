namespace Gatehouse.Engine;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private Material _sharedMaterial = new();
    private bool _ownsMaterial;

    private Mesh _mesh = Mesh.Primitive(PrimitiveType.Box);

    /// <summary>The shape drawn; null puts back the unit box.</summary>
    public Mesh mesh
    {
        get => _mesh;
        set
        {
            _mesh = value ?? Mesh.Primitive(PrimitiveType.Box);
            RenderDataChanges.Touch();
        }
    }

    /// <summary>The material as assigned, possibly shared with other renderers.</summary>
    public Material sharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            _sharedMaterial = value ?? new Material();
            _ownsMaterial = false;
            RenderDataChanges.Touch();
        }
    }

    /// <summary>This renderer's own material: the first read copies a shared one, so a change affects only this renderer.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                _sharedMaterial = new Material(_sharedMaterial);
                _ownsMaterial = true;
                RenderDataChanges.Touch();
            }
            return _sharedMaterial;
        }
        set
        {
            _sharedMaterial = value ?? new Material();
            _ownsMaterial = true;
            RenderDataChanges.Touch();
        }
    }

    public bool castShadows
    {
        get => _castShadows;
        set
        {
            _castShadows = value;
            RenderDataChanges.Touch();
        }
    }

    private bool _castShadows = true;

    public bool receiveShadows { get; set; } = true;

    /// <summary>World-space bounds of the mesh as placed.</summary>
    public Bounds bounds => mesh.bounds.Transformed(transform.localToWorldMatrix);

    protected internal override void OnEnable() => Engine.Registry<MeshRenderer>().Add(this);

    protected internal override void OnDisable() => Engine.Registry<MeshRenderer>().Remove(this);

    protected internal override void OnCloned()
    {
        _ownsMaterial = false;
        RenderDataChanges.Touch();
    }
}
