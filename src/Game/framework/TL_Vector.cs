namespace Ramplight.Game;

/// <summary>Stands in for a 3-vector field when a record is saved or loaded.</summary>
[Serializable]
public class TL_Vector
{
    public float x;
    public float y;
    public float z;
}
