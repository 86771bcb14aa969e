/*
 * Keeps a running total of hit strength.
 */
namespace Ramplight.Game;

public partial class RampObject
{
    int object_Current_Helath;

    public int OBJECT_CURRENT_HELATH => object_Current_Helath;

    /// <summary>
    /// The sign is dropped: -3 adds 3.
    /// </summary>
    public void Hit_Object(int value) => object_Current_Helath += Math.Abs(value);
}
