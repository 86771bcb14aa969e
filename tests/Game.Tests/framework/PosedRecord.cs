using System.Numerics;

namespace Ramplight.Game.Tests.Framework;

/// <summary>A record with a pose and a signed 64-bit count beside text, the kinds saved as nested records or split entries.</summary>
public class PosedRecord
{
    public Vector3 position;
    public Quaternion rotation;
    public long signedCount;
    public string label = "";
}
