namespace Ramplight.Game;

/// <summary>One cell of the merge board; the merge board code fills in its body.</summary>
public partial class MergeGrid : TavoBehaviour
{
}
