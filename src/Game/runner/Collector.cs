using System.Collections;
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The gem collector beside a collection ramp: touched gems hop onto its belt, slide to the jar and count toward the
/// execution gun shown above the jar, with a progress bar toward the next gun.
/// </summary>
public partial class Collector : TavoBehaviour
{
    public const string GunPointName = "Execution Gun Point";
    public const string LevelFormat = "Gun Lvl {0}";
    public const float GunPointBack = 1.5f;
    public const float BarAhead = 3f;
    public const float BeltJumpPower = 2f;
    public const float BeltJumpTime = 0.25f;
    public const float BeltJumpAhead = 3f;
    public const float BeltSideOffset = 0.5f;
    public const float SlideSpeed = 30f;
    public const float SlideStopShort = 2f;
    public const float IconTweenTime = 0.25f;
    public const int BarHiddenFromLevel = 3;

    public GameObject? destinationPrefab;
    public Transform? destinationPoint;
    public GameObject? progressBarCanvas;
    public List<Execution_Gun_Unlock_Data> executionGunUnlockData = new();
    public Ramp? nextRamp;
    public int weaponIndex = -1;
    public Destination_Jar? destination_Jar;
    public Transform? executionGunPoint;
    public GameObject? executionGun;
    public UIImage? fillImage;
    public UIText? levelText;
    bool collectionPointCreated;
    int ownCount;

    /// <summary>Gems this collector has taken: kept in the next ramp's data, or here while no next ramp is linked.</summary>
    public int COLLECTED_GEMS => nextRamp.Exists() && nextRamp.ramp_Data != null ? nextRamp.ramp_Data.collectiblesCount : ownCount;

    protected override void Start()
    {
        base.Start();
        if (!collectionPointCreated)
        {
            World.Log.Warning($"Collector '{GameObject.Name}' starts without a following ramp; its jar is placed now.");
            Create_Collection_Point();
        }

        var gunPoint = new GameObject(World, GunPointName);
        executionGunPoint = gunPoint.Transform;
        float jarZ = destinationPrefab.Exists() ? destinationPrefab.Transform.Position.Z : Transform.Position.Z;
        executionGunPoint.Position = new Vector3(0f, 0f, jarZ - GunPointBack);
        if (destinationPoint.Exists()) executionGunPoint.SetParent(destinationPoint, true);

        if (progressBarCanvas.Exists())
        {
            var worldScale = progressBarCanvas.Transform.LocalScale;
            progressBarCanvas = EngineObject.Instantiate(progressBarCanvas, executionGunPoint.Position + new Vector3(0f, 0f, BarAhead), Quaternion.Identity, destinationPoint);
            CourseSpawn.KeepWorldScale(progressBarCanvas.Transform, worldScale);
            var bar = progressBarCanvas.Transform;
            fillImage = bar.ChildCount > 0 && bar.GetChild(0).ChildCount > 0 ? bar.GetChild(0).GetChild(0).GameObject.GetComponent<UIImage>() : null;
            if (fillImage != null) fillImage.FillAmount = 0f;
            levelText = bar.ChildCount > 1 ? bar.GetChild(1).GameObject.GetComponent<UIText>() : null;
            if (levelText != null) levelText.Text = string.Format(LevelFormat, Get_Next_Gun_Level());
            if (bar.ChildCount > 2) bar.GetChild(2).GameObject.SetActive(gameplayData?.currentLevelNumber == 0);
        }

        weaponIndex = 0;
        if (executionGun.Exists()) EngineObject.Destroy(executionGun);
        executionGun = null;
        var firstGun = executionGunUnlockData.Count > 0 ? executionGunUnlockData[0]?.executionGunVisuals : null;
        if (firstGun.Exists()) executionGun = EngineObject.Instantiate(firstGun, executionGunPoint.Position, Quaternion.Identity, executionGunPoint);
        MakeIconsReady();

        destination_Jar = destinationPrefab.Exists() ? destinationPrefab.GetComponent<Destination_Jar>() : null;
    }

    /// <summary>Hides the bar and gun icon of the collection ramp the runner has just left.</summary>
    public override void OnRampStart(Ramp ramp)
    {
        var previous = ramp?.previousRamp;
        if (!previous.Exists() || !previous.IS_IT_COLLECTION_RAMP) return;
        var collector = previous.rampCollector;
        if (!collector.Exists() || !collector.progressBarCanvas.Exists()) return;
        if (collector.executionGun.Exists()) EngineObject.Destroy(collector.executionGun);
        collector.progressBarCanvas.SetActive(false);
    }

    /// <summary>Places this collector's copy of the jar at its destination point.</summary>
    public void Create_Collection_Point()
    {
        if (collectionPointCreated) return;
        if (!destinationPrefab.Exists())
        {
            World.Log.Warning($"Collector '{GameObject.Name}' has no jar template.");
            return;
        }
        collectionPointCreated = true;
        var jar = EngineObject.Instantiate(destinationPrefab);
        destinationPrefab = jar;
        jar.Transform.SetParent(Transform, true);
        jar.Transform.LocalPosition = destinationPoint.Exists() ? destinationPoint.LocalPosition : Vector3.Zero;
    }

    /// <summary>The runner touched <paramref name="gem"/> on this collector's ramp: it hops onto the belt and slides to the jar.</summary>
    public void OnGemCollect(Transform? gem)
    {
        if (!gem.Exists()) return;
        GameSounds.PlayOn(World, GameSound.Gem);
        // A ride per touched gem: rides that have reached the jar are armed again rather than made anew.
        var idle = idleRides ??= new Stack<BeltRide>();
        var ride = idle.Count > 0 ? idle.Pop() : new BeltRide(this, idle);
        ridesOut++;
        StartRecycledRoutine(ride.Arm(gem));
    }

    [NotCopied] Stack<BeltRide>? idleRides;

    // Rides handed out and not yet back: a stack made ready holds room for them all, so their return grows nothing.
    [NotCopied] int ridesOut;

    /// <summary>
    /// Makes rides ready until <paramref name="count"/> wait, with room on the stack for each to come back, so that touching
    /// the gems of this ramp's breaks makes no ride.
    /// </summary>
    public void MakeRidesReady(int count)
    {
        if (count <= 0) return;
        var idle = idleRides ??= new Stack<BeltRide>(count);
        idle.EnsureCapacity(Math.Max(count, idle.Count) + ridesOut);
        while (idle.Count < count) idle.Push(new BeltRide(this, idle));
        World.Routines.KeepReady(this, count);
        // The first gem that lands writes the level into the label's characters, and a later level swaps the gun icon.
        levelText?.ReserveCharacters(LevelTextLength);
        finishSwap ??= FinishSwap;
    }

    static readonly WaitSeconds BeltHold = new(0.1f);

    /// <summary>
    /// A touched gem's way to the jar as one reusable body with its callbacks made once: a frame later it hops onto the
    /// belt (the routine holds 0.1 s more), then slides to the jar. It goes back to its stack when both its routine has
    /// ended and its gem has reached the jar (or is gone).
    /// </summary>
    sealed class BeltRide : IEnumerator
    {
        readonly Collector collector;
        readonly Stack<BeltRide> idle;
        readonly Action slide, arrive;
        Transform? gem;
        int state;
        bool routineDone, rideDone;

        public BeltRide(Collector collector, Stack<BeltRide> idle)
        {
            this.collector = collector;
            this.idle = idle;
            slide = Slide;
            arrive = Arrive;
        }

        public BeltRide Arm(Transform target)
        {
            gem = target;
            state = 0;
            routineDone = rideDone = false;
            return this;
        }

        public object? Current { get; private set; }

        public bool MoveNext()
        {
            switch (state++)
            {
                case 0:
                    Current = null;
                    return true;
                case 1:
                    var g = gem;
                    if (!g.Exists())
                    {
                        rideDone = true;
                        return EndRoutine();
                    }
                    Tweens.Kill(g!);
                    var onBelt = new Vector3(collector.Transform.Position.X - BeltSideOffset, 0f, g!.Position.Z + BeltJumpAhead);
                    g.TweenJump(onBelt, BeltJumpPower, 1, BeltJumpTime).OnComplete(slide);
                    Current = BeltHold;
                    return true;
                default:
                    return EndRoutine();
            }
        }

        void Slide()
        {
            if (!gem.Exists())
            {
                Done();
                return;
            }
            if (!collector.SlideToJar(gem!, arrive)) Done();
        }

        void Arrive()
        {
            var g = gem!;
            Done();
            collector.ArriveAtJar(g);
        }

        bool EndRoutine()
        {
            Current = null;
            routineDone = true;
            if (rideDone) Release();
            return false;
        }

        void Done()
        {
            rideDone = true;
            if (routineDone) Release();
        }

        void Release()
        {
            gem = null;
            collector.ridesOut--;
            idle.Push(this);
        }

        public void Reset() => throw new NotSupportedException("Arm the ride again instead.");
    }

    const string LevelPrefix = "Gun Lvl ";
    // The prefix and the longest number an int writes.
    const int LevelTextLength = 19;

    // Every gem that lands updates the label: it is written into the label's own characters, as LevelFormat reads.
    static void ShowLevel(UIText label, int level)
    {
        Span<char> text = stackalloc char[LevelTextLength];
        LevelPrefix.CopyTo(text);
        level.TryFormat(text[LevelPrefix.Length..], out int written, default, System.Globalization.CultureInfo.InvariantCulture);
        label.SetText(text[..(LevelPrefix.Length + written)]);
    }

    /// <summary>Slides <paramref name="gem"/> along the belt to the jar, then calls <paramref name="arrived"/>; false when the gem is gone.</summary>
    bool SlideToJar(Transform gem, Action arrived)
    {
        if (!gem.Exists()) return false;
        var destination = destinationPoint.Exists() ? destinationPoint.Position : Transform.Position;
        float time = Vector3.Distance(gem.Position, destination) / SlideSpeed;
        gem.TweenMove(destination + new Vector3(0f, 0f, -SlideStopShort), time).SetEase(Ease.Linear).OnComplete(arrived);
        return true;
    }

    void ArriveAtJar(Transform gem)
    {
        if (destination_Jar.Exists()) destination_Jar.StoreGems(gem);
        if (nextRamp.Exists() && nextRamp.ramp_Data != null) nextRamp.ramp_Data.collectiblesCount++;
        else ownCount++;

        int level = Get_Next_Gun_Level();
        if (fillImage != null)
        {
            fillImage.FillAmount = FillFor(level);
            fillImage.GameObject.Transform.Parent?.GameObject.SetActive(level < BarHiddenFromLevel);
        }
        if (levelText != null) ShowLevel(levelText, level);
        int gunIndex = Math.Clamp(level - 1, 0, Math.Max(0, executionGunUnlockData.Count - 1));
        if (gunIndex != weaponIndex) Re_Create_Ramp_Execution_Gun_Icon(gunIndex);
    }

    /// <summary>The bar's fill toward the next unmet step; full once every step of the table is met.</summary>
    float FillFor(int level)
    {
        if (level >= executionGunUnlockData.Count) return 1f;
        int threshold = executionGunUnlockData[level]?.unlockThreshold ?? 0;
        if (threshold == 0) return 0f;
        return Math.Clamp((float)Get_Collection_For_Next_Weapon() / threshold, 0f, 1f);
    }

    /// <summary>How many steps of the unlock table the gems collected so far have met.</summary>
    public int Get_Next_Gun_Level()
    {
        Pass(out int level, out _);
        return Math.Clamp(level, 0, executionGunUnlockData.Count);
    }

    /// <summary>The gems counted toward the next unmet step.</summary>
    public int Get_Collection_For_Next_Weapon()
    {
        Pass(out _, out int remaining);
        return remaining;
    }

    void Pass(out int level, out int remaining)
    {
        level = 0;
        remaining = COLLECTED_GEMS;
        for (int i = 0; i < executionGunUnlockData.Count; i++)
        {
            int threshold = executionGunUnlockData[i]?.unlockThreshold ?? 0;
            if (remaining >= threshold)
            {
                remaining -= threshold;
                level = i + 1;
            }
        }
    }

    /// <summary>Swaps the gun icon for step <paramref name="gunIndex"/>'s: the old one shrinks away, the new one pops up.</summary>
    public void Re_Create_Ramp_Execution_Gun_Icon(int gunIndex)
    {
        weaponIndex = gunIndex;
        if (!executionGun.Exists()) return;
        var old = executionGun;
        // A second swap while one is under way replaces it: only the latest gun pops up, and only once.
        Tweens.Kill(old.Transform);
        swapOld = old;
        swapIndex = gunIndex;
        old.Transform.TweenScale(Vector3.Zero, IconTweenTime).OnComplete(finishSwap ??= FinishSwap);
    }

    // The swap under way, kept in fields with its callback made once, so a swap makes no closure.
    [NotCopied] GameObject? swapOld;
    [NotCopied] int swapIndex;
    [NotCopied] Action? finishSwap;

    void FinishSwap()
    {
        var old = swapOld;
        int gunIndex = swapIndex;
        swapOld = null;
        EngineObject.Destroy(old);
        if (ReferenceEquals(executionGun, old)) executionGun = null;
        var visuals = gunIndex >= 0 && gunIndex < executionGunUnlockData.Count ? executionGunUnlockData[gunIndex]?.executionGunVisuals : null;
        if (!visuals.Exists() || !executionGunPoint.Exists()) return;
        var icon = TakeReadyIcon(gunIndex);
        if (icon != null)
        {
            var t = icon.Transform;
            t.SetParent(executionGunPoint, false);
            t.Position = executionGunPoint.Position;
            t.Rotation = Quaternion.Identity;
            icon.SetActive(true);
        }
        else icon = EngineObject.Instantiate(visuals, executionGunPoint.Position, Quaternion.Identity, executionGunPoint);
        icon.Transform.LocalScale = Vector3.Zero;
        icon.Transform.TweenScale(Vector3.One, IconTweenTime).SetEase(Ease.OutBounce);
        executionGun = icon;
    }

    // The icons of the later steps, copied switched off as the collector starts, so a swap in play copies none.
    [NotCopied] GameObject?[]? readyIcons;

    public const string ReadyIconsName = "Ready_Gun_Icons";

    void MakeIconsReady()
    {
        if (executionGunUnlockData.Count < 2) return;
        var holder = new GameObject(World, ReadyIconsName).Transform;
        holder.SetParent(Transform, false);
        readyIcons = new GameObject?[executionGunUnlockData.Count];
        for (int i = 1; i < readyIcons.Length; i++)
        {
            var visuals = executionGunUnlockData[i]?.executionGunVisuals;
            if (visuals.Exists()) readyIcons[i] = EngineObject.InstantiateInactive(visuals!, holder);
        }
    }

    GameObject? TakeReadyIcon(int gunIndex)
    {
        if (readyIcons == null || gunIndex < 0 || gunIndex >= readyIcons.Length) return null;
        var icon = readyIcons[gunIndex];
        readyIcons[gunIndex] = null;
        return icon.Exists() ? icon : null;
    }
}
