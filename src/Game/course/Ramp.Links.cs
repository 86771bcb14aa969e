/*
 * Holds a ramp's kind, its neighbouring ramps and its collector, and tells where it ends.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

public partial class Ramp
{
    public RampType rampType;
    public GameObject? endingPoint;
    public Ramp? nextRamp;
    public Ramp? previousRamp;
    public Collector? rampCollector;
    public Vector3 startPosition;

    public bool IS_IT_COLLECTION_RAMP => rampType == RampType.COLLECTION;
    public bool IS_IT_EXECUTION_RAMP => rampType == RampType.EXECUTION;

    /// <summary>
    /// Without an ending point, the ramp's own position stands in.
    /// </summary>
    public Vector3 Get_End_Position() => endingPoint.Exists() ? endingPoint!.Transform.Position : Transform.Position;
}
