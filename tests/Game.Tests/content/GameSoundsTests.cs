/*
 * Checks the game's sound effects from the clip data up to the hooks that trigger them. Most tests
 * build a hub world, swap in an audio device that lists the clip names it is asked to play, and
 * compare that list after each action. The world must exist before the device can be swapped, and
 * frames must be stepped for the repeat gap to pass.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Content;

public class GameSoundsTests
{
    /// <summary>
    /// Rows come from the enum itself, so a newly added sound is tested without a change here.
    /// </summary>
    public static TheoryData<GameSound> Sounds()
    {
        var data = new TheoryData<GameSound>();
        foreach (var sound in Enum.GetValues<GameSound>()) data.Add(sound);
        return data;
    }

    /// <summary>
    /// The device goes in after Build, so anything played while the world begins is missing from
    /// its list. The caller owns the returned world and must dispose it.
    /// </summary>
    static (GameWorld Game, RecordingAudioDevice Device) Level(IPreferenceStore? prefs = null)
    {
        var builder = GameWorldBuilder.Create().WithHub().WithManager<GameManager>()
            .WithScene("Play", w => SceneContent.MainCamera(w, new Vector3(0, 0, -10)));
        if (prefs != null) builder.WithPrefs(prefs);
        var game = builder.Build();
        var device = new RecordingAudioDevice();
        AudioSystem.Of(game.World).Device = device;
        return (game, device);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_effect_is_short_quiet_and_audible(GameSound sound)
    {
        var clip = GameSoundClips.Of(sound);
        Assert.InRange(clip.Length, 0.02f, 0.999f);
        // The peak is the largest distance from zero on either side: samples of -0.3 and 0.2 give
        // 0.3.
        float peak = 0f;
        foreach (float s in clip.Data) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.05f, GameSoundClips.Peak);
    }

    [Fact]
    public void Sound_off_is_stored_read_at_the_next_start_and_silences_every_source()
    {
        var store = new MemoryPreferenceStore();
        var (game, device) = Level(store);
        using (game)
        {
            var sounds = GameSounds.Of(game.World)!;
            Assert.True(sounds.SoundOn);
            sounds.Play(GameSound.Buy);
            Assert.Equal(["buy"], device.Played);

            sounds.SoundOn = false;
            // The fallback of 1 is the opposite of the expected value, so a key that was never
            // written fails the check.
            Assert.Equal(0, store.GetInt(GameSounds.SoundOnKey, 1));
            // Ten frames, about 0.17 s, separate the two Buy calls, so the silence is not merely
            // that of a repeat in the same frame.
            game.Step(10);
            sounds.Play(GameSound.Buy);
            game.Manager().PlayThisSoundEffect(GameSoundClips.Of(GameSound.Win));
            Assert.Single(device.Played);
        }

        // A second world on the same store stands for the next start of the game; the setting can
        // reach it only through that store.
        var (again, device2) = Level(store);
        using (again)
        {
            var sounds = GameSounds.Of(again.World)!;
            Assert.False(sounds.SoundOn);
            sounds.Play(GameSound.Merge);
            again.Manager().PlayThisSoundEffect(GameSoundClips.Of(GameSound.Win));
            Assert.Empty(device2.Played);

            sounds.SoundOn = true;
            sounds.Play(GameSound.Merge);
            Assert.Equal(["merge"], device2.Played);
            Assert.Equal(1, store.GetInt(GameSounds.SoundOnKey, 0));
        }
    }

    [Fact]
    public void A_repeat_within_the_gap_is_dropped_and_more_effects_than_voices_cut_the_oldest()
    {
        var (game, device) = Level();
        using var _ = game;
        var sounds = GameSounds.Of(game.World)!;
        sounds.Play(GameSound.Coin);
        sounds.Play(GameSound.Coin);
        Assert.Equal(["coin"], device.Played);
        // Waiting twice the gap leaves room for Wait rounding the time to whole frames.
        game.Wait(GameSounds.RepeatGap * 2);
        sounds.Play(GameSound.Coin);
        Assert.Equal(2, device.Played.Count);

        foreach (var sound in Enum.GetValues<GameSound>()) sounds.Play(sound);
        // Coin rang within the gap; the other nine start, and the pool of eight recycles its oldest source.
        Assert.Equal(2 + 9, device.Played.Count);
        int playing = 0;
        var sources = new List<AudioSource>();
        game.Hub.GameObject.GetComponents(sources);
        foreach (var source in sources) playing += source.IsPlaying ? 1 : 0;
        // No frame runs between the last starts and this count, so the sources still playing show
        // the pool's limit and not clips that ran out.
        Assert.Equal(GameSounds.Voices, playing);
    }

    [Fact]
    public void A_refusal_message_buzzes_and_coins_arriving_ding()
    {
        var (game, device) = Level();
        using var _ = game;
        game.Step(4);
        game.Hub.canvasManager!.ShowMessage("Oh! No!", "In-Sufficient Balance");
        Assert.Equal(["refusal"], device.Played);

        var currency = game.Add<CurrencySystem>("Coins");
        game.Step();
        currency.AddCurrency(25, 0.2f);
        // No frame is stepped after AddCurrency, so the coin sound has to start within that call.
        Assert.Equal(["refusal", "coin"], device.Played);
    }

    [Fact]
    public void A_won_level_plays_the_major_arpeggio()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithScene("Level_1", w => PlayLevel.Build(w, 1)).Build();
        var device = new RecordingAudioDevice();
        AudioSystem.Of(game.World).Device = device;
        var manager = game.Manager<GameManager>();
        game.Step(4);
        // The success flag is set before the state change, so whatever reacts to the change
        // already finds a won level.
        manager.gameplayData.gameoverSuccess = true;
        manager.ChangeGameState(GameState.GAME_PLAY_ENDED);
        game.Step();
        Assert.Contains("win", device.Played);
    }

    [Fact]
    public void Playing_effects_and_reading_the_play_keys_in_steady_frames_allocates_nothing()
    {
        var (game, _) = Level();
        using var __ = game;
        // Replaces the recording device, whose growing name list would itself allocate during the
        // measured frames.
        AudioSystem.Of(game.World).Device = new SilentAudioDevice();
        var sounds = GameSounds.Of(game.World)!;
        var keys = PlayKeys.Of(game.World);
        var all = Enum.GetValues<GameSound>();
        game.Input.KeyDown(1, Key.D);
        void Frame()
        {
            foreach (var sound in all) sounds.Play(sound);
            _ = keys.Steer + (keys.RunPressed ? 1 : 0) + (keys.BuyPressed ? 1 : 0);
            game.Step(3);
        }
        // Twenty unmeasured rounds come first, so one-time allocations of the first calls are not
        // counted.
        for (int i = 0; i < 20; i++) Frame();

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20 / SteadyAllocation.Windows; i++) Frame();
        });
        // Twenty warm-up rounds and twenty measured ones, with ten sounds each, make 400 starts.
        // The total also proves that no play was dropped as a repeat, so the three frames (0.05 s)
        // after each round must outlast the gap.
        Assert.Equal(40 * 10, sounds.Started);
    }
}
