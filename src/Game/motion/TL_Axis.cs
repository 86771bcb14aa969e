namespace Com.Tavoline.Utility;

/// <summary>How <see cref="TavoExtensions.TLE_DistanceFrom(System.Numerics.Vector3, System.Numerics.Vector3, TL_Axis)"/> measures: in 3D or along one axis.</summary>
public enum TL_Axis
{
    ALL = 0,
    X = 1,
    Y = 2,
    Z = 3,
}
