using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Anything on a ramp that projectiles hit or the runner collects: a shield count filled first, then a hit count that
/// breaks the object at its limits, with outputs spawned through the pool and observers told after every hit.
/// </summary>
public partial class RampObject : TavoBehaviour
{
    public const float SquashScale = 0.9f;
    public const float SquashTime = 0.25f;
    public const float BreakShakeTime = 0.18f;
    public const float BreakShakeMagnitude = 0.08f;

    // A copy starts without observers: its own presenters register with it when they are enabled.
    [NotCopied] public Action<RampObject>? _OnHitRampObject;
    [NotCopied] public Action<RampObject>? _OnCollectRampObject;
    int objectHealth;
    public bool hasShield;
    public int shieldHealth;
    public bool hasLimit;
    public int min;
    public int max;
    public RampObject_Impact_Data outputData = new();
    public RampObject_Impact_Data healthImpactData = new();
    public RampObject_Impact_Data shieldImpactData = new();
    public GameObject? outputObject;
    public bool isMoveable;
    public Vector3 negetiveMove;
    public Vector3 positiveMove;
    public Vector3 moveSpeed;
    Vector3 basePosition;
    Vector3 currentPosition;
    Vector3 projectilePosition;
    int xMovingDirection = 1;
    int yMovingDirection = 1;
    int zMovingDirection = 1;
    Rigidbody? rig;
    bool isActive;
    bool isBroken;
    int object_Current_Helath;
    int shield_Current_Health;

    public int OBJECT_GIVEN_HELATH
    {
        get => objectHealth;
        set => objectHealth = value;
    }

    public int OBJECT_CURRENT_HELATH => object_Current_Helath;

    public int OBJECT_GIVEN_SHIELD => shieldHealth;

    public int OBJECT_CURRENT_SHIELD => shield_Current_Health;

    /// <summary>Whether hits are accepted now (enabled and not broken).</summary>
    public bool IS_ACTIVE => isActive;

    /// <summary>Whether a hit has broken the object at one of its limits.</summary>
    public bool IS_BROKEN => isBroken;

    /// <summary>The drift direction per axis (+1 or −1).</summary>
    public Vector3 MOVING_DIRECTION => new(xMovingDirection, yMovingDirection, zMovingDirection);

    /// <summary>The object's own rigid body, found at creation; the drift does not use it.</summary>
    public Rigidbody? RIGIDBODY => rig;

    protected override void Awake()
    {
        base.Awake();
        rig = GetComponent<Rigidbody>();
        negetiveMove = Vector3.Abs(negetiveMove);
        positiveMove = Vector3.Abs(positiveMove);
        var random = World.Random;
        xMovingDirection = random.Range(1, 3) == 1 ? 1 : -1;
        yMovingDirection = random.Range(1, 3) == 1 ? 1 : -1;
        zMovingDirection = random.Range(1, 3) == 1 ? 1 : -1;
    }

    protected override void Start()
    {
        base.Start();
        basePosition = currentPosition = Transform.LocalPosition;
        Initialize(Transform.Position);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isActive = true;
    }

    protected override void FixedUpdate()
    {
        if (isMoveable) Move();
    }

    /// <summary>Resets the counters, places the object at the world <paramref name="position"/> and tells the observers its starting state.</summary>
    public void Initialize(Vector3 position)
    {
        object_Current_Helath = 0;
        Transform.Position = position;
        if (hasShield) shield_Current_Health = 0;
        Hit_Object(0);
    }

    /// <summary>One hit of strength |<paramref name="value"/>|: the shield takes it while it is not full, otherwise the hit count does.</summary>
    public void Hit_Object(int value)
    {
        if (!isActive) return;
        // The magnitude of int.MinValue does not fit an int; it saturates instead of wrapping negative.
        int amount = value == int.MinValue ? int.MaxValue : Math.Abs(value);

        if (hasShield && shield_Current_Health < shieldHealth)
        {
            shield_Current_Health = Math.Clamp(AddSaturated(shield_Current_Health, amount), 0, shieldHealth);
            if (value != 0) GameSounds.PlayOn(World, GameSound.Hit);
            if (value != 0 && shieldImpactData?.output.Exists() == true) SpawnOne(shieldImpactData);
        }
        else
        {
            int total = AddSaturated(object_Current_Helath, amount);
            if (!hasLimit)
            {
                object_Current_Helath = total;
            }
            else
            {
                object_Current_Helath = total < min ? min : total > max ? max : total;
                if (value != 0 && (object_Current_Helath == min || object_Current_Helath == max)) Break();
                else if (value != 0) GameSounds.PlayOn(World, GameSound.Hit);
            }

            if (value != 0 && healthImpactData?.output.Exists() == true)
            {
                SpawnOne(healthImpactData);
                if (object_Current_Helath < objectHealth)
                {
                    Transform.LocalScale = new Vector3(SquashScale);
                    Transform.TweenScale(Vector3.One, SquashTime).SetEase(Ease.OutBounce);
                }
            }
        }

        _OnHitRampObject?.Invoke(this);
    }

    static int AddSaturated(int a, int b)
    {
        long sum = (long)a + b;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }

    void Break()
    {
        isActive = false;
        isBroken = true;
        GameSounds.PlayOn(World, GameSound.Break);
        // A break is the biggest hit of the run: the camera feels it.
        var tools = TavoTools;
        if (tools.Exists() && tools.cameraManager.Exists()) tools.cameraManager.ShakeDefaultCamera(BreakShakeTime, BreakShakeMagnitude, true);
        var data = outputData;
        if (data == null || !data.output.Exists()) return;
        var at = SpawnPosition(data);
        for (int i = 0; i < data.count; i++) outputObject = CourseSpawn.Copy(World, data.output, at);
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
    }

    void SpawnOne(RampObject_Impact_Data data) => CourseSpawn.Copy(World, data.output!, SpawnPosition(data));

    // An impact authored without its spawn point appears at the object itself rather than being lost.
    Vector3 SpawnPosition(RampObject_Impact_Data data) => data.spawnPoint.Exists() ? data.spawnPoint.Position : Transform.Position;

    /// <summary>The runner collects the object: it stops drifting and the collect observers are told.</summary>
    public void MakeCollectible()
    {
        isMoveable = false;
        _OnCollectRampObject?.Invoke(this);
    }

    /// <summary>One drift step inside the box around the base position, turning one step before an edge would be passed.</summary>
    public void Move()
    {
        float dt = World.Time.FixedDeltaTime;
        xMovingDirection = Step(ref currentPosition.X, ref projectilePosition.X, basePosition.X, negetiveMove.X, positiveMove.X, moveSpeed.X, xMovingDirection, dt);
        yMovingDirection = Step(ref currentPosition.Y, ref projectilePosition.Y, basePosition.Y, negetiveMove.Y, positiveMove.Y, moveSpeed.Y, yMovingDirection, dt);
        zMovingDirection = Step(ref currentPosition.Z, ref projectilePosition.Z, basePosition.Z, negetiveMove.Z, positiveMove.Z, moveSpeed.Z, zMovingDirection, dt);
        Transform.LocalPosition = currentPosition;
    }

    static int Step(ref float current, ref float projected, float basis, float below, float above, float speed, int direction, float dt)
    {
        projected = current + dt * speed * direction;
        if ((direction < 0 && projected <= basis - below) || (direction > 0 && projected >= basis + above)) direction = -direction;
        current += dt * speed * direction;
        return direction;
    }

    /// <summary>Moves the drift box (and a still object) by <paramref name="additionalPosition"/>.</summary>
    public void Shift_Object(Vector3 additionalPosition)
    {
        basePosition += additionalPosition;
        currentPosition += additionalPosition;
        if (!isMoveable) Transform.LocalPosition += additionalPosition;
    }

    /// <summary>Adds <paramref name="obj"/>'s hit and collect hooks to this object's observers.</summary>
    public void Register(TavoBehaviour? obj)
    {
        if (obj == null) return;
        _OnHitRampObject += obj.OnHitRampObject;
        _OnCollectRampObject += obj.OnCollectRampObject;
    }

    /// <summary>Removes one registration of <paramref name="obj"/>.</summary>
    public void DeRegister(TavoBehaviour? obj)
    {
        if (obj == null) return;
        _OnHitRampObject -= obj.OnHitRampObject;
        _OnCollectRampObject -= obj.OnCollectRampObject;
    }
}
