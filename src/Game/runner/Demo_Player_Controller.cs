/*
 * Reads pointer input and trigger contacts to run the player along one ramp at a time, and acts on
 * them only while the state is GAME_PLAY_STARTED. OnRampStart stores the ramp that steering,
 * forward motion and jar handling read, then rebuilds the figure and weapon. Update moves the
 * runner sideways through the transform, while FixedUpdate drives it forward through the rigid
 * body. LateUpdate records the pointer's X after Update has used the earlier value, so each
 * steering step sees one frame of drag. Nearing the ramp's end or touching a final object asks
 * GameManager to end the ramp.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The prototype runner's driver: a tap starts play, every tap hits the ramp object under the pointer, a drag steers,
/// and what the runner touches is carried off, cleared or ends play; one figure and one weapon are shown per ramp.
/// </summary>
public class Demo_Player_Controller : TavoBehaviour
{
    /// <summary>
    /// Distance before the ramp's end at which Steer ends it: with an end at Z 100, a collection
    /// ramp ends at 97 and other ramps at 98.
    /// </summary>
    public const float CollectionRampMargin = 3f;
    public const float RampMargin = 2f;
    public const int TapDamage = 1;
    public const float JarJumpPower = 1f;
    public const float JarJumpTime = 0.25f;
    public const float JarJumpSide = 0.5f;
    public const float JarSpeed = 10f;

    public const string WaterJarTag = "WaterJar";
    public const string GateTag = "Gate";
    public const string TreasureTag = "Treasure";
    public const string FinalObjectTag = "Final_Object";

    public PlayerBase? playerBase;
    public Rigidbody? rig;
    public Ramp? currentRamp;
    public float lastMouseXPosition;

    protected override void Awake()
    {
        base.Awake();
        rig = GetComponent<Rigidbody>();
        if (rig == null) World.Log.Warning($"{Name}: the prototype runner has no rigid body; it cannot move forward.");
    }

    protected override void Update()
    {
        var input = World.Input;
        bool tapped = input.GetPointerDown(0);
        // LateUpdate records nothing before play, so the stored X may be stale; resetting it on
        // the press makes the first drag difference zero instead of a sideways jump.
        if (tapped) lastMouseXPosition = input.PointerPosition.X;
        if (gameState == GameState.GAME_INITIALIZED && tapped)
        {
            gameManager?.ChangeGameState(GameState.GAME_PLAY_STARTED);
            // The same tap also counts as a tap of play below, without waiting for the request to apply.
            gameState = GameState.GAME_PLAY_STARTED;
        }
        if (gameState != GameState.GAME_PLAY_STARTED) return;

        if (tapped)
        {
            // The shift turns the layer number into a mask, so the ray tests only the ramp object
            // layer.
            TavoExtensions.TLE_GetRaycastFromScreenTouch(World, out var hit, Vector3.Zero, 1 << ConstantManager.RAMP_OBJECT);
            var touched = hit.Collider != null ? hit.Collider.GetComponent<RampObject>() : null;
            if (touched != null) touched.Hit_Object(TapDamage);
        }

        Steer(input);

        if (input.GetPointerDown(1) && gameplayData != null)
        {
            // Only the index changes here; the figure on screen stays until Create_Visuals next
            // runs. That clamps rather than wraps: with three figures, index 3 comes back as 2.
            gameplayData.playerVfx_Index += 1;
            gameManager?.SaveGame();
        }
    }

    void Steer(Input input)
    {
        var ramp = currentRamp;
        if (!ramp.Exists() || ramp.ramp_Data == null) return;
        var position = Transform.Position;
        // Starts as the current position, so without a held pointer X stays put while the end
        // check below still runs.
        var target = position;
        if (input.GetPointer(0))
            target.X = PlayerController.SteerX(position.X, input.PointerPosition.X - lastMouseXPosition, ramp.ramp_Data.dragSensitivity, World.Time.DeltaTime, ramp.ramp_Data.rampWidth);
        float margin = ramp.IS_IT_COLLECTION_RAMP ? CollectionRampMargin : RampMargin;
        if (position.Z < ramp.Get_End_Position().Z - margin) Transform.Position = target;
        else (gameManager as GameManager)?.EndRamp(ramp);
    }

    protected override void LateUpdate()
    {
        if (gameState == GameState.GAME_PLAY_STARTED) lastMouseXPosition = World.Input.PointerPosition.X;
    }

    protected override void FixedUpdate()
    {
        if (gameState != GameState.GAME_PLAY_STARTED || !rig.Exists() || !currentRamp.Exists() || currentRamp.ramp_Data == null) return;
        // The speed is scaled by the fixed step, so changing that step changes the runner's pace:
        // 500 at a step of 0.02 gives 10 units per second. Sideways and vertical velocity are
        // zeroed on each step.
        rig.Velocity = new Vector3(0f, 0f, currentRamp.ramp_Data.movementSpeed * World.Time.FixedDeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (gameState != GameState.GAME_PLAY_STARTED || other == null) return;
        var rampObject = other.GetComponent<RampObject>();
        if (rampObject == null) return;
        rampObject.MakeCollectible();
        var go = other.GameObject;
        if (go.CompareTag(WaterJarTag)) CarryToCollector(go);
        else if (go.CompareTag(GateTag)) go.SetActive(false);
        else if (go.CompareTag(TreasureTag))
        {
            // Equal shield values hide the treasure and play goes on; any difference ends the run
            // as a failure.
            if (rampObject.OBJECT_GIVEN_SHIELD == rampObject.OBJECT_CURRENT_SHIELD)
            {
                go.SetActive(false);
                return;
            }
            // Written before the state change is requested, so code reacting to the end of play
            // finds the result in place.
            if (gameplayData != null) gameplayData.gameoverSuccess = false;
            gameManager?.ChangeGameState(GameState.GAME_PLAY_ENDED);
        }
        else if (go.CompareTag(FinalObjectTag) && currentRamp.Exists()) (gameManager as GameManager)?.EndRamp(currentRamp);
    }

    /// <summary>Counts the jar for the next ramp and sends it hopping beside the collector and on into it.</summary>
    void CarryToCollector(GameObject jar)
    {
        var ramp = currentRamp;
        if (!ramp.Exists())
        {
            jar.SetActive(false);
            return;
        }
        var next = ramp.nextRamp;
        // Counted at the touch, not on arrival, so the total doesn't depend on the tweens
        // finishing. Collector reads this same field as its gem count.
        if (next.Exists() && next.ramp_Data != null) next.ramp_Data.collectiblesCount += 1;
        else World.Log.Warning($"{Name}: the jar '{jar.Name}' was caught on the last ramp; there is no next ramp to count it for.");

        var transform = jar.Transform;
        // With the collector's visual at X 4 the jar lands at 3.5; without one it hops half a unit
        // left of where it stood.
        float x = ramp.collectorVfx.Exists() ? ramp.collectorVfx.Position.X - JarJumpSide : transform.Position.X - JarJumpSide;
        var landing = new Vector3(x, 0f, transform.Position.Z);
        var destination = ramp.rampCollector.Exists() && ramp.rampCollector.destinationPoint.Exists() ? ramp.rampCollector.destinationPoint : null;
        transform.TweenJump(landing, JarJumpPower, 1, JarJumpTime).OnComplete(() =>
        {
            // The callback runs after the hop, when the jar may already be destroyed, so it is
            // checked again, as is the destination.
            if (!transform.Exists()) return;
            if (destination == null || !destination.Exists())
            {
                transform.GameObject.SetActive(false);
                return;
            }
            var to = destination.Position;
            // Dividing distance by speed keeps the average pace equal for near and far jars: 20
            // units take 2 seconds.
            transform.TweenMove(to, Vector3.Distance(transform.Position, to) / JarSpeed).OnComplete(() =>
            {
                if (transform.Exists()) transform.GameObject.SetActive(false);
            });
        });
    }

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        currentRamp = ramp;
        Create_Visuals(ramp);
    }

    /// <summary>Rebuilds the runner for <paramref name="ramp"/>: one figure, and the collection weapon on a collection ramp or the ramp's own weapon elsewhere.</summary>
    public void Create_Visuals(Ramp ramp)
    {
        if (!playerBase.Exists())
        {
            World.Log.Warning($"{Name}: no player root to hang the figure on.");
            return;
        }
        var figures = playerBase.playerVfxHolder;
        var weapons = playerBase.weaponVfxHolder;
        // Both holders are emptied before the data checks, so a missing inventory leaves the
        // runner with no visuals rather than the previous ramp's.
        if (figures.Exists()) figures.TLE_DestroyAllChild(false);
        if (weapons.Exists()) weapons.TLE_DestroyAllChild(false);
        var inventory = playerBase.playerInventory;
        if (gameplayData == null || inventory == null) return;

        // The clamped index is written back, so one that ran past the list is corrected in the
        // gameplay data too.
        gameplayData.playerVfx_Index = Clamp(gameplayData.playerVfx_Index, inventory.playerVisuals.Count);
        Copy(At(inventory.playerVisuals, gameplayData.playerVfx_Index), figures);

        if (ramp.IS_IT_COLLECTION_RAMP)
        {
            gameplayData.weaponVfx_Index = Clamp(gameplayData.weaponVfx_Index, inventory.collectionRampWeapons.Count);
            Copy(At(inventory.collectionRampWeapons, gameplayData.weaponVfx_Index), weapons);
            return;
        }
        if (ramp.ramp_Data == null)
        {
            World.Log.Warning($"{Name}: the ramp '{ramp.GameObject.Name}' has no data to choose its weapon by; none is shown.");
            return;
        }
        // Here the index belongs to the ramp's own data, so each ramp can show a different weapon;
        // collection ramps share the one in gameplayData.
        ramp.ramp_Data.weaponVfx_Index = Clamp(ramp.ramp_Data.weaponVfx_Index, inventory.executionWeapons.Count);
        Copy(At(inventory.executionWeapons, ramp.ramp_Data.weaponVfx_Index), weapons);
    }

    /// <summary>
    /// An empty list yields 0: the inner Max keeps the upper bound from reaching -1, for which
    /// Math.Clamp would throw.
    /// </summary>
    static int Clamp(int index, int count) => Math.Clamp(index, 0, Math.Max(0, count - 1));

    /// <summary>
    /// Only the upper end is checked, so callers must pass a non-negative index, as Clamp gives. An
    /// empty list returns null, which Copy reports.
    /// </summary>
    static GameObject? At(List<GameObject?> templates, int index) => index < templates.Count ? templates[index] : null;

    void Copy(GameObject? template, Transform? parent)
    {
        if (template == null || !parent.Exists())
        {
            World.Log.Warning($"{Name}: a prototype runner template or its holder is missing; nothing is shown in its place.");
            return;
        }
        var copy = EngineObject.Instantiate(template, parent);
        copy.Transform.LocalPosition = Vector3.Zero;
    }
}
