using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// One stretch of the course: built from its rule (name, size, textures, end point, obstacles), linked to its
/// neighbours, and carrying the run-time parameters the runner and camera read. A collection ramp scrolls its belt.
/// </summary>
public partial class Ramp : TavoBehaviour
{
    public const string NameFormat = "{0}_Ramp";
    public const string EndPointName = "End_Point";
    public const string TextureProperty = "_BaseMap";
    public const float SurfaceHeightScale = 5f;
    public const float BeltScrollSpeed = 2.5f;
    public const float BeltOffsetWrap = 5f;

    /// <summary>The shortest gap laid between two obstacles, whatever the rule says.</summary>
    public const float MinimumGap = 0.5f;

    public Transform? rampVfx;
    public Transform? collectorVfx;
    public MeshRenderer? rampRenderer;
    public MeshRenderer? collectorRenderer;
    public Ramp_data? ramp_Data;
    public RampType rampType;
    public GameObject? endingPoint;
    public RampRules? rampRules;
    public Ramp? nextRamp;
    public Ramp? previousRamp;
    public Collector? rampCollector;
    public Vector3 startPosition;
    Material? rampMat;
    Material? collectorMat;
    Vector2 collectorTextureOffset;

    public bool IS_IT_COLLECTION_RAMP => rampType == RampType.COLLECTION;

    public bool IS_IT_EXECUTION_RAMP => rampType == RampType.EXECUTION;

    /// <summary>The ramp surface's own material instance (none before the ramp is built).</summary>
    public Material? RAMP_MATERIAL => rampMat;

    /// <summary>The belt's own material instance (none on a ramp without a belt).</summary>
    public Material? COLLECTOR_MATERIAL => collectorMat;

    protected override void Awake()
    {
        base.Awake();
        if (!IS_IT_COLLECTION_RAMP) return;
        // A course laid out ahead of play already holds its collection ramps: they find their collector and belt again.
        collectorTextureOffset = Vector2.Zero;
        rampCollector = collectorVfx.Exists() ? collectorVfx.GameObject.GetComponent<Collector>() : null;
        collectorMat = collectorRenderer.Exists() ? collectorRenderer.Material : null;
    }

    /// <summary>Places and builds this fresh copy of a ramp template from <paramref name="rampRules"/> and links <paramref name="previousRamp"/> to it.</summary>
    public void Create_Ramp(Vector3 startPosition, RampRules? rampRules, Ramp? previousRamp)
    {
        if (rampRules == null)
        {
            World.Log.Warning($"Ramp '{GameObject.Name}' was given no rule to build from; it stays as authored.");
            return;
        }
        if (previousRamp.Exists()) previousRamp.Set_Next_Ramp(this);
        this.previousRamp = previousRamp;
        this.startPosition = startPosition;
        this.rampRules = rampRules;
        rampType = rampRules.rampType;

        GameObject.Name = string.Format(NameFormat, rampType.ToString());

        endingPoint = new GameObject(World, EndPointName);
        if (rampVfx.Exists()) endingPoint.Transform.SetParent(rampVfx, false);
        else
        {
            World.Log.Warning($"Ramp '{GameObject.Name}' has no surface visual; its end point stands at its origin.");
            endingPoint.Transform.SetParent(Transform, false);
        }

        Transform.Position = startPosition;
        if (rampVfx.Exists()) rampVfx.LocalScale = new Vector3(rampRules.width, SurfaceHeightScale, rampRules.lenght);
        endingPoint.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        if (rampRenderer.Exists() && rampRenderer.SharedMaterial != null)
        {
            rampMat = new Material(rampRenderer.SharedMaterial);
            rampRenderer.Material = rampMat;
            rampMat.SetTexture(TextureProperty, rampRules.rampTexture);
            rampMat.SetTextureScale(TextureProperty, TillingScale(rampRules, rampRules.rampTillingRatio));
            // Neighbouring ramps start half a repeat apart so that their stripes do not line up at the seam.
            rampMat.SetTextureOffset(TextureProperty, startPosition.Z % 2f == 0f ? Vector2.Zero : new Vector2(0f, 0.5f));
        }

        if (rampRules.collectorTexture != null)
        {
            if (collectorVfx.Exists())
            {
                var surfaceScale = rampVfx.Exists() ? rampVfx.LocalScale : new Vector3(rampRules.width, SurfaceHeightScale, rampRules.lenght);
                collectorVfx.LocalScale = new Vector3(1f, surfaceScale.Y, surfaceScale.Z);
                collectorVfx.LocalPosition = new Vector3(-rampRules.width * 0.5f, 0f, 0f);
                if (collectorRenderer.Exists())
                {
                    collectorMat = new Material(Shader.Lit);
                    collectorRenderer.Material = collectorMat;
                    collectorMat.SetTexture(TextureProperty, rampRules.collectorTexture);
                    collectorMat.SetTextureScale(TextureProperty, TillingScale(rampRules, rampRules.collectorTillingRatio));
                }
                rampCollector = collectorVfx.GameObject.GetComponent<Collector>();
            }
            else
            {
                World.Log.Warning($"Ramp '{GameObject.Name}' names a belt texture but has no belt visual.");
            }
        }
        else if (collectorVfx.Exists())
        {
            collectorVfx.GameObject.SetActive(false);
        }

        Create_Ramp_Objects(startPosition.Z, rampRules);
        Create_Placed_Objects(startPosition.Z, rampRules);
        Setup_Ramp_Data(rampRules);
    }

    static Vector2 TillingScale(RampRules rules, Vector2 ratio) =>
        new(ratio.X != 0f ? rules.width / ratio.X : 0f, ratio.Y != 0f ? rules.lenght / ratio.Y : 0f);

    /// <summary>Scatters the rule's obstacles along the ramp: a gap between each, none in the clear margin before the end.</summary>
    public void Create_Ramp_Objects(float startZPosition, RampRules? rampObjectRules)
    {
        var rules = rampObjectRules;
        if (rules == null || rules.rampObjects == null || rules.rampObjects.Count == 0) return;
        var random = World.Random;
        float endZ = Get_End_Position().Z;
        float margin = rules.maxGap;
        // Gaps of no length would lay obstacles on one spot forever; a course this dense is not playable anyway.
        float shortest = MathF.Max(Math.Min(rules.minGap, rules.maxGap), MinimumGap);
        if (rules.minGap < MinimumGap || rules.maxGap < MinimumGap)
            World.Log.Warning($"Ramp '{GameObject.Name}': obstacle gaps {rules.minGap}..{rules.maxGap} are shorter than {MinimumGap}; {MinimumGap} is used instead.");

        float z = startZPosition + NextGap(random, rules, shortest);
        var origin = Transform.Position;
        while (z < endZ - margin)
        {
            var template = rules.rampObjects[random.Range(0, rules.rampObjects.Count)];
            float x = 0f;
            if (rules.randomPosition)
            {
                float sideways = random.Range(0f, rules.width / 3f);
                int side = random.Range(0, 2);
                x = side == 0 ? -sideways : sideways;
            }
            if (template.Exists())
                EngineObject.Instantiate(template.GameObject, new Vector3(origin.X + x, origin.Y, z), Quaternion.Identity, Transform);
            else
                World.Log.Warning($"Ramp '{GameObject.Name}': an obstacle entry of its rule is empty and is skipped.");
            z += NextGap(random, rules, shortest);
        }
    }

    /// <summary>Puts the rule's placed pieces at their spots, drifting ones with their sway; a spot past the ramp's end is skipped with a log line.</summary>
    public void Create_Placed_Objects(float startZPosition, RampRules? rules)
    {
        if (rules == null || rules.placedObjects.Count == 0) return;
        var origin = Transform.Position;
        float length = Get_End_Position().Z - startZPosition;
        for (int i = 0; i < rules.placedObjects.Count; i++)
        {
            var placed = rules.placedObjects[i];
            if (placed?.template == null || !placed.template.Exists()) continue;
            if (placed.z < 0f || placed.z > length)
            {
                World.Log.Warning($"Ramp '{GameObject.Name}': '{placed.template.Name}' is placed at {placed.z}, outside the ramp's length {length}; it is left out.");
                continue;
            }
            float half = rules.width * 0.5f;
            float x = Math.Clamp(placed.x, -half, half);
            var copy = EngineObject.Instantiate(placed.template, new Vector3(origin.X + x, origin.Y, startZPosition + placed.z), Quaternion.Identity, Transform);
            var obstacle = copy.GetComponent<RampObject>();
            if (obstacle != null && placed.health > 0)
            {
                obstacle.OBJECT_GIVEN_HELATH = placed.health;
                if (obstacle.hasLimit) obstacle.max = placed.health;
            }
            if (placed.drift <= 0f) continue;
            if (obstacle != null)
            {
                // An obstacle drifts with its own sway, which its hits and breaks already expect.
                obstacle.isMoveable = true;
                obstacle.negetiveMove = obstacle.positiveMove = new Vector3(placed.drift, 0f, 0f);
                obstacle.moveSpeed = new Vector3(placed.driftSpeed, 0f, 0f);
            }
            else
            {
                var drift = copy.AddComponent<SideDrift>();
                drift.range = placed.drift;
                drift.speed = placed.driftSpeed;
            }
        }
    }

    static float NextGap(RandomSource random, RampRules rules, float shortest)
    {
        float gap = rules.minGap + (rules.maxGap - rules.minGap) * random.Range(0f, 1f);
        return MathF.Max(gap, shortest);
    }

    /// <summary>Derives this ramp's run-time parameters from its rule; a collection ramp also names its collector there.</summary>
    public void Setup_Ramp_Data(RampRules rampRules)
    {
        ramp_Data = new Ramp_data(rampRules);
        if (IS_IT_COLLECTION_RAMP) ramp_Data.collector = rampCollector;
    }

    /// <summary>Links the following ramp; a collector hands its gems on to it and prepares its jar.</summary>
    public void Set_Next_Ramp(Ramp? ramp)
    {
        nextRamp = ramp;
        if (rampCollector.Exists())
        {
            rampCollector.nextRamp = ramp;
            rampCollector.Create_Collection_Point();
        }
    }

    /// <summary>The world position of the ramp's end point (its origin when it has none yet).</summary>
    public Vector3 Get_End_Position() => endingPoint.Exists() ? endingPoint.Transform.Position : Transform.Position;

    protected override void FixedUpdate()
    {
        if (rampRules?.collectorTexture == null || collectorMat == null) return;
        collectorTextureOffset.Y = (collectorTextureOffset.Y + World.Time.FixedDeltaTime * BeltScrollSpeed) % BeltOffsetWrap;
        collectorMat.SetTextureOffset(TextureProperty, collectorTextureOffset);
    }
}
