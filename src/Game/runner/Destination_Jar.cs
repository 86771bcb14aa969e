using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The jar at the end of a collector belt: gems that reach it drop in one at a time, and its lid stays open until 2 s after the last drop.</summary>
public class Destination_Jar : Behaviour
{
    public const string OpenParameter = "Open";
    public const float DropJumpPower = 1f;
    public const float DropTime = 0.25f;
    public const float CloseDelay = 2f;

    /// <summary>A dropped gem whose speed stays below these (m/s, rad/s) for <see cref="RestAfter"/> seconds lies still in the pile.</summary>
    /// <remarks>
    /// Every step a gem moves in the pile is solved against its neighbours, so it is let rest as soon as it barely moves: at
    /// these speeds it creeps well under a centimetre a frame. Yet it is never stopped in the air: at the top of its drop or
    /// of a bounce a gem stays below <see cref="RestSpeed"/> for 2 × RestSpeed / g, about 0.06 s, less than RestAfter.
    /// </remarks>
    public const float RestSpeed = 0.3f, RestSpin = 3f;
    public const float RestAfter = 0.1f;
    /// <summary>A pile jiggles without end; a gem lies still at the latest this long after it began to fall.</summary>
    public const float RestAtLatest = 3f;

    public Transform? gemDropPoint;
    public Animator? anim;
    public List<Transform> gems = new();
    public float currentCoolDown;
    public float defaultCoolDown = 0.1f;

    /// <summary>A gem falling into the jar: its body, how long it has fallen and how long it has been still.</summary>
    struct FallingGem
    {
        public Rigidbody Body;
        public float FallenFor, StillFor;
    }

    readonly List<FallingGem> falling = new();

    protected override void Awake()
    {
        anim = GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(true);
    }

    /// <summary>Queues a gem that has reached the jar; it drops in its turn.</summary>
    public void StoreGems(Transform? gem)
    {
        if (!gem.Exists()) return;
        gems.Add(gem);
    }

    public void Close_Jar()
    {
        if (anim.Exists()) anim.SetBool(OpenParameter, false);
    }

    protected override void FixedUpdate()
    {
        if (currentCoolDown <= 0f && gems.Count > 0)
        {
            currentCoolDown = defaultCoolDown;
            var gem = gems[0];
            gems.RemoveAt(0);
            if (gem.Exists()) Drop(gem);
            if (anim.Exists()) anim.SetBool(OpenParameter, true);
            // The lid's closing is put off at every drop: one delayed call, moved each time.
            if (closing == null) closing = World.Routines.After(this, CloseDelay, Close_Jar);
            else World.Routines.Restart(closing, CloseDelay);
        }
        else
        {
            currentCoolDown -= World.Time.FixedDeltaTime;
        }
        LetStillGemsRest(World.Time.FixedDeltaTime);
    }

    /// <summary>
    /// Gems that have come to rest in the pile stop being simulated: the pile would otherwise be solved, gem against gem,
    /// every step to the end of the level. Later gems still land on them.
    /// </summary>
    void LetStillGemsRest(float dt)
    {
        for (int i = falling.Count - 1; i >= 0; i--)
        {
            var gem = falling[i];
            var body = gem.Body;
            if (!body.Exists() || !body.IsInSimulation)
            {
                falling.RemoveAt(i);
                continue;
            }
            bool still = body.Velocity.LengthSquared() < RestSpeed * RestSpeed && body.AngularVelocity.LengthSquared() < RestSpin * RestSpin;
            gem.StillFor = still ? gem.StillFor + dt : 0f;
            gem.FallenFor += dt;
            if (gem.StillFor < RestAfter && gem.FallenFor < RestAtLatest)
            {
                falling[i] = gem;
                continue;
            }
            body.Sleep();
            falling.RemoveAt(i);
        }
    }

    void Falls(Rigidbody body) => falling.Add(new FallingGem { Body = body });

    /// <summary>
    /// Gives a landing gem, already on its body, the hull of its cut stone for the pile. Given at the drop, the hull stood
    /// as a fixed obstacle in the jump's path for the gems falling below, and was made twice: once standing, once on the body.
    /// </summary>
    void GiveHull(Transform gem)
    {
        var shape = gem.ChildCount > 0 ? gem.GetChild(0).GameObject.GetComponent<MeshFilter>()?.SharedMesh : null;
        if (shape == null || gem.GameObject.GetComponent<MeshCollider>() != null) return;
        var collider = (MeshCollider)gem.GameObject.AddComponent(readyColliders is { Count: > 0 } ? readyColliders.Pop() : new MeshCollider());
        collider.Convex = true;
        collider.SharedMesh = shape;
    }

    void Drop(Transform gem)
    {
        var target = gemDropPoint.Exists() ? gemDropPoint.Position : Transform.Position;
        var idle = idleLandings ??= new Stack<Landing>();
        var landing = idle.Count > 0 ? idle.Pop() : new Landing(this, idle);
        gem.TweenJump(target, DropJumpPower, 1, DropTime).SetEase(Ease.Linear).OnComplete(landing.Arm(gem));
    }

    [NotCopied] DelayedCall? closing;
    [NotCopied] Stack<Landing>? idleLandings;
    [NotCopied] Stack<MeshCollider>? readyColliders;
    [NotCopied] Stack<Rigidbody>? readyBodies;

    /// <summary>
    /// Makes, before play needs them, the collider and body that <paramref name="count"/> dropped gems take on (and the
    /// landings of as many in flight at once, and room in the queue and the pile), so a drop in play makes none. They are fresh, unattached components, the
    /// same as made at the drop; beyond them a drop makes its own.
    /// </summary>
    public void MakeReady(int count)
    {
        readyColliders ??= new Stack<MeshCollider>(count);
        readyBodies ??= new Stack<Rigidbody>(count);
        // A gem's body carries its trigger and the hull the jar gives it.
        while (readyColliders.Count < count) readyColliders.Push(new MeshCollider().WithShapeRoom());
        while (readyBodies.Count < count) readyBodies.Push(new Rigidbody().WithColliderRoom(2));
        int inFlight = (int)MathF.Ceiling(DropTime / defaultCoolDown) + 1;
        var idle = idleLandings ??= new Stack<Landing>(inFlight);
        while (idle.Count < inFlight) idle.Push(new Landing(this, idle));
        gems.EnsureCapacity(gems.Count + count);
        falling.EnsureCapacity(count);
        // The lid's closing, called off until the first drop restarts it.
        if (closing == null)
        {
            closing = World.Routines.After(this, CloseDelay, Close_Jar);
            closing.Cancel();
        }
    }

    /// <summary>A gem's landing in the jar, where it gets its body; made once and armed again for each drop.</summary>
    sealed class Landing
    {
        readonly Destination_Jar jar;
        readonly Stack<Landing> idle;
        readonly Action landed;
        Transform? gem;

        public Landing(Destination_Jar jar, Stack<Landing> idle)
        {
            this.jar = jar;
            this.idle = idle;
            landed = Land;
        }

        public Action Arm(Transform target)
        {
            gem = target;
            return landed;
        }

        void Land()
        {
            var g = gem;
            gem = null;
            idle.Push(this);
            if (g.Exists() && g!.GameObject.GetComponent<Rigidbody>() == null)
            {
                var body = (Rigidbody)g.GameObject.AddComponent(jar.readyBodies is { Count: > 0 } ? jar.readyBodies.Pop() : new Rigidbody());
                jar.GiveHull(g);
                jar.Falls(body);
            }
        }
    }
}
