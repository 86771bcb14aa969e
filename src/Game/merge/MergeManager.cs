using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The merge board's drag-and-merge controller; the merge board code fills in its body.</summary>
public partial class MergeManager : TavoBehaviour
{
    public static MergeManager? instance;
    public MergeBox? mergeBox;
}
