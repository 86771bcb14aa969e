using Ramplight.Game;

namespace Com.Tavoline.Utility;

/// <summary>A marker component on rig bones; it behaves as the component base does.</summary>
public class BoneController : TavoBehaviour
{
}
