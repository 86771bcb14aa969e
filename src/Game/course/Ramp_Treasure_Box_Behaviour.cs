using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Shows a treasure box's remaining hits; its parts shrink as it cracks and burst outward under physics when it breaks.</summary>
public class Ramp_Treasure_Box_Behaviour : TavoBehaviour
{
    public const float BreakForce = 500f;
    public const float BreakTorque = 50f;
    public const float PieceLifetime = 2f;

    public RampObject? rampObject;
    public TextLabel? textMesh;
    public Transform? boxPartsHolder;
    MeshFilter?[] brokenStoneMeshes = Array.Empty<MeshFilter?>();
    bool broken;

    /// <summary>Whether the box has burst.</summary>
    public bool IS_BROKEN => broken;

    /// <summary>The box's parts, one per child of the parts holder.</summary>
    public IReadOnlyList<MeshFilter?> PARTS => brokenStoneMeshes;

    protected override void Awake()
    {
        base.Awake();
        brokenStoneMeshes = Ramp_Stone_Behaviour.PiecesOf(boxPartsHolder);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (rampObject.Exists()) rampObject.Register(this);
        else World.Log.Warning($"Treasure box '{GameObject.Name}' has no ramp object to show.");
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (rampObject.Exists()) rampObject.DeRegister(this);
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Text = (rampObject.OBJECT_GIVEN_HELATH - rampObject.OBJECT_CURRENT_HELATH).ToString();
        if (BrokenPercentage.Of(rampObject) is { } percentage) ReactAsBrokenPercentage(percentage);
    }

    /// <summary>Shrinks the parts with the crack, or at 100 % lets physics throw them outward and hides the label.</summary>
    public void ReactAsBrokenPercentage(float brokenPercentage)
    {
        if (brokenPercentage <= BrokenPercentage.CrackLimit)
        {
            var s = new Vector3(BrokenPercentage.CrackScale(brokenPercentage));
            foreach (var part in brokenStoneMeshes)
                if (part.Exists()) part.Transform.LocalScale = s;
            return;
        }
        if (brokenPercentage < BrokenPercentage.Broken || broken) return;
        broken = true;
        var random = World.Random;
        var centre = Transform.Position;
        foreach (var part in brokenStoneMeshes)
        {
            if (!part.Exists()) continue;
            // A part authored without its body still bursts rather than staying behind.
            var body = part.GameObject.GetComponent<Rigidbody>() ?? part.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = false;
            float k = random.Range(0.5f, 1f);
            body.AddForce(k * BreakForce * (part.Transform.Position - centre));
            float r1 = random.Range(-1f, 1f), r2 = random.Range(-1f, 1f), r3 = random.Range(-1f, 1f);
            body.AddTorque(new Vector3(BreakTorque * r1, BreakTorque * r2, BreakTorque * r3));
            EngineObject.Destroy(part.GameObject, PieceLifetime);
        }
        if (textMesh != null) textMesh.GameObject.SetActive(false);
    }
}
