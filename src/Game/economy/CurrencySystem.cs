using System.Collections;
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// One named currency: its stored balance, the on-screen counter that counts up to it, a starting grant given once
/// per installation, icons that fly from a point of the world to the counter before their amount is added, and the
/// "Shake" cue of a refused purchase.
/// </summary>
public class CurrencySystem : TavoBehaviour
{
    public const string ShakeTrigger = "Shake";

    /// <summary>Distance the fly-in check starts from: larger than any distance on a screen.</summary>
    const float FarAway = 1_000_000f;

    public string CURRENCY_NAME = "COIN_SYSTEM";
    public UIImage? iconImageUI;
    public Sprite? icon;
    public float currencyIconAnimationTime = 5f;
    public UIText? currencyUI;
    public UIText? currencyDeductionUI;
    public ulong startingCurrency = 100;
    ulong totalCurrency;
    Animator? anim;
    // One count runs at a time (a new one cuts the last short), so one body serves them all.
    [NotCopied] CountUpRoutine? countUp;
    RoutineHandle runningCountUp;
    bool countedUp;

    public ulong REMAINING_CURRENCY => totalCurrency;

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<Animator>();
        if (anim == null) World.Log.Warning($"{CURRENCY_NAME}: the currency's object has no animator; the \"{ShakeTrigger}\" cue will not play.");
        if (iconImageUI.Exists() && icon != null) iconImageUI!.Sprite = icon;

        var store = World.Prefs;
        bool grantPending = !store.HasKey(CURRENCY_NAME) || store.GetInt(CURRENCY_NAME) == 1;
        if (grantPending)
        {
            totalCurrency = Added(totalCurrency, startingCurrency);
            StoreBalance();
            store.SetInt(CURRENCY_NAME, 0);
        }
    }

    protected override void Start()
    {
        base.Start();
        MakeFlyInAhead();
    }

    /// <summary>The first coin's fly-in, its hidden copy of the icon and the count-up are made with the counter, so a pickup in play makes none.</summary>
    void MakeFlyInAhead()
    {
        var idle = idleFlyIns ??= new Stack<FlyIn>();
        if (idle.Count == 0) idle.Push(new FlyIn(this, idle));
        countUp ??= new CountUpRoutine();
        // A coin flies its copy under the counter itself, so the copy made here waits there.
        if (iconImageUI.Exists() && idleFlyers is not { Count: > 0 })
            StoreFlyer(Instantiate(iconImageUI!.GameObject, iconImageUI.Transform.Position, Quaternion.Identity, Transform));
    }

    public override void OnGameDataLoad()
    {
        base.OnGameDataLoad();
        totalCurrency = RecordStore.LoadUInt64(World.Prefs, CURRENCY_NAME, 0UL);
        CutCountUpShort();
        ShowBalance();
    }

    public void AddCurrency(ulong value, float animationDuration) => IncreaseCurrency(value, animationDuration);

    /// <summary>Flies an icon from <paramref name="worldSpacePoint"/> to the counter; the amount is added when it arrives.</summary>
    public void AddCurrency(ulong value, Vector3 worldSpacePoint, Transform? uiParent, float animationDuration)
    {
        if (!IsActiveAndEnabled)
        {
            IncreaseCurrency(value, animationDuration);
            return;
        }
        // A fly-in per coin: the ones that have landed are armed again rather than made anew.
        var idle = idleFlyIns ??= new Stack<FlyIn>();
        var flyIn = idle.Count > 0 ? idle.Pop() : new FlyIn(this, idle);
        StartRecycledRoutine(flyIn.Arm(value, worldSpacePoint, uiParent, animationDuration));
    }

    [NotCopied] Stack<FlyIn>? idleFlyIns;

    /// <summary><see cref="CollectCurrencyIcon"/> as a body armed again for each coin; it goes back to its stack when it ends.</summary>
    sealed class FlyIn(CurrencySystem coins, Stack<FlyIn> idle) : IEnumerator
    {
        ulong value;
        Vector3 worldSpacePoint;
        Transform? uiParent, target, flyer;
        GameObject? copy;
        float animationDuration, last;
        Vector3 velocity;
        int state;

        public FlyIn Arm(ulong amount, Vector3 from, Transform? parent, float duration)
        {
            value = amount;
            worldSpacePoint = from;
            uiParent = parent;
            animationDuration = duration;
            state = 0;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    return Begin();
                case 1:
                    if (!flyer.Exists() || !target.Exists())
                    {
                        // The icon or its copy went with a scene change; the amount is still owed.
                        if (flyer.Exists()) Destroy(copy);
                        return Pay();
                    }
                    return Fly();
                default:
                    coins.StoreFlyer(copy!);
                    return End();
            }
        }

        bool Begin()
        {
            var camera = Camera.GetMain(coins.World);
            var icon = coins.iconImageUI;
            if (!icon.Exists() || camera == null) return Pay();
            target = icon!.Transform;
            var targetPosition = coins.TargetPosition();
            var screenPoint = camera.WorldToScreenPoint(worldSpacePoint);
            var start = new Vector3(screenPoint.X, screenPoint.Y, targetPosition.Z);
            if (!(coins.currencyIconAnimationTime > 0f) || start == targetPosition)
            {
                if (!(coins.currencyIconAnimationTime > 0f))
                    coins.World.Log.Warning($"{coins.CURRENCY_NAME}: the fly-in speed is {coins.currencyIconAnimationTime}; the amount is added without the flight.");
                return Pay();
            }
            copy = coins.TakeFlyer(icon.GameObject, start, uiParent);
            flyer = copy.Transform;
            velocity = targetPosition - flyer.Position;
            last = FarAway;
            return Fly();
        }

        bool Fly()
        {
            float distance = Vector3.Distance(flyer!.Position, coins.TargetPosition());
            if (last < distance)
            {
                coins.IncreaseCurrency(value, animationDuration);
                // Shown on this last frame as it passes, put away before the next is drawn.
                state = 2;
                return true;
            }
            last = distance;
            flyer.Position += velocity * (coins.World.Time.DeltaTime * coins.currencyIconAnimationTime);
            state = 1;
            return true;
        }

        bool Pay()
        {
            coins.IncreaseCurrency(value, animationDuration);
            return End();
        }

        bool End()
        {
            target = null;
            flyer = null;
            copy = null;
            uiParent = null;
            idle.Push(this);
            return false;
        }

        public void Reset() => throw new NotSupportedException("Arm the fly-in again instead.");
    }

    /// <summary>The fly-in: a copy of the counter's icon moves in a straight line at constant speed and is gone one frame after it passes the counter.</summary>
    public IEnumerator CollectCurrencyIcon(ulong value, Vector3 worldSpacePoint, Transform? uiParent, float animationDuration)
    {
        var camera = Camera.GetMain(World);
        if (!iconImageUI.Exists() || camera == null)
        {
            // Nothing to fly or nowhere to fly from: the amount must still arrive.
            IncreaseCurrency(value, animationDuration);
            yield break;
        }
        var target = iconImageUI!.Transform;
        var targetPosition = TargetPosition();
        var screenPoint = camera.WorldToScreenPoint(worldSpacePoint);
        var start = new Vector3(screenPoint.X, screenPoint.Y, targetPosition.Z);
        if (!(currencyIconAnimationTime > 0f) || start == targetPosition)
        {
            // An icon that cannot move, or starts on the counter, would never pass it and the amount would never arrive.
            if (!(currencyIconAnimationTime > 0f))
                World.Log.Warning($"{CURRENCY_NAME}: the fly-in speed is {currencyIconAnimationTime}; the amount is added without the flight.");
            IncreaseCurrency(value, animationDuration);
            yield break;
        }
        var copy = TakeFlyer(iconImageUI.GameObject, start, uiParent);
        var flyer = copy.Transform;
        var velocity = targetPosition - flyer.Position;
        float last = FarAway;
        while (true)
        {
            float distance = Vector3.Distance(flyer.Position, TargetPosition());
            if (last < distance)
            {
                IncreaseCurrency(value, animationDuration);
                // Shown on this last frame as it passes, put away before the next is drawn.
                yield return null;
                StoreFlyer(copy);
                yield break;
            }
            last = distance;
            flyer.Position += velocity * (World.Time.DeltaTime * currencyIconAnimationTime);
            yield return null;
            if (!flyer.Exists() || !target.Exists())
            {
                // The icon or its copy went with a scene change; the amount is still owed.
                if (flyer.Exists()) Destroy(copy);
                IncreaseCurrency(value, animationDuration);
                yield break;
            }
        }
    }

    // Fly-in copies of the icon that have arrived, hidden for the next coins: a copy per coin would be a new object each.
    [NotCopied] Stack<GameObject>? idleFlyers;

    GameObject TakeFlyer(GameObject original, Vector3 start, Transform? parent)
    {
        while (idleFlyers is { Count: > 0 })
        {
            var idle = idleFlyers.Pop();
            if (!idle.Exists()) continue;
            var t = idle.Transform;
            t.SetParent(parent, false);
            t.Position = start;
            t.Rotation = Quaternion.Identity;
            idle.SetActive(true);
            return idle;
        }
        return Instantiate(original, start, Quaternion.Identity, parent);
    }

    void StoreFlyer(GameObject copy)
    {
        if (!copy.Exists()) return;
        copy.SetActive(false);
        (idleFlyers ??= new Stack<GameObject>()).Push(copy);
    }

    /// <summary>Adds to the balance, which is stored at once; only the label counts up.</summary>
    public void IncreaseCurrency(ulong value, float animationDuration)
    {
        CutCountUpShort();
        ulong start = totalCurrency;
        totalCurrency = Added(totalCurrency, value);
        StoreBalance();
        if (value > 0) GameSounds.PlayOn(World, GameSound.Coin);
        if (IsActiveAndEnabled)
        {
            countedUp = true;
            runningCountUp = StartRecycledRoutine((countUp ??= new CountUpRoutine()).Arm(start, totalCurrency, currencyUI, animationDuration));
        }
        else
            ShowBalance();
    }

    /// <summary>Takes <paramref name="value"/> off the balance; more than the balance is refused and changes nothing.</summary>
    /// <remarks><paramref name="animationDuration"/> is not used: the label shows the new balance at once.</remarks>
    public void DeductCurrency(ulong value, float animationDuration)
    {
        if (value > totalCurrency)
        {
            // An unsigned balance would wrap around to an enormous number; callers check REMAINING_CURRENCY first.
            World.Log.Error($"{CURRENCY_NAME}: cannot deduct {value} from a balance of {totalCurrency}; nothing was deducted.");
            return;
        }
        CutCountUpShort();
        totalCurrency -= value;
        StoreBalance();
        ShowBalance();
    }

    /// <summary>The refused-purchase cue: fires the animator trigger "Shake".</summary>
    public void Shake()
    {
        if (anim.Exists()) anim!.SetTrigger(ShakeTrigger);
    }

    /// <summary>Stops a running count-up and puts the label on the balance, so the next change counts from the truth.</summary>
    void CutCountUpShort()
    {
        if (!countedUp) return;
        StopRoutine(runningCountUp);
        countedUp = false;
        ShowBalance();
    }

    void ShowBalance()
    {
        if (!currencyUI.Exists()) return;
        Span<char> text = stackalloc char[32];
        currencyUI!.SetText(text[..CurrencyFormatter.FormatRNACount(totalCurrency, 2, text)]);
    }

    void StoreBalance() => RecordStore.SaveUInt64(World.Prefs, CURRENCY_NAME, totalCurrency);

    Vector3 TargetPosition()
    {
        // Reading the layout places the icon where the canvas puts it this frame.
        _ = iconImageUI!.RectTransform.Rect;
        return iconImageUI.Transform.Position;
    }

    ulong Added(ulong balance, ulong value)
    {
        if (value <= ulong.MaxValue - balance) return balance + value;
        World.Log.Error($"{CURRENCY_NAME}: adding {value} to {balance} exceeds the largest balance; the balance stops at {ulong.MaxValue}.");
        return ulong.MaxValue;
    }
}
