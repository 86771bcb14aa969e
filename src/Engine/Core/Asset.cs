namespace Ramplight.Engine;

/// <summary>Authored data that copies of templates share rather than duplicate (data records, meshes, materials, clips).</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    public override string ToString() => $"{Name} ({GetType().Name})";
}
