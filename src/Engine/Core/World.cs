namespace Ramplight.Engine;

/// <summary>
/// One running game: its scenes and objects, clock, input, systems and services, and the frame loop
/// (phase order in <see cref="Component"/>). Everything runs on the thread that steps the world.
/// </summary>
public sealed partial class World : IDisposable
{
    [ThreadStatic] static World? current;

    internal int templateDepth;
    internal int suspendDepth;

    readonly PhaseList startQueue = new();
    readonly PhaseList updateList = new();
    readonly PhaseList lateUpdateList = new();
    readonly PhaseList fixedUpdateList = new();
    readonly List<EngineObject> pendingDestroy = new();
    readonly List<(EngineObject target, float due)> delayedDestroy = new();
    readonly List<IFrameSystem> frameSystems = new();
    // The loop reads this copy, so a system added while others advance joins from the next frame.
    IFrameSystem[] frameSystemOrder = Array.Empty<IFrameSystem>();
    readonly List<IPhysicsStepper> physicsSteppers = new();
    readonly List<object> systems = new();
    readonly List<Action<World>> startupHooks = new();
    IPointerPicker? pointerPicker;
    bool begun;
    bool disposed;

    public World()
    {
        Routines = new RoutineScheduler(this);
        Templates = new TemplateLibrary(this);
        Scenes = new SceneList(this);
        persistentScene = new Scene(-1, "KeptAcrossLoads");
        activeScene = new Scene(-1, "Untitled");
        current = this;
    }

    /// <summary>The world this thread works on: the last one created or made current.</summary>
    public static World Current => current ?? throw new InvalidOperationException("No world exists on this thread yet.");

    public static World? CurrentOrNull => current;

    public void MakeCurrent() => current = this;

    public Time Time { get; } = new();
    public Input Input { get; } = new();
    public Screen Screen { get; } = new();
    public Log Log { get; } = new();
    public RoutineScheduler Routines { get; }
    public TemplateLibrary Templates { get; }
    public SceneList Scenes { get; }
    public RandomSource Random { get; set; } = new(Environment.TickCount);

    /// <summary>The key-value preference store; saved at the end of each frame in which it changed.</summary>
    public IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();

    /// <summary>Draws each frame (phase 8); none when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>When true, an exception thrown by a hook is rethrown after it is logged (tests); otherwise the frame goes on.</summary>
    public bool RethrowHookExceptions { get; set; }

    /// <summary>Set by <see cref="Quit"/>; the loop that steps the world stops after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>False on the desktop; the game asks it where mobile devices behave differently. Tests switch it on to reach those paths.</summary>
    public bool IsMobilePlatform { get; set; }

    /// <summary>The frame rate the windowed loop aims for (0 = as fast as the display allows).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public void Quit() => QuitRequested = true;

    /// <summary>Adds a system: physics steppers, pointer pickers and frame systems join their phases; disposable systems go with the world.</summary>
    public void AddSystem(object system)
    {
        systems.Add(system);
        if (system is IPhysicsStepper stepper) physicsSteppers.Add(stepper);
        if (system is IPointerPicker picker) pointerPicker = picker;
        if (system is IFrameSystem frameSystem)
        {
            int i = 0;
            while (i < frameSystems.Count && frameSystems[i].FrameOrder <= frameSystem.FrameOrder) i++;
            frameSystems.Insert(i, frameSystem);
            frameSystemOrder = frameSystems.ToArray();
        }
    }

    /// <summary>The first added system of the type, or null.</summary>
    public T? GetSystem<T>() where T : class
    {
        var known = KnownSystem<T>();
        if (known != null) return known;
        foreach (var s in systems)
            if (s is T t)
            {
                RememberSystem(t);
                return t;
            }
        return null;
    }

    /// <summary>The system of the type, made and added on first use.</summary>
    public T GetOrAddSystem<T>(Func<World, T> create) where T : class
    {
        var existing = GetSystem<T>();
        if (existing != null) return existing;
        var made = create(this);
        AddSystem(made);
        return made;
    }

    /// <summary>Runs once, in <see cref="Begin"/>, before the first scene is built.</summary>
    public void AddStartupHook(Action<World> hook)
    {
        if (begun) throw new InvalidOperationException("The world has begun; start-up hooks run only before the first scene.");
        startupHooks.Add(hook);
    }

    /// <summary>Runs the start-up hooks, then loads the scene at <paramref name="firstSceneIndex"/> of the build list (if any).</summary>
    public void Begin(int firstSceneIndex = 0)
    {
        if (begun) throw new InvalidOperationException("The world has already begun.");
        begun = true;
        current = this;
        foreach (var hook in startupHooks) hook(this);
        if (Scenes.Count > 0) LoadSceneNow(firstSceneIndex);
    }

    /// <summary>
    /// Where each frame system advances within phase 6 of <see cref="Step"/> (lower first): the one list of these
    /// numbers, so the whole frame reads here.
    /// </summary>
    public static class FrameOrder
    {
        /// <summary>Pointer routing to the interface, first, so this frame's presses reach buttons before anything animates.</summary>
        public const int UI = -1000;
        /// <summary>Platform services (the publisher SDK's callbacks).</summary>
        public const int Platform = 0;
        public const int Tweens = 100;
        public const int Animators = 200;
        /// <summary>Particles and trails, after what moves their emitters.</summary>
        public const int Effects = 300;
        /// <summary>Sound last, so it follows the positions of this frame.</summary>
        public const int Audio = 400;
    }

    /// <summary>Runs one frame of <paramref name="unscaledDeltaTime"/> real seconds, through every phase.</summary>
    public void Step(float unscaledDeltaTime)
    {
        if (disposed) throw new ObjectDisposedException(nameof(World));
        current = this;
        var time = Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = unscaledDeltaTime;
        time.UnscaledTime += unscaledDeltaTime;
        float scaled = MathF.Min(unscaledDeltaTime, Time.MaximumDeltaTime) * time.TimeScale;
        time.DeltaTime = scaled;
        time.TimeSinceStart += scaled;

        // 1. Input.
        Input.BeginFrame(time.FrameCount, unscaledDeltaTime);

        // 2. Start hooks.
        RunStartPhase();

        // 3. Physics steps.
        RunPhysicsSteps(scaled);

        // 4. Pointer press on a collider.
        if (pointerPicker != null && Input.GetPointerDown(0)) pointerPicker.DispatchPointerPress();

        // 5. Frame hooks.
        RunPhase(updateList, Hook.Update);

        // 6. Routines, delayed calls, then the frame systems in FrameOrder: UI, platform, tweens, animators, effects, audio.
        Routines.RunFrame();
        var order = frameSystemOrder;
        for (int i = 0; i < order.Length; i++) order[i].Advance(scaled, unscaledDeltaTime);

        // 7. After-frame hooks.
        RunPhase(lateUpdateList, Hook.LateUpdate);

        // 8. Draw.
        Renderer?.Draw(this);

        // 9. End of frame.
        EndFrame();
    }

    /// <summary>Steps <paramref name="frames"/> frames of a fixed frame time (headless runs and tests).</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(frameTime);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; returns whether it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(frameTime);
        }
        return condition();
    }

    void RunStartPhase()
    {
        var bucket = startQueue.NextBucket(0, true);
        while (bucket != null)
        {
            var items = bucket.Items;
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c == null) continue;
                startQueue.Remove(c);
                c.started = true;
                CallHook(c, Hook.Start);
                if (c.enabledInWorld && !c.destroyed) JoinPhases(c);
            }
            bucket = startQueue.NextBucket(bucket.Order, false);
        }
    }

    void RunPhysicsSteps(float scaledDelta)
    {
        var time = Time;
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        time.accumulator += scaledDelta;
        float step = time.FixedDeltaTime;
        int steps = 0;
        // A little slack keeps float rounding from dropping a step (0.05 s frames of 0.02 s steps give 2, 3, 2, 3 ...).
        while (time.accumulator >= step - 1e-5)
        {
            time.accumulator -= step;
            steps++;
            time.inFixedStep = true;
            try
            {
                RunPhase(fixedUpdateList, Hook.FixedUpdate);
                Routines.RunPhysicsStep();
                for (int i = 0; i < physicsSteppers.Count; i++) physicsSteppers[i].Step(step);
            }
            finally
            {
                time.inFixedStep = false;
            }
            time.FixedTime += step;
        }
        if (time.accumulator < 0) time.accumulator = 0;
        time.StepsThisFrame = steps;
        time.PhysicsStepSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalSeconds;
    }

    void EndFrame()
    {
        Routines.RunEndOfFrame();

        if (delayedDestroy.Count > 0)
        {
            float now = Time.TimeSinceStart;
            for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (delayedDestroy[i].due > now + 1e-6f) continue;
                var target = delayedDestroy[i].target;
                delayedDestroy.RemoveAt(i);
                if (target.Exists()) pendingDestroy.Add(target);
            }
        }
        // Destructions may queue more destructions; the loop takes those in the same frame.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var target = pendingDestroy[i];
            if (target.Exists()) DestroyImmediate(target);
        }
        pendingDestroy.Clear();

        Scenes.ApplyPendingLoad();

        startQueue.Compact();
        updateList.Compact();
        lateUpdateList.Compact();
        fixedUpdateList.Compact();

        if (Prefs.HasUnsavedChanges) Prefs.Save();
    }

    void RunPhase(PhaseList list, Hook hook)
    {
        var bucket = list.NextBucket(0, true);
        while (bucket != null)
        {
            var items = bucket.Items;
            int n = items.Count;
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c != null) CallHook(c, hook);
            }
            bucket = list.NextBucket(bucket.Order, false);
        }
    }

    void JoinPhases(Component c)
    {
        var hooks = c.Hooks;
        if (hooks.Update) updateList.Add(c);
        if (hooks.LateUpdate) lateUpdateList.Add(c);
        if (hooks.FixedUpdate) fixedUpdateList.Add(c);
    }

    void LeavePhases(Component c)
    {
        startQueue.Remove(c);
        updateList.Remove(c);
        lateUpdateList.Remove(c);
        fixedUpdateList.Remove(c);
    }

    /// <summary>Number of components taking the frame hook (diagnostics).</summary>
    public int UpdateCount => updateList.Count;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            // Objects go as on a scene load, so components let go of what they hold through their own hooks.
            current = this;
            DestroyScene(activeScene);
            DestroyScene(persistentScene);
            if (Prefs.HasUnsavedChanges) Prefs.Save();
        }
        finally
        {
            foreach (var s in systems)
                if (s is IDisposable d) d.Dispose();
            Prefs.Dispose();
            if (current == this) current = null;
        }
    }
}
