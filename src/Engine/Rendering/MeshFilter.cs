namespace Ramplight.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? sharedMesh;
    [NotCopied] bool ownsMesh;

    /// <summary>The mesh as assigned, possibly shared with other objects; edits to it show on all of them.</summary>
    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ownsMesh = false;
        }
    }

    /// <summary>This object's own mesh: on first access a copy of the shared mesh is made and used from then on.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (!ownsMesh && sharedMesh != null)
            {
                sharedMesh = sharedMesh.Copy();
                ownsMesh = true;
            }
            return sharedMesh;
        }
        set
        {
            sharedMesh = value;
            ownsMesh = value != null;
        }
    }
}
