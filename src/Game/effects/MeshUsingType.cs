namespace Com.Tavoline.Utility;

/// <summary>What an edited mesh is meant for; a label for authors, read by no operation.</summary>
public enum MeshUsingType
{
    ORDINARY = 0,
    CUTTING = 1,
    DEFORMING = 2,
}
