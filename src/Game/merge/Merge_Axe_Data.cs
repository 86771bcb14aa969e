namespace Ramplight.Game;

/// <summary>Marks an axe with its level.</summary>
public class Merge_Axe_Data : TavoBehaviour
{
    public Merge_Axe_Level Merge_Axe_Level;
}
