namespace Ramplight.Game;

/// <summary>Stands in for a rotation field when a record is saved or loaded.</summary>
[Serializable]
public class TL_Quaternion
{
    public float x;
    public float y;
    public float z;
    public float w;
}
