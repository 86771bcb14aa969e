using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Shows a treasure box's remaining hits; its parts shrink as it cracks and burst outward under physics when it breaks.</summary>
public class Ramp_Treasure_Box_Behaviour : CrackingRampPresenter
{
    public const float BreakForce = 500f;
    public const float BreakTorque = 50f;
    public const float PieceLifetime = 2f;

    public Transform? boxPartsHolder;

    /// <summary>The box's parts, one per child of the parts holder.</summary>
    public IReadOnlyList<MeshFilter?> PARTS => brokenStoneMeshes;

    protected override string Kind => "Treasure box";
    protected override Transform? PiecesHolder => boxPartsHolder;

    protected override void Burst(MeshFilter part, RandomSource random)
    {
        // A part authored without its body still bursts rather than staying behind.
        var body = part.GameObject.GetComponent<Rigidbody>() ?? part.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        float k = random.Range(0.5f, 1f);
        body.AddForce(k * BreakForce * (part.Transform.Position - Transform.Position));
        float r1 = random.Range(-1f, 1f), r2 = random.Range(-1f, 1f), r3 = random.Range(-1f, 1f);
        body.AddTorque(new Vector3(BreakTorque * r1, BreakTorque * r2, BreakTorque * r3));
        EngineObject.Destroy(part.GameObject, PieceLifetime);
    }
}
