/*
 * Checks what a TavoBehaviour component joins when it is enabled, how it comes to know the
 * manager, and how input kinds reach its hooks. The manager hands itself over through the static
 * OnSelfDistributionAction event, in answer to an enable and again at data load, so enabling one
 * component also refreshes the others. HookRecorder notes the hooks called on it in Lines, which
 * tests clear before the action they examine. A state change asked of the manager is followed by a
 * Step before its effects are checked.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class TavoBehaviourTests
{
    /// <summary>
    /// The order matters, since results are compared by index: the first 15 entries belong to
    /// TavoManager, the last 7 to GameManager. An event added to the first group also moves the
    /// limit of 15 used in the enable test.
    /// </summary>
    static readonly (Type Owner, string Event)[] EnableOrder =
    {
        (typeof(TavoManager), "OnSelfDistributionAction"),
        (typeof(TavoManager), "OnNone"),
        (typeof(TavoManager), "OnGameDataLoad"),
        (typeof(TavoManager), "OnGameInitialize"),
        (typeof(TavoManager), "OnGameStart"),
        (typeof(TavoManager), "OnGameOver"),
        (typeof(TavoManager), "OnPauseGamePlay"),
        (typeof(TavoManager), "OnUnPauseGamePlay"),
        (typeof(TavoManager), "OnChangeGameState"),
        (typeof(TavoManager), "OnCompleteTask"),
        (typeof(TavoManager), "OnIncompleteTask"),
        (typeof(TavoManager), "OnTap"),
        (typeof(TavoManager), "OnDrag"),
        (typeof(TavoManager), "OnSwip"),
        (typeof(TavoManager), "OnZoom"),
        (typeof(GameManager), "OnRampStart"),
        (typeof(GameManager), "OnRampEnd"),
        (typeof(GameManager), "OnMergeDone"),
        (typeof(GameManager), "OnGridObjectDraggingStart"),
        (typeof(GameManager), "OnGridObjectDraggingEnd"),
        (typeof(GameManager), "OnIncome"),
        (typeof(GameManager), "OnSpawnGridItem"),
    };

    /// <summary>Notes, at the moment the manager answers its enable, which events it has already joined.</summary>
    sealed class EnableProbe : InputHookRecorder
    {
        public bool[]? JoinedAtDistribution;
        public TavoManager? ManagerWhenEnableReturned;
        public GameplayData? RecordWhenEnableReturned;
        /// <summary>
        /// Starts at a cast of -1, so a value that was not written cannot pass for the state the
        /// test expects.
        /// </summary>
        public GameState StateWhenEnableReturned = (GameState)(-1);

        /// <summary>
        /// The base call subscribes and receives the manager before it returns. The fields read
        /// afterwards are therefore what a subclass can rely on in its own OnEnable.
        /// </summary>
        protected override void OnEnable()
        {
            base.OnEnable();
            ManagerWhenEnableReturned = gameManager;
            RecordWhenEnableReturned = gameplayData;
            StateWhenEnableReturned = gameState;
        }

        public override void OnSelfDistributionAction(TavoManager manager)
        {
            base.OnSelfDistributionAction(manager);
            // Keeps only the first snapshot. A later hand-over, such as the one on re-enabling,
            // would otherwise overwrite it.
            JoinedAtDistribution ??= EnableOrder.Select(e => StaticEvents.IsSubscribed(e.Owner, e.Event, this)).ToArray();
        }
    }

    static bool[] Joined(object component) => EnableOrder.Select(e => StaticEvents.IsSubscribed(e.Owner, e.Event, component)).ToArray();

    [Fact]
    public void Enable_subscribes_in_order_and_the_manager_answers_between_the_framework_and_the_game_events()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        // The state is reached before the probe exists, so the probe can learn it only from the
        // hand-over and not from a change event.
        manager.ChangeGameState(GameState.GAME_INITIALIZED);
        game.Step();

        var probe = game.Add<EnableProbe>();

        // The answer has to come after entry 14 and before entry 15: the framework events are
        // joined by then, the game events are not.
        Assert.Equal(Enumerable.Range(0, EnableOrder.Length).Select(i => i < 15).ToArray(), probe.JoinedAtDistribution);
        Assert.Same(manager, probe.ManagerWhenEnableReturned);
        Assert.Same(manager.gameplayData, probe.RecordWhenEnableReturned);
        Assert.Equal(GameState.GAME_INITIALIZED, probe.StateWhenEnableReturned);
        Assert.All(Joined(probe), Assert.True);

        probe.Enabled = false;
        Assert.All(Joined(probe), Assert.False);
        probe.Enabled = true;
        Assert.All(Joined(probe), Assert.True);
        Destroy(probe);
        Assert.All(Joined(probe), Assert.False);
    }

    /// <summary>
    /// Destroys the whole game object at once, so the subscriptions can be checked without stepping
    /// a frame.
    /// </summary>
    static void Destroy(Component c) => EngineObject.DestroyImmediate(c.GameObject);

    [Fact]
    public void Enabling_a_component_redistributes_the_manager_to_every_enabled_component()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var first = game.Add<HookRecorder>();
        // Drops the lines from the component's own enable. What remains is the single hand-over
        // caused by the second component.
        first.Lines.Clear();
        game.Add<HookRecorder>();
        Assert.Equal(new[] { "OnSelfDistributionAction" }, first.Lines);
    }

    /// <summary>A component that keeps the base hand-over of the manager.</summary>
    sealed class PlainBehaviour : TavoBehaviour { }

    /// <summary>
    /// The first three each spoil one field of the component; "none" leaves it untouched, to show
    /// that a component already in step stays right.
    /// </summary>
    public static TheoryData<string> Drifts => new() { "state", "record", "manager", "none" };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_plain_component_that_drifted_from_the_manager_is_set_right_by_the_next_enable(string drift)
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        manager.ChangeGameState(GameState.GAME_INITIALIZED);
        game.Step();
        var plain = game.Add<PlainBehaviour>();
        Assert.Same(manager, plain.gameManager);
        switch (drift)
        {
            case "state": plain.gameState = GameState.GAME_PLAY_ENDED; break;
            case "record": plain.gameplayData = new GameplayData(); break;
            case "manager": plain.ForgetManager(); break;
        }

        // Only the enable of this second component triggers the hand-over that repairs the first
        // one; no state change or step is involved.
        game.Add<PlainBehaviour>();

        Assert.Same(manager, plain.gameManager);
        Assert.Same(manager.gameplayData, plain.gameplayData);
        Assert.Equal(GameState.GAME_INITIALIZED, plain.gameState);
    }

    [Fact]
    public void A_component_enabled_before_the_manager_learns_it_at_data_load()
    {
        HookRecorder? early = null;
        using var game = GameWorldBuilder.Create().WithHub()
            .WithScene("Play", w =>
            {
                // Added before the manager, so at its enable there is no one to answer. The
                // component keeps null references and the state NONE until the data load hands the
                // manager over.
                early = new GameObject(w, "Early").AddComponent<HookRecorder>();
                new GameObject(w, "Manager").AddComponent<TavoManager>();
            })
            .Build();
        Assert.Null(early!.gameManager);
        Assert.Null(early.gameplayData);
        Assert.Equal(GameState.NONE, early.gameState);

        game.Manager().ChangeGameState(GameState.GAME_DATA_LOADED);
        game.Step();
        Assert.Same(game.Manager(), early.gameManager);
        Assert.Same(game.Manager().gameplayData, early.gameplayData);
    }

    [Fact]
    public void A_manager_destroyed_with_its_scene_counts_as_none()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().WithScenes(2).Build();
        var input = game.Hub.inputManager!;
        // The hub's input manager existed before the scene's manager and was not given it at
        // enable, so it has none until the data load.
        Assert.False(input.HasGameManager);
        game.Manager().ChangeGameState(GameState.GAME_DATA_LOADED);
        game.Step();
        Assert.True(input.HasGameManager);
        game.World.Scenes.Load(1);
        game.Step();
        // The new scene's manager has not distributed itself yet: it answers only enables and data loads.
        Assert.False(input.HasGameManager);
    }

    sealed class LateRegistrant : HookRecorder
    {
        public void RegisterNow() => Registar_For_Input_Callback();
    }

    /// <summary>
    /// Registering on its own does not join the event; the tap subscription is made during enable.
    /// A component that registers late therefore has to be disabled and enabled once, and disabling
    /// it drops the subscription again.
    /// </summary>
    [Fact]
    public void Registering_for_input_after_enable_takes_effect_from_the_next_enable()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<TavoManager>().Build();
        var manager = game.Manager();
        var late = game.Add<LateRegistrant>();
        late.RegisterNow();
        late.Lines.Clear();
        manager.ProcessTapping(TL_TappingType.TAP_START, default);
        Assert.Empty(late.Lines);

        late.Enabled = false;
        late.Enabled = true;
        late.Lines.Clear();
        manager.ProcessTapping(TL_TappingType.TAP_START, default);
        Assert.Equal(new[] { "OnTapStart" }, late.Lines);
        late.Enabled = false;
        Assert.False(StaticEvents.IsSubscribed(typeof(TavoManager), "OnTap", late));
    }

    /// <summary>
    /// Calls the component directly, so neither a hub nor a manager is needed. NONE must reach no
    /// hook at all, which the null row expresses as an empty list.
    /// </summary>
    [Theory]
    [InlineData(TL_TappingType.TAP_START, "OnTapStart")]
    [InlineData(TL_TappingType.TAP_END, "OnTapEnd")]
    [InlineData(TL_TappingType.SINGLE_TAP, "OnSingleTap")]
    [InlineData(TL_TappingType.TAP_N_HOLD, "OnTapAndHold")]
    [InlineData(TL_TappingType.NONE, null)]
    public void Tapping_kinds_map_to_their_hooks(TL_TappingType kind, string? hook)
    {
        using var game = GameWorldBuilder.Create().Build();
        var recorder = game.Add<HookRecorder>();
        recorder.ProccessInputTapping(kind, new Vector3(1, 2, 3));
        Assert.Equal(hook == null ? Array.Empty<string>() : new[] { hook }, recorder.Lines);
    }

    [Theory]
    [InlineData(TL_SwippingType.SWIPE_UP, "OnSwipeUp")]
    [InlineData(TL_SwippingType.SWIPE_DOWN, "OnSwipeDown")]
    [InlineData(TL_SwippingType.SWIPE_LEFT, "OnSwipeLeft")]
    [InlineData(TL_SwippingType.SWIPE_RIGHT, "OnSwipeRight")]
    public void Swipe_kinds_map_to_their_hooks(TL_SwippingType kind, string hook)
    {
        using var game = GameWorldBuilder.Create().Build();
        var recorder = game.Add<HookRecorder>();
        recorder.ProcessInputSwipping(kind);
        Assert.Equal(new[] { hook }, recorder.Lines);
    }

    /// <summary>
    /// The hub is there as soon as Add returns, without a step, so a component can use it from the
    /// start.
    /// </summary>
    [Fact]
    public void A_component_takes_the_hub_at_creation()
    {
        using var game = GameWorldBuilder.Create().WithHub().Build();
        Assert.Same(game.Hub, game.Add<HookRecorder>().TavoTools);
    }
}
