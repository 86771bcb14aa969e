using Ramplight.Engine;

namespace Com.Tavoline.Utility;

/// <summary>The hub's stateless geometry and ballistics toolbox; the effects code fills in its operations.</summary>
public partial class MathManager : Component
{
}
