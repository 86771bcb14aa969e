using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// What range and speed gates share: the number on the gate, the shield bar, and the shield's blocks that fall off
/// as the bar fills. The two gates differ only in their starting label, the blocks' spin and the red flash.
/// </summary>
public abstract class RampGateBehaviour : RampObjectPresenter
{
    public const string HitFormat = "+{0}";
    /// <summary>How many hits past its authored value a gate's label texts are made for as it is set up.</summary>
    public const int HitTextsAhead = 64;
    static readonly NumberTexts hitTexts = new(HitFormat);
    public const float BlockLifetime = 2f;
    public const float FlashTime = 0.25f;
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    public MeshRenderer? quadRenderer;
    public TextLabel? textMesh;
    public UIImage? fillImage;
    public Transform? vfxHolder;
    public List<Transform> remainingBlocks = new();
    Transform? shieldHolder;
    int totalCount;

    // A body for each block, made with the gate: a breaking shield hands them out instead of making them as it breaks.
    [NotCopied] Stack<Rigidbody>? readyBodies;

    // Each block's hiding after its fall, made with the gate in the blocks' order: a breaking shield only starts them.
    [NotCopied] List<BlockHide>? hides;

    protected override string Kind => "Gate";

    /// <summary>The label's format before the first hit.</summary>
    protected abstract string StartFormat { get; }

    /// <summary>Whether knocked-off blocks also spin.</summary>
    protected abstract bool BlocksSpin { get; }

    /// <summary>The shield visual chosen at creation.</summary>
    public Transform? SHIELD_HOLDER => shieldHolder;

    /// <summary>The number of blocks of the chosen shield.</summary>
    public int TOTAL_BLOCKS => totalCount;

    /// <summary>The gate's number: its authored value plus every counted hit.</summary>
    public int GATE_VALUE => rampObject.Exists() ? rampObject.OBJECT_GIVEN_HELATH + rampObject.OBJECT_CURRENT_HELATH : 0;

    /// <summary>How full the shield bar is, 0..1 (0 for a shield of no strength).</summary>
    public float SHIELD_FRACTION => rampObject.Exists() ? DemoShield.ShieldFraction(rampObject) : 0f;

    protected override void Awake()
    {
        base.Awake();
        if (!vfxHolder.Exists()) return;
        shieldHolder = vfxHolder.TLE_ActiveChild()?.Transform;
        remainingBlocks = new List<Transform>();
        if (shieldHolder == null) return;
        totalCount = shieldHolder.ChildCount;
        for (int i = shieldHolder.ChildCount - 1; i >= 0; i--) remainingBlocks.Add(shieldHolder.GetChild(i));
        readyBodies = new Stack<Rigidbody>(remainingBlocks.Count);
        hides = new List<BlockHide>(remainingBlocks.Count);
        foreach (var block in remainingBlocks)
        {
            readyBodies.Push(new Rigidbody().WithColliderRoom(0));
            block.GameObject.ReserveComponents(block.GameObject.ComponentCount + 1);
            hides.Add(new BlockHide(this, block.GameObject));
        }
        shieldHolder.GameObject.SetActive(rampObject.Exists() && rampObject.hasShield);
    }

    protected override void Start()
    {
        base.Start();
        if (textMesh != null) textMesh.Text = string.Format(StartFormat, GATE_VALUE);
        if (fillImage != null) fillImage.FillAmount = SHIELD_FRACTION;
    }

    public override void OnHitRampObject(RampObject rampObject)
    {
        if (textMesh != null)
        {
            if (rampObject.OBJECT_CURRENT_HELATH == 0) hitTexts.MakeAhead(rampObject.OBJECT_GIVEN_HELATH, rampObject.OBJECT_GIVEN_HELATH + HitTextsAhead);
            textMesh.Text = hitTexts.Of(GATE_VALUE);
        }
        float fill = SHIELD_FRACTION;
        if (fillImage != null) fillImage.FillAmount = fill;
        if (!rampObject.hasShield) return;
        BreakBlockes(fill);
        if (fill == 1f)
        {
            rampObject.hasShield = false;
            HideBar();
        }
    }

    public override void OnCollectRampObject(RampObject rampObject)
    {
        if (textMesh != null) textMesh.Enabled = false;
        HideBar();
    }

    void HideBar()
    {
        var frame = fillImage != null ? fillImage.Transform.Parent : null;
        if (frame != null) frame.GameObject.SetActive(false);
    }

    /// <summary>Knocks off the first <paramref name="brokenPercentage"/> share of the shield's blocks; blocks already down stay down.</summary>
    public void BreakBlockes(float brokenPercentage)
    {
        int n = (int)(remainingBlocks.Count * brokenPercentage);
        if (n <= 0) return;
        n = Math.Min(n, remainingBlocks.Count);
        var random = World.Random;
        for (int i = 0; i < n; i++)
        {
            var block = remainingBlocks[i];
            if (!block.Exists() || block.GameObject.GetComponent<Rigidbody>() != null) continue;
            var body = (Rigidbody)block.GameObject.AddComponent(readyBodies is { Count: > 0 } ? readyBodies.Pop() : new Rigidbody());
            block.SetParent(null, true);
            var d = TavoExtensions.TLE_GetRandomDirection3D(random);
            float up = MathF.Abs(d.Y) * random.Range(5, 10);
            body.Velocity = new System.Numerics.Vector3(d.X, up, d.Z);
            if (BlocksSpin) body.AddTorque(new System.Numerics.Vector3(d.X * 100f, up * 100f, d.Z * 100f));
            if (hides != null && i < hides.Count && hides[i].Block == block.GameObject) hides[i].Start(BlockLifetime);
            else new BlockHide(this, block.GameObject).Start(BlockLifetime);
        }
    }

    /// <summary>A knocked-off block's switching off once it has fallen for a while; one delayed call, made ahead and started at the fall.</summary>
    sealed class BlockHide
    {
        public readonly GameObject Block;
        readonly DelayedCall call;

        public BlockHide(RampGateBehaviour gate, GameObject block)
        {
            Block = block;
            // Made waiting and called off at once, so the fall only restarts it: it then joins the scheduler as a new call would.
            call = gate.World.Routines.After(gate, BlockLifetime, Hide);
            call.Cancel();
        }

        public void Start(float seconds) => Block.World.Routines.Restart(call, seconds);

        void Hide()
        {
            if (Block.Exists()) Block.SetActive(false);
        }
    }

    /// <summary>The refusal flash when the runner meets the gate with its shield up.</summary>
    public abstract void Show_Red_Color();
}
