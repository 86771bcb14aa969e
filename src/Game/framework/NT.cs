using System.Numerics;

namespace Ramplight.Game;

/// <summary>A sample record holding every field shape the record writer supports; the game never saves it.</summary>
[Serializable]
public class NT
{
    public Vector3 position;
    public Quaternion rotation;
    public float testFlot = 8;
    public GameplayData? gameplayData;
    public int testInt = 7;
}
