using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The authored recipe of one ramp: the template to copy, its kind, size, textures and the obstacles it may carry.</summary>
[Serializable]
public class RampRules
{
    public RampType rampType = RampType.TREASURE;
    public Ramp? rampPrefab;
    public Texture? rampTexture;
    public Vector2 rampTillingRatio = Vector2.One;
    public Texture? collectorTexture;
    public Vector2 collectorTillingRatio = Vector2.One;
    public int width = 5;
    public int lenght = 5;
    public List<RampObject> rampObjects = new();
    public bool randomPosition;
    public float minGap = 3f;
    public float maxGap = 5f;
    /// <summary>Pieces put at exact spots of the ramp, besides the scattered obstacles.</summary>
    public List<PlacedObject> placedObjects = new();
    /// <summary>Rows of coins laid along the ramp; below zero the course's own number.</summary>
    public int coinRows = -1;
}
