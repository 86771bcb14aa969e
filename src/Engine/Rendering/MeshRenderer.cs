namespace Ramplight.Engine;

/// <summary>
/// Draws the <see cref="MeshFilter"/>'s mesh on the same object with its materials (one draw per material).
/// <see cref="SharedMaterial"/> is the material as assigned, possibly shared; <see cref="Material"/> is this
/// renderer's own copy, made on first access, so changing it leaves other objects alone.
/// </summary>
public sealed class MeshRenderer : Renderer, IColored
{
    Material?[] materials = [];
    [NotCopied] bool ownsMaterial;
    [NotCopied] MeshFilter? filter;

    /// <summary>The materials as assigned (shared); the array is held, assign a new one to change it.</summary>
    public Material?[] SharedMaterials
    {
        get => materials;
        set
        {
            materials = value ?? [];
            ownsMaterial = false;
        }
    }

    /// <summary>The first material as assigned, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            SetFirst(value);
            ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of its first material, made on first access (or the material assigned here, which it then owns).</summary>
    public Material? Material
    {
        get
        {
            var shared = SharedMaterial;
            if (!ownsMaterial && shared != null)
            {
                SetFirst(new Material(shared) { Name = shared.Name + " (own)" });
                ownsMaterial = true;
            }
            return SharedMaterial;
        }
        set
        {
            SetFirst(value);
            ownsMaterial = value != null;
        }
    }

    /// <summary>The main colour of the first material: reading uses the shared one, writing makes and changes the own copy.</summary>
    public Color Color
    {
        get => SharedMaterial?.Color ?? Color.White;
        set
        {
            var own = Material;
            if (own != null) own.Color = value;
        }
    }

    /// <summary>
    /// A colour of this renderer alone, multiplied into its material's colour when drawn (custom shaders read it as
    /// the per-copy tint). Renderers that share a mesh and a material stay one instanced draw whatever their colours.
    /// </summary>
    public Color InstanceColor { get; set; } = Color.White;

    /// <summary>The mesh filter on the same object, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (!filter.Exists()) filter = GetComponent<MeshFilter>();
            return filter;
        }
    }

    /// <summary>The mesh to draw, or null.</summary>
    public Mesh? Mesh => Filter?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return new Bounds(Transform.Position, default);
            return mesh.Bounds.TransformedBy(Transform.LocalToWorldMatrix);
        }
    }

    void SetFirst(Material? material)
    {
        if (materials.Length == 0) materials = [material];
        else
        {
            // A fresh array keeps a shared array (from a copy of this object) untouched.
            var copy = (Material?[])materials.Clone();
            copy[0] = material;
            materials = copy;
        }
    }

    private protected override void Register(RenderRegistry registry) => registry.Add(this);

    private protected override void Unregister(RenderRegistry registry) => registry.Remove(this);
}
