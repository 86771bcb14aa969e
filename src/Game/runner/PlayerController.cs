using System.Globalization;
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The runner's driver: steers sideways by pointer drag (or the play keys), drives forward at the ramp's speed, reacts
/// to what it touches, ends each ramp near its end, turns income into coins and rebuilds its figures and weapons per ramp.
/// </summary>
public class PlayerController : RunnerDriver
{
    public const string FloatIncomeKey = "_floatIncome";
    public const float CollectionRampMargin = 3.5f;
    public const float RampMargin = 3f;
    public const float GateShrinkTime = 0.5f;
    public const ulong CoinValue = 10;
    public const float CoinIconTime = 2f;
    public const float IncomeCountUpTime = 2f;
    public const float SpringRearmDelay = 0.25f;
    public const float FigureSpacing = 0.5f;
    public static readonly Vector3 ExecutionWeaponPosition = new(0f, 0f, 1f);
    /// <summary>Sideways units per second while a steering key is held; a drag across the window takes about as long.</summary>
    public const float KeySteerSpeed = 4f;

    public const string RockTag = "Rock";
    public const string RangeGateTag = "Range_Gate";
    public const string SpeedGateTag = "Speed_Gate";
    public const string TreasureTag = "Treasure";
    public const string FinalObjectTag = "Final_Object";
    public const string GemTag = "Gem";
    public const string CoinTag = "Coin";
    public const string SpringTag = "Spring";

    public CurrencySystem? coinSystem;

    readonly List<int> levels = new();
    Ramp? warnedGemRamp;

    protected override string Kind => "the runner";

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetPointerDown(0)) lastMouseXPosition = input.PointerPosition.X;
        if (gameState != GameState.GAME_PLAY_STARTED) return;
        var ramp = currentRamp;
        if (!ramp.Exists() || ramp.ramp_Data == null) return;
        var data = ramp.ramp_Data;

        var position = Transform.Position;
        var target = position;
        float steer = PlayKeys.Of(World).Steer;
        if (input.GetPointer(0))
            target.X = SteerX(position.X, input.PointerPosition.X - lastMouseXPosition, data.dragSensitivity, World.Time.DeltaTime, data.rampWidth);
        else if (steer != 0f)
            target.X = ClampToRamp(position.X + steer * KeySteerSpeed * World.Time.DeltaTime, data.rampWidth);

        MoveOrEndRamp(ramp, target, ramp.IS_IT_COLLECTION_RAMP ? CollectionRampMargin : RampMargin);
    }

    /// <summary>How many steps a gate's two healths reach: their sum divided by the threshold, truncated; none for a threshold of 0 or less.</summary>
    public static int UpgradeSteps(int givenHealth, int currentHealth, int threshold) =>
        threshold > 0 ? (givenHealth + currentHealth) / threshold : 0;

    /// <summary>The x of each of <paramref name="count"/> figures standing <see cref="FigureSpacing"/> apart, centred on the runner.</summary>
    public static float FirstFigureOffset(int count)
    {
        if (count <= 1) return 0f;
        int half = count / 2;
        return count % 2 == 1 ? -(half * FigureSpacing) : -(half * FigureSpacing - FigureSpacing / 2f);
    }

    public override void OnIncome(Vector3 incomePoint, float incomeAmount)
    {
        base.OnIncome(incomePoint, incomeAmount);
        var prefs = World.Prefs;
        float total = prefs.GetFloat(FloatIncomeKey, 0f) + incomeAmount;
        if (!float.IsFinite(total) || total < 0f)
        {
            World.Log.Warning($"{Name}: an income of {incomeAmount} leaves {total} to pay; nothing is paid and the carried fraction is kept.");
            return;
        }
        ulong whole = (ulong)MathF.Truncate(total);
        prefs.SetFloat(FloatIncomeKey, total - whole);
        if (coinSystem.Exists()) coinSystem.AddCurrency(whole, IncomeCountUpTime);
        else World.Log.Warning($"{Name}: no coin counter to pay {whole} coins of income into.");
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED || other == null) return;
        var rampObject = other.GetComponent<RampObject>();
        if (rampObject != null) TouchRampObject(other, rampObject);
        else TouchPickUp(other);
    }

    void TouchRampObject(Collider other, RampObject rampObject)
    {
        var go = other.GameObject;
        if (go.CompareTag(RockTag)) return;
        if (go.CompareTag(RangeGateTag))
        {
            if (rampObject.hasShield)
            {
                var range = go.GetComponent<Ramp_Range_Gate_Behaviour>();
                if (range != null) range.Show_Red_Color();
                else go.GetComponent<Ramp_Speed_Gate_Behaviour>()?.Show_Red_Color();
                return;
            }
            other.Enabled = false;
            rampObject.MakeCollectible();
            go.Transform.TweenScale(Vector3.Zero, GateShrinkTime).SetEase(Ease.InBounce);
            if (gameplayData != null)
                gameplayData.additionalBulletRuntimeRange += gameplayData.defaulBulletRangeIncrease
                    * UpgradeSteps(rampObject.OBJECT_GIVEN_HELATH, rampObject.OBJECT_CURRENT_HELATH, gameplayData.bulletRangeThreshold);
            return;
        }
        if (go.CompareTag(SpeedGateTag))
        {
            other.Enabled = false;
            if (rampObject.hasShield) return;
            rampObject.MakeCollectible();
            go.Transform.TweenScale(Vector3.Zero, GateShrinkTime).SetEase(Ease.InBounce);
            if (gameplayData != null)
                gameplayData.additionalBulletRuntimeSpeed += gameplayData.defaultBulletSpeedIncrease
                    * UpgradeSteps(rampObject.OBJECT_GIVEN_HELATH, rampObject.OBJECT_CURRENT_HELATH, gameplayData.bulletSpeedThreshold);
            return;
        }
        if (go.CompareTag(TreasureTag))
        {
            rampObject.MakeCollectible();
            if (rampObject.shieldHealth == rampObject.OBJECT_CURRENT_SHIELD)
            {
                go.SetActive(false);
                return;
            }
            if (gameplayData != null) gameplayData.gameoverSuccess = true;
            gameManager?.ChangeGameState(GameState.GAME_PLAY_ENDED);
            return;
        }
        if (go.CompareTag(FinalObjectTag)) TouchFinalObject(other, rampObject);
    }

    void TouchFinalObject(Collider other, RampObject rampObject)
    {
        other.Enabled = false;
        var endObject = other.GetComponent<Final_End_Object>();
        var box = MergeManager.instance.Exists() ? MergeManager.instance.mergeBox : null;
        if (endObject == null) World.Log.Warning($"{Name}: the final object '{other.GameObject.Name}' names no axe to unlock.");
        else if (!box.Exists()) World.Log.Warning($"{Name}: there is no merge board to put the final object's axe on.");
        else
        {
            box.Fill_Empty_Grid(endObject.unlock_Axe_Index);
            if (gameplayData != null) gameplayData.weaponIds = box.Get_Merge_Box_Data();
            gameManager?.SaveGame();
        }
        rampObject.MakeCollectible();
        if (currentRamp.Exists()) (gameManager as GameManager)?.EndRamp(currentRamp);
    }

    void TouchPickUp(Collider other)
    {
        var go = other.GameObject;
        if (go.CompareTag(GemTag))
        {
            other.Enabled = false;
            Tweens.Complete(go.Transform);
            var collector = currentRamp.Exists() && currentRamp.collectorVfx.Exists() ? currentRamp.collectorVfx.GetComponent<Collector>() : null;
            // A ramp without a belt keeps its collector switched off; the gem stays where it was touched.
            if (collector != null && collector.IsActiveAndEnabled) collector.OnGemCollect(go.Transform);
            else if (!ReferenceEquals(warnedGemRamp, currentRamp))
            {
                warnedGemRamp = currentRamp;
                World.Log.Info($"{Name}: gems touched on '{currentRamp?.GameObject.Name}' stay there: the ramp has no working collector.");
            }
            return;
        }
        if (go.CompareTag(CoinTag))
        {
            other.Enabled = false;
            go.SetActive(false);
            Tweens.Complete(go.Transform);
            var at = go.Transform.Position;
            if (coinSystem.Exists()) coinSystem.AddCurrency(CoinValue, at, coinSystem.Transform, CoinIconTime);
            (gameManager as GameManager)?.Income(at, CoinValue);
            return;
        }
        if (go.CompareTag(SpringTag)) TouchSpring(other);
    }

    // Its own method: the re-arming callback captures the collider, and a capture in the method above would be made on
    // every touch of a coin or gem, not only a spring's.
    void TouchSpring(Collider other)
    {
        var go = other.GameObject;
        other.Enabled = false;
        var spring = go.GetComponent<Spring>();
        float force = spring != null ? spring.Get_Backward_Force() : 0f;
        if (rig.Exists()) rig.AddForce(force * new Vector3(0f, 0f, -1f));
        var functions = TavoTools.Exists() ? TavoTools.functionManager : null;
        if (functions != null) functions.ExecuteAfterSecond(SpringRearmDelay, () => { if (other.Exists()) other.Enabled = true; });
        else World.Log.Warning($"{Name}: no function manager to re-arm the spring '{go.Name}'.");
    }

    /// <summary>Rebuilds the figures and weapons for <paramref name="ramp"/>: one figure and throwing weapon per axe on the board, or the execution weapon.</summary>
    public override void Create_Visuals(Ramp ramp)
    {
        if (!ClearVisuals("the figures", out var root)) return;
        var figures = root.playerVfxHolder;
        var weapons = root.weaponVfxHolder;
        var inventory = root.playerInventory;
        if (gameplayData == null || inventory == null) return;

        // A glove level past the last figure shows the last figure but keeps the level the player earned: writing the
        // clamped index back would take collected gloves away at every ramp start.
        if (gameplayData.playerVfx_Index < 0) gameplayData.playerVfx_Index = 0;
        int figureIndex = Math.Min(gameplayData.playerVfx_Index, Math.Max(0, inventory.playerVisuals.Count - 1));
        ParseLevels(gameplayData.weaponIds, levels);

        var type = ramp.ramp_Data?.rampType ?? ramp.rampType;
        if (type == RampType.COLLECTION || type == RampType.TREASURE)
        {
            var figure = inventory.playerVisuals.Count > 0 ? inventory.playerVisuals[figureIndex] : null;
            float x = FirstFigureOffset(levels.Count);
            for (int i = 0; i < levels.Count; i++)
            {
                var at = new Vector3(x, 0f, 0f);
                var figureCopy = Copy(figure, figures, at);
                levels[i] = Math.Clamp(levels[i], 0, Math.Max(0, inventory.collectionRampWeapons.Count - 1));
                var weapon = inventory.collectionRampWeapons.Count > 0 ? inventory.collectionRampWeapons[levels[i]] : null;
                var weaponCopy = Copy(weapon, weapons, at);
                var behaviour = weaponCopy?.GetComponent<Collection_Weapon_Behaviour>();
                if (behaviour != null && figureCopy != null) behaviour.Set_PlayerVFX(figureCopy.Transform);
                x += FigureSpacing;
            }
            return;
        }

        if (inventory.executionWeapons.Count == 0)
        {
            World.Log.Warning($"{Name}: the inventory holds no execution weapon; the execution ramp is run without one.");
            return;
        }
        int index = ExecutionWeaponIndex(ramp, inventory.executionWeapons.Count);
        Copy(inventory.executionWeapons[index], weapons, ExecutionWeaponPosition);
    }

    /// <summary>The execution weapon unlocked by the previous ramp's collector; the first when there is no collector or its index names none.</summary>
    int ExecutionWeaponIndex(Ramp ramp, int count)
    {
        var collector = ramp.previousRamp.Exists() ? ramp.previousRamp.rampCollector : null;
        if (!collector.Exists())
        {
            World.Log.Warning($"{Name}: the ramp before '{ramp.GameObject.Name}' has no collector; the first execution weapon is used.");
            return 0;
        }
        int index = collector.weaponIndex;
        if (index >= 0 && index < count) return index;
        World.Log.Warning($"{Name}: the collector's weapon index {index} names no execution weapon (there are {count}); the first is used.");
        return 0;
    }

    /// <summary>
    /// Reads the saved board text ("|"-separated decimal levels) into <paramref name="into"/>; a piece that is not a
    /// whole number is left out with a log line rather than failing the ramp's start.
    /// </summary>
    void ParseLevels(string? text, List<int> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text)) return;
        foreach (var piece in text.Split('|'))
        {
            if (int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) into.Add(level);
            else World.Log.Warning($"{Name}: the board text '{text}' holds '{piece}', which is no axe level; it is skipped.");
        }
    }

    GameObject? Copy(GameObject? template, Transform? parent, Vector3 localPosition)
    {
        if (template == null || !parent.Exists())
        {
            World.Log.Warning($"{Name}: a runner template or its holder is missing; nothing is shown in its place.");
            return null;
        }
        var copy = EngineObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = localPosition;
        return copy;
    }
}
