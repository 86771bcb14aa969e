namespace Ramplight.Game;

/// <summary>The merge board of cells; the merge board code fills in its body.</summary>
public partial class MergeBox : TavoBehaviour
{
    public bool Fill_Empty_Grid(int weaponIndex) => false;

    public string Get_Merge_Box_Data() => "";
}
