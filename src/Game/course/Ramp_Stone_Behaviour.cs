using System.Collections;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Shows a stone's remaining hits; its rock pieces shrink as it cracks and fly forward apart when it breaks.</summary>
public class Ramp_Stone_Behaviour : CrackingRampPresenter
{
    public const float BreakForce = 500f;
    public const float BreakTorque = 100f;
    public const float ShrinkTime = 1f;
    public const float PieceLifetime = 2f;
    public const float GemScatter = 0.25f;
    public const float GemJumpTime = 1f / 1.5f;

    public Transform? stoneVFX;

    protected override string Kind => "Stone";
    protected override Transform? PiecesHolder => stoneVFX;

    // A body for each piece, made with the stone: the break hands them out instead of making them as it happens.
    [NotCopied] Stack<Rigidbody>? readyBodies;

    protected override void Awake()
    {
        base.Awake();
        readyBodies = new Stack<Rigidbody>(brokenStoneMeshes.Length);
        for (int i = 0; i < brokenStoneMeshes.Length; i++) readyBodies.Push(new Rigidbody().WithColliderRoom(0));
    }

    protected override void Burst(MeshFilter piece, RandomSource random)
    {
        var body = piece.GameObject.GetComponent<Rigidbody>()
            ?? (Rigidbody)piece.GameObject.AddComponent(readyBodies is { Count: > 0 } ? readyBodies.Pop() : new Rigidbody());
        var d = TavoExtensions.TLE_GetRandomDirection3D(random);
        body.AddForce(new Vector3(1f + BreakForce * d.X, 1f + BreakForce * d.Y, MathF.Abs(1f + BreakForce * d.Z)));
        float r1 = random.Range(-1f, 1f), r2 = random.Range(-1f, 1f), r3 = random.Range(-1f, 1f);
        body.AddTorque(new Vector3(BreakTorque * r1, BreakTorque * r2, BreakTorque * r3));
        piece.Transform.TweenScale(Vector3.Zero, ShrinkTime);
        EngineObject.Destroy(piece.GameObject, PieceLifetime);
    }

    /// <summary>Lets the gems of the last break hop out one after another to spots close by.</summary>
    public IEnumerator Spawn_Jump_Gems()
    {
        yield return null;
        var output = rampObject.Exists() ? rampObject.outputObject : null;
        if (!output.Exists()) yield break;
        var holder = output.Transform;
        var random = World.Random;
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var child = holder.GetChild(i);
            var target = child.Position + GemScatter * TavoExtensions.TLE_GetRandomDirection3D(random);
            target.Y = child.LocalPosition.Y;
            child.LocalPosition = new Vector3(0f, child.LocalPosition.Y, 0f);
            var gem = child;
            gem.TweenJump(target, 1f, 1, GemJumpTime).SetEase(Ease.Linear)
                .OnComplete(() => gem.TweenJump(target, 0.5f, 1, GemJumpTime * 0.5f).SetEase(Ease.Linear));
            yield return new WaitSeconds(World.Time.DeltaTime);
        }
    }
}
