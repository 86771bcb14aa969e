using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The painting board of the execution ramp (scene singleton): a grid of cells generated from a picture's alpha,
/// the done flag of every painted cell, its placement at the start of the execution ramp and the progress bar.
/// </summary>
public class Painting_Board : TavoBehaviour
{
    public const string PaintableTextureProperty = "_paintableTexture";
    public const string BackgroundTextureProperty = "_backgroundTexture";
    public const string PositionProperty = "_Pos";
    public const string HolderName = "Painable_Gem_Holder";
    public const float PaintedAlpha = 0.9f;
    public const float LaterPlacementDelay = 3f;
    public const float PopUpTime = 0.25f;
    public const float ParkedZ = -100f;

    public static Painting_Board? instance;

    public GameObject? dimondPrefab;
    public Transform? paintablesHolder;
    public GameObject? progressBar;
    public Texture? backgroundTexture;
    public Texture? paintingTexture;
    public Material? matStencil;
    public int gridSize = 5;
    public int cellDensity = 5;
    public Vector2 uvPos;
    public UIImage? fillImage;
    public Dictionary<Transform, bool> paintableCellsStatus = new();
    public Vector3 colliderSize = new(1f, 0.01f, 1f);
    public Ramp? currentRamp;
    public int cellX;
    public int cellY;
    public int countOfDone;
    public float prefabSize = 0.2f;
    bool ownsProgressBar;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
        SetUpProgressBar();
        Transform.LocalPosition = new Vector3(-gridSize * 0.5f + prefabSize * 0.5f, 0f, ParkedZ);
        paintableCellsStatus = new Dictionary<Transform, bool>();
        // Cells first show deep in the level, drawn together with a program of their own: it is made now instead.
        RenderRegistry.Of(World).PrepareMaterial(matStencil);
        if (!paintablesHolder.Exists()) return;
        for (int i = 0; i < paintablesHolder.ChildCount; i++)
        {
            var cell = paintablesHolder.GetChild(i);
            cell.GameObject.AddComponent<BoxCollider>().Size = colliderSize;
            cell.GameObject.Layer = ConstantManager.PAINTING_CELL;
            if (cell.ChildCount > 0) cell.GetChild(0).GameObject.SetActive(false);
            Set_Status(cell, false, null);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
        // The bar's copy hangs on the hub's canvas, which outlives the level: it goes with its board.
        if (ownsProgressBar && progressBar.Exists()) Destroy(progressBar);
    }

    void SetUpProgressBar()
    {
        if (!progressBar.Exists()) return;
        var holder = TavoTools?.canvasManager is { } canvas && canvas.Exists() && canvas.Transform.ChildCount > 0
            ? canvas.Transform.GetChild(0)
            : null;
        if (holder == null) World.Log.Warning("The painting board found no canvas for its progress bar; the bar hangs at the scene's root.");
        progressBar = EngineObject.Instantiate(progressBar, holder, false);
        ownsProgressBar = true;
        if (progressBar.Transform.ChildCount > 0) fillImage = progressBar.Transform.GetChild(0).GameObject.GetComponent<UIImage>();
        progressBar.SetActive(false);
    }

    protected override void Update()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !fillImage.Exists()) return;
        fillImage.FillAmount = Progress;
    }

    /// <summary>The share of painted cells reported done, in [0, 1]; 0 for a board without painted cells.</summary>
    public float Progress => paintableCellsStatus.Count == 0 ? 0f : Math.Clamp((float)countOfDone / paintableCellsStatus.Count, 0f, 1f);

    public override void OnGameOver()
    {
        base.OnGameOver();
        // The bar belongs to the execution ramp's run; the end panels show over the board without it.
        if (progressBar.Exists()) progressBar.SetActive(false);
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        if (!ramp.Exists()) return;
        bool hadRamp = currentRamp.Exists();
        currentRamp = ramp;
        if (progressBar.Exists()) progressBar.SetActive(ramp.rampType == RampType.EXECUTION);
        // Shooting begins: whatever became of the pop, the cells take hits from here.
        if (ramp.rampType == RampType.EXECUTION) SetCellColliders(true);
        if (ramp.rampType != RampType.COLLECTION) return;
        var execution = NextExecutionRamp(ramp);
        if (execution == null) return;
        var functions = TavoTools?.functionManager;
        void Place() => PlaceAt(execution);
        if (functions.Exists()) functions.ExecuteAfterSecond(hadRamp ? LaterPlacementDelay : 0f, Place);
        else PlaceAt(execution);
    }

    static Ramp? NextExecutionRamp(Ramp ramp)
    {
        var seen = new HashSet<Ramp>();
        for (var r = ramp.nextRamp; r.Exists() && seen.Add(r); r = r.nextRamp)
            if (r.rampType == RampType.EXECUTION) return r;
        return null;
    }

    void PlaceAt(Ramp execution)
    {
        if (!execution.Exists()) return;
        var t = Transform;
        t.LocalScale = Vector3.Zero;
        t.Position = execution.startPosition + new Vector3(-gridSize * 0.5f + prefabSize * 0.5f, 0f, prefabSize * 0.5f);
        // The board pops in far ahead of the squad, where nothing meets it before the execution ramp: its cells' colliders
        // join once it has its size. Rescaled with it every step, a couple of hundred cells cost the physics as much as
        // the rest of the collection ramp's first moments.
        SetCellColliders(false);
        t.TweenScale(Vector3.One, PopUpTime).OnComplete(cellsJoin ??= () => SetCellColliders(true));
    }

    [NotCopied] Action? cellsJoin;

    void SetCellColliders(bool enabled)
    {
        if (!paintablesHolder.Exists()) return;
        for (int i = 0; i < paintablesHolder.ChildCount; i++)
            if (paintablesHolder.GetChild(i).GameObject.GetComponent<BoxCollider>() is { } collider) collider.Enabled = enabled;
    }

    public void Set_Status(Transform paintingCell, bool done, Action? action)
    {
        if (paintingCell.Exists())
        {
            paintableCellsStatus[paintingCell] = done;
            if (done) countOfDone++;
        }
        action?.Invoke();
    }

    /// <summary>
    /// Generates the cell grid under the board: every cell is a copy of <see cref="dimondPrefab"/>, and those whose
    /// picture pixel is opaque go under <see cref="paintablesHolder"/>. All cells share <see cref="matStencil"/>;
    /// each cell's UV centre ("_Pos") rides in its renderer's instance colour, so the board draws as one instanced call.
    /// </summary>
    public void Create_Painting_Cells()
    {
        Transform.TLE_DestroyAllChild(true);
        if (matStencil != null)
        {
            matStencil.SetTexture(PaintableTextureProperty, paintingTexture);
            matStencil.SetTexture(BackgroundTextureProperty, backgroundTexture);
        }
        if (cellDensity <= 0 || gridSize <= 0)
        {
            World.Log.Warning($"Painting board '{GameObject.Name}' needs a positive grid size and cell density ({gridSize}, {cellDensity}); no cells made.");
            return;
        }
        prefabSize = 1f / ((float)cellDensity / gridSize);
        Transform.LocalPosition = new Vector3(-gridSize * 0.5f + prefabSize * 0.5f, 0f, 0f);
        cellX = cellY = cellDensity;

        var holder = new GameObject(World, HolderName);
        holder.Transform.SetParent(Transform, false);
        holder.Transform.LocalPosition = Vector3.Zero;
        paintablesHolder = holder.Transform;
        if (!dimondPrefab.Exists())
        {
            World.Log.Warning($"Painting board '{GameObject.Name}' has no cell template; no cells made.");
            return;
        }

        var picture = paintingTexture as Texture2D;
        float half = 1f / (2f * cellDensity);
        for (int i = 0; i < cellX; i++)
        {
            for (int j = 0; j < cellY; j++)
            {
                var cell = EngineObject.Instantiate(dimondPrefab, Transform, false).Transform;
                cell.LocalPosition = new Vector3(prefabSize * j, 0f, prefabSize * i);
                cell.LocalScale = new Vector3(prefabSize, prefabSize, prefabSize);
                float u = cell.LocalPosition.X / gridSize + half;
                float v = cell.LocalPosition.Z / gridSize + half;
                uvPos = new Vector2(u, v);
                if (cell.ChildCount > 0 && cell.GetChild(0).GameObject.GetComponent<MeshRenderer>() is { } renderer)
                {
                    renderer.SharedMaterial = matStencil;
                    renderer.InstanceColor = new Color(u, v, 0f, 1f);
                }
                if (IsPainted(picture, u, v)) cell.SetParent(paintablesHolder, true);
            }
        }
    }

    /// <summary>Whether the picture's pixel under (u, v) is opaque enough to belong to the picture; the pixel is read at the picture's own size.</summary>
    public static bool IsPainted(Texture2D? picture, float u, float v)
    {
        if (picture == null || picture.Width == 0 || picture.Height == 0) return false;
        int x = Math.Clamp((int)(u * picture.Width), 0, picture.Width - 1);
        int y = Math.Clamp((int)(v * picture.Height), 0, picture.Height - 1);
        // Alpha is stored in bytes: 0.9 itself is kept as 230/255, which must still count as "not above 0.9".
        return picture.GetPixel32(x, y).A > Color32.FromColor(new Color(0f, 0f, 0f, PaintedAlpha)).A;
    }
}
