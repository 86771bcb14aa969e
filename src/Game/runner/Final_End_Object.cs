namespace Ramplight.Game;

/// <summary>Marks the object at the end of a course; touching it ends the ramp and adds an axe of <see cref="unlock_Axe_Index"/> to the board.</summary>
public class Final_End_Object : TavoBehaviour
{
    /// <summary>The axe level value given when the runner touches the object.</summary>
    public int unlock_Axe_Index;
}
