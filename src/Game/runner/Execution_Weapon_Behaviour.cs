using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The execution ramp's weapon: its sight lines sweep the painting board row by row, shoot up to
/// <see cref="rowMultiplyer"/> hidden cells of each row as gems that fly back into their places, and every
/// income shows as a floating "+N" label.
/// </summary>
public class Execution_Weapon_Behaviour : TavoBehaviour
{
    public const string ShootTrigger = "Shoot";
    public const int VibrationMilliseconds = 50;
    public const float RevealTime = 0.25f;
    // Rows of cells whose ways back are made ahead: a row flies for a quarter second, and a fast sweep crosses a few rows in that time.
    const int RevealsInFlight = 4;

    public Animator? anim;
    public Transform? weaponDirection;
    public List<Transform?> bulletSpawnPoints = new();
    public GameObject? paintingGemPrefab;
    public GameObject? incomePrefab;
    public GameObject? crossPrefab;
    public Transform? canvas;
    public RaycastHit raycastHit;
    public List<Transform?> crossHair = new();
    public float lastHitZ = -1f;
    public int rowMultiplyer = 1;
    public int currentCount;

    // Reveals that have landed, kept for the next shots so a shot makes no closures.
    [NotCopied] Stack<CellReveal>? idleReveals;

    static readonly Vector3 CrossHairOffset = new(0f, 0f, 0.5f);
    static readonly Vector3 LabelOffset = new(0f, 0f, 1f);

    protected override void Awake()
    {
        base.Awake();
        crossHair = new List<Transform?>(bulletSpawnPoints.Count);
        for (int k = 0; k < bulletSpawnPoints.Count; k++)
            crossHair.Add(crossPrefab.Exists() ? EngineObject.Instantiate(crossPrefab).Transform : null);
        rowMultiplyer = 2 * crossHair.Count;
        currentCount = 0;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // A row's labels are still fading as the next row's come: the pool keeps two rows' worth, so no label is made twice.
        if (incomePrefab.Exists() && TavoTools?.poolManager is { } pool && pool.Exists()) pool.KeepUpTo(incomePrefab.Tag, 2 * rowMultiplyer);
        var ramp = (gameManager as GameManager)?.currentActiveRamp;
        ReservePuffs(ramp);
        ReserveLabels(ramp);
        ReserveReveals(ramp);
        if (!canvas.Exists()) return;
        canvas.SetParent(null, true);
        if (ramp.Exists()) canvas.Position = ramp.Get_End_Position();
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        ReservePuffs(ramp);
        ReserveLabels(ramp);
        ReserveReveals(ramp);
    }

    /// <summary>On the execution ramp the cells' ways back are made ahead for as many as fly at once, so the sweep makes none.</summary>
    void ReserveReveals(Ramp? ramp)
    {
        if (!ramp.Exists() || ramp!.rampType != RampType.EXECUTION) return;
        var idle = idleReveals ??= new Stack<CellReveal>();
        for (int i = idle.Count; i < RevealsInFlight * rowMultiplyer; i++) idle.Push(new CellReveal(idle));
        // Every shot nudges the camera, and a nudge outlasts the step it came in.
        var cameras = TavoTools?.cameraManager;
        if (cameras.Exists()) cameras!.MakeShakesReady(RevealsInFlight * rowMultiplyer);
    }

    /// <summary>On the execution ramp the pool holds two rows' worth of income labels before the first cell pays, so none is made during the sweep.</summary>
    void ReserveLabels(Ramp? ramp)
    {
        if (!ramp.Exists() || ramp!.rampType != RampType.EXECUTION || !incomePrefab.Exists()) return;
        var pool = TavoTools?.poolManager;
        if (!pool.Exists()) return;
        // The labels float under the canvas while they fade: it has room for two rows' worth beside what it holds, and its
        // drawing for the graphics of as many rows as fly at once.
        if (canvas.Exists())
        {
            canvas!.ReserveChildren(canvas.ChildCount + 2 * rowMultiplyer);
            var graphics = new List<Graphic>();
            incomePrefab!.GetComponentsInChildren(graphics, includeInactive: true);
            int perLabel = graphics.Count;
            canvas.GameObject.GetComponentsInChildren(graphics, includeInactive: true);
            canvas.GameObject.GetComponent<Canvas>()?.ReserveDrawItems(graphics.Count + perLabel * RevealsInFlight * rowMultiplyer);
        }
        // Made and stored at once: their first switch-on (a label's costliest) is over before the sweep begins.
        int missing = 2 * rowMultiplyer - pool!.StoredCount(incomePrefab!.Tag);
        if (missing <= 0) return;
        pool.PrePopulateItem(incomePrefab, missing);
        // Their fade is looked up now too (the text's rest pose is the template's either way).
        foreach (var label in pool.poolDictionary[incomePrefab.Tag])
            if (label.Exists()) label.GetComponentInChildren<Animator>(true)?.Prepare();
    }

    /// <summary>Every revealed cell puffs: on the execution ramp the effects keep two rows' worth of particle arrays ready.</summary>
    void ReservePuffs(Ramp? ramp)
    {
        if (!ramp.Exists() || ramp!.rampType != RampType.EXECUTION) return;
        var cells = Painting_Board.instance.Exists() ? Painting_Board.instance!.paintablesHolder : null;
        if (!cells.Exists() || cells!.ChildCount == 0) return;
        var cell = cells.GetChild(0);
        if (cell.ChildCount > 1 && cell.GetChild(1).GameObject.GetComponent<ParticleSystem>() is { } puff) puff.ReserveArrays(2 * rowMultiplyer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (canvas.Exists()) canvas.SetParent(null, true);
        foreach (var cross in crossHair)
            if (cross.Exists()) cross.GameObject.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        float hitZ = -1f;
        for (int k = 0; k < bulletSpawnPoints.Count; k++)
        {
            var point = bulletSpawnPoints[k];
            if (!point.Exists()) continue;
            raycastHit = point.TLE_GetRaycastHitPoint(point.Forward, 1 << ConstantManager.PAINTING_CELL);
            if (k < crossHair.Count && crossHair[k].Exists()) crossHair[k]!.Position = point.Position + CrossHairOffset;
            if (raycastHit.Collider == null) continue;
            var cell = raycastHit.Collider.Transform;
            hitZ = cell.Position.Z;
            if (hitZ == lastHitZ && currentCount < rowMultiplyer)
            {
                currentCount++;
                raycastHit.Collider.Enabled = false;
                Throw_Gem(cell, point.Position);
            }
        }
        if (hitZ > lastHitZ)
        {
            lastHitZ = hitZ;
            currentCount = 0;
        }
        SnapRunner();
    }

    /// <summary>Keeps the runner (the weapon holder's parent) on a 0.1 grid across the board, so that sight lines meet cell centres.</summary>
    void SnapRunner()
    {
        var runner = Transform.Parent?.Parent;
        if (!runner.Exists()) return;
        var p = runner.Position;
        runner.Position = new Vector3(OneDecimal(Transform.Position.X), p.Y, p.Z);
    }

    /// <summary>
    /// <paramref name="x"/> rounded to one decimal place, exact halves to even, as writing it with one decimal and
    /// reading it back would give, without making text every physics step.
    /// </summary>
    public static float OneDecimal(float x) => (float)Math.Round((double)x, 1, MidpointRounding.ToEven);

    /// <summary>Income of one revealed cell: the default income per glove level and per income upgrade.</summary>
    public float CellIncome
    {
        get
        {
            var data = gameplayData;
            if (data == null) return 0f;
            return data.defaultIncome * (data.playerVfx_Index + 1) + data.defaultIncome * data.permanentIncomeUpgrades;
        }
    }

    public void Throw_Gem(Transform paitingCellRef, Vector3 position)
    {
        if (anim.Exists()) anim.SetTrigger(ShootTrigger);
        GamePlatform.Of(World).Vibration.Vibrate(VibrationMilliseconds);
        if (!paitingCellRef.Exists()) return;
        var board = Painting_Board.instance;
        if (!board.Exists())
        {
            World.Log.Warning("A painting cell was shot with no painting board in the scene.");
            return;
        }
        idleReveals ??= new Stack<CellReveal>();
        var reveal = idleReveals.Count > 0 ? idleReveals.Pop() : new CellReveal(idleReveals);
        reveal.Aim(paitingCellRef, position, CellIncome, gameManager as GameManager);
        board.Set_Status(paitingCellRef, true, reveal.Begin);
    }

    /// <summary>One shot cell's way back: it jumps to the muzzle, flies into its place, and pays its income when it lands.</summary>
    sealed class CellReveal
    {
        readonly Stack<CellReveal> idle;
        Transform? cell;
        GameManager? manager;
        Vector3 from, end;
        float income;

        public CellReveal(Stack<CellReveal> idle)
        {
            this.idle = idle;
            Begin = Fly;
            land = Land;
        }

        public Action Begin { get; }

        readonly Action land;

        public void Aim(Transform target, Vector3 muzzle, float amount, GameManager? payer)
        {
            cell = target;
            from = muzzle;
            income = amount;
            manager = payer;
        }

        void Fly()
        {
            var target = cell!;
            end = target.Position;
            target.Position = from;
            if (target.ChildCount > 0) target.GetChild(0).GameObject.SetActive(true);
            target.TweenMove(end, RevealTime).OnComplete(land);
        }

        void Land()
        {
            var target = cell;
            var payer = manager;
            cell = null;
            manager = null;
            if (payer.Exists()) payer!.Income(end, income);
            if (target.Exists() && target!.ChildCount > 1) target.GetChild(1).GameObject.GetComponent<ParticleSystem>()?.Play();
            idle.Push(this);
        }
    }

    public override void OnIncome(Vector3 incomePoint, float incomeAmount)
    {
        base.OnIncome(incomePoint, incomeAmount);
        var pool = TavoTools?.poolManager;
        if (!incomePrefab.Exists() || !pool.Exists()) return;
        var label = pool.Instantiate(incomePrefab, incomePoint, Quaternion.Identity, canvas.Exists() ? canvas : null);
        if (label == null) return;
        label.Transform.Position = incomePoint + LabelOffset;
        label.Transform.LocalEulerAngles = Vector3.Zero;
        var vfx = label.GetComponent<IncomeVFX>();
        if (vfx.Exists()) vfx.Set_Income(incomeAmount);
    }
}
