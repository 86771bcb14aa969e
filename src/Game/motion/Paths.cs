using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Sends a target along the way points under <see cref="wayPointsHolder"/> with the tweening library's path tween.</summary>
public class Paths : Behaviour
{
    /// <summary>How far ahead along the path the traveller looks to face its way.</summary>
    public const float LookAhead = 0.001f;

    public bool runOnStart;
    public Transform? target;
    public int loopCount = -10;
    public LoopType loopType = LoopType.Restart;
    public PathMode pathMode = PathMode.Full3D;
    public PathType pathType = PathType.CatmullRom;
    public bool closePath = true;
    public float timeToTravel = 5;
    public Transform? wayPointsHolder;
    Vector3[] _waypoints = Array.Empty<Vector3>();
    Tween travel;

    /// <summary>The way points' world positions as taken at creation.</summary>
    public ReadOnlySpan<Vector3> Waypoints => _waypoints;

    protected override void Awake()
    {
        if (wayPointsHolder == null) return;
        _waypoints = new Vector3[wayPointsHolder.ChildCount];
        for (int i = 0; i < _waypoints.Length; i++) _waypoints[i] = wayPointsHolder.GetChild(i).Position;
    }

    protected override void Start()
    {
        if (runOnStart) TravelPath(null);
    }

    public void TravelPath(Action? action)
    {
        if (!target.Exists())
        {
            World.Log.Warning($"{Name}: no target to send along the path.");
            return;
        }
        if (_waypoints.Length == 0)
        {
            World.Log.Warning($"{Name}: the path has no way points, so {target.Name} stays where it is.");
            return;
        }
        // A second journey replaces the first rather than fighting it for the same transform.
        travel.Kill();
        travel = target.TweenPath(_waypoints, timeToTravel, pathType, closePath, LookAhead)
            .SetPathMode(pathMode)
            .SetEase(Ease.Linear)
            .SetLoops(loopCount, loopType);
        if (action != null) travel.OnComplete(action);
    }
}
