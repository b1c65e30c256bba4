namespace Hollowvale.Runtime;

/// <summary>
/// Something the cameras draw. Its material list is shared until a behaviour reads <see cref="material"/> or
/// <see cref="materials"/>, which give this renderer its own copies (so one tinted door leaves the others alone).
/// </summary>
public abstract class Renderer : Behaviour
{
    Material[] _materials = [];
    bool[] _owned = [];

    public Material? sharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (value is null) { _materials = []; _owned = []; return; }
            if (_materials.Length == 0) { _materials = [value]; _owned = [false]; }
            else { _materials[0] = value; _owned[0] = false; }
        }
    }

    public Material[] sharedMaterials
    {
        get => (Material[])_materials.Clone();
        set { _materials = (Material[])value.Clone(); _owned = new bool[value.Length]; }
    }

    /// <summary>This renderer's own copy of its first material (made on first use).</summary>
    public Material? material
    {
        get
        {
            if (_materials.Length == 0) return null;
            Own(0);
            return _materials[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++) Own(i);
            return (Material[])_materials.Clone();
        }
        set => sharedMaterials = value;
    }

    void Own(int i)
    {
        if (_owned[i]) return;
        var copy = new Material(_materials[i]);
        copy.name = _materials[i].name + " (Instance)";
        _materials[i] = copy;
        _owned[i] = true;
    }

    /// <summary>The materials as they are, without copying (for the renderer).</summary>
    internal Material[] materialsNoCopy => _materials;

    /// <summary>The mesh the window draws for this renderer.</summary>
    internal abstract Mesh? meshForDrawing { get; }

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    public bool isVisible { get; internal set; }

    /// <summary>Whether this renderer throws a shadow from the sun (see-through surfaces never do).</summary>
    public bool castShadows { get; set; } = true;

    /// <summary>Where this renderer stands in the registry's list of renderers in the world (-1 when it is in none).</summary>
    internal int presentAt = -1;

    internal override void OnComponentAdded() => RenderRegistry.Join(this);
    internal override void OnComponentRemoved() => RenderRegistry.Leave(this);

    protected override void OnEnable() => RenderRegistry.Add(RenderRegistry.renderers, this);
    protected override void OnDisable() => RenderRegistry.Remove(RenderRegistry.renderers, this);
}
