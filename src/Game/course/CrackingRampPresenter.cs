using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Shows a breakable ramp object's counted hits; its pieces shrink as it cracks and fly off once when it breaks.</summary>
public abstract class CrackingRampPresenter : RampObjectPresenter
{
    public TextLabel? textMesh;
    public MeshFilter?[] brokenStoneMeshes = Array.Empty<MeshFilter?>();
    bool broken;

    /// <summary>Whether the pieces have flown off.</summary>
    public bool IS_BROKEN => broken;

    /// <summary>The transform whose children are the pieces.</summary>
    protected abstract Transform? PiecesHolder { get; }

    /// <summary>Sends one piece off at the break, drawing its randomness from <paramref name="random"/>.</summary>
    protected abstract void Burst(MeshFilter piece, RandomSource random);

    protected override void Awake()
    {
        base.Awake();
        brokenStoneMeshes = PiecesOf(PiecesHolder);
    }

    static MeshFilter?[] PiecesOf(Transform? holder)
    {
        if (!holder.Exists()) return Array.Empty<MeshFilter?>();
        var pieces = new MeshFilter?[holder.ChildCount];
        for (int i = 0; i < pieces.Length; i++) pieces[i] = holder.GetChild(i).GameObject.GetComponent<MeshFilter>();
        return pieces;
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null)
        {
            // Set up with no hits yet: every number it will count down through is written now, so the hits make no text.
            if (rampObject.OBJECT_CURRENT_HELATH == 0) NumberTexts.Plain.MakeAhead(0, rampObject.OBJECT_GIVEN_HELATH);
            textMesh.Text = NumberTexts.Plain.Of(rampObject.OBJECT_GIVEN_HELATH - rampObject.OBJECT_CURRENT_HELATH);
        }
        if (BrokenPercentage.Of(rampObject) is { } percentage) ReactAsBrokenPercentage(percentage);
    }

    /// <summary>Shrinks the pieces with the crack, or at 100 % sends them off once and hides the label.</summary>
    public void ReactAsBrokenPercentage(float brokenPercentage)
    {
        if (brokenPercentage <= BrokenPercentage.CrackLimit)
        {
            var s = new Vector3(BrokenPercentage.CrackScale(brokenPercentage));
            foreach (var piece in brokenStoneMeshes)
                if (piece.Exists()) piece.Transform.LocalScale = s;
            return;
        }
        if (brokenPercentage < BrokenPercentage.Broken || broken) return;
        broken = true;
        var random = World.Random;
        foreach (var piece in brokenStoneMeshes)
            if (piece.Exists()) Burst(piece, random);
        if (textMesh != null) textMesh.GameObject.SetActive(false);
    }
}
