/*
 * Checks the coin counter in a running play scene: its stored balance, its label, the coins that
 * fly to it and its shake. PlayScene builds the world, and StoreWithBalance prepares a store whose
 * starting grant is already spent, so a test can begin from a chosen amount. A change of balance
 * is stored at once while the label may lag behind, which is why tests check the two separately. A
 * flying coin adds its value only on arrival. The allocation tests warm the same path up before
 * they measure it.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Economy;

public class CurrencySystemTests
{
    /// <summary>
    /// This key holds the grant flag, and with a suffix it also names the keys of the balance. The
    /// counter's log messages begin with it too.
    /// </summary>
    const string Name = "COIN_SYSTEM";

    /// <summary>A play scene with a manager, a main camera, a canvas and the coin counter; run until the record is loaded.</summary>
    static GameWorld PlayScene(IPreferenceStore? store = null)
    {
        var builder = GameWorldBuilder.Create().WithHub().WithManager<GameManager>().WithScene("Play", w =>
        {
            new GameObject(w, "Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            CoinCounter.Build(UIBuilder.Canvas(w));
        });
        // Without a store argument the builder's own one is used, and the counter begins with the
        // grant of 100.
        if (store != null) builder.WithPrefs(store);
        var game = builder.Build();
        game.Step(3);
        return game;
    }

    static MemoryPreferenceStore StoreWithBalance(ulong balance)
    {
        var store = new MemoryPreferenceStore();
        // 0 marks the grant as already given. Without it the test's balance would not be the one
        // the counter starts from.
        store.SetInt(Name, 0);
        ClassPropertyReader.SaveUInt64(store, Name, balance);
        return store;
    }

    /// <summary>
    /// Looked up on every call, because a scene load replaces the counter and a kept reference
    /// would point at the old one.
    /// </summary>
    static CurrencySystem Coins(GameWorld game) => game.World.FindFirst<CurrencySystem>()!;

    static string Label(GameWorld game) => Coins(game).currencyUI!.Text;

    [Fact]
    public void The_starting_grant_is_given_once_per_installation()
    {
        using var game = PlayScene();
        Assert.Equal(100UL, Coins(game).REMAINING_CURRENCY);
        Assert.Equal("100", Label(game));
        // The default of -1 tells a stored 0, meaning the grant is spent, from a key that was
        // never written.
        Assert.Equal(0, game.Prefs.GetInt(Name, -1));
        Assert.Equal(100, game.Prefs.GetInt(Name + "_lowBits"));
        Assert.Equal(100, game.Prefs.GetInt(Name + "_highBits"));

        // Spending 30 first makes a second grant visible: after the reload the balance must be 70,
        // not 100 or more.
        Coins(game).DeductCurrency(30, 1f);
        game.World.Scenes.Load(0);
        game.Step(3);
        Assert.Equal(70UL, Coins(game).REMAINING_CURRENCY);
        Assert.Equal("70", Label(game));
    }

    [Fact]
    public void The_balance_outlives_the_game_in_the_store_file_and_is_not_granted_again()
    {
        string folder = Directory.CreateTempSubdirectory("ramplight-coins-").FullName;
        string path = Path.Combine(folder, "prefs.db");
        try
        {
            // The game is disposed before the store, and both before the file is opened again, so
            // the second block can only see what reached the file.
            using (var store = SqlitePreferenceStore.Open(path, new Log()))
            using (var game = PlayScene(store))
            {
                Assert.True(store.IsPersistent);
                Assert.Equal("100", Label(game));
            }
            using (var store = SqlitePreferenceStore.Open(path, new Log()))
            {
                // Read straight from the store before a scene exists, so these values cannot come
                // from a new grant.
                Assert.Equal(0, store.GetInt(Name, -1));
                Assert.Equal(100UL, ClassPropertyReader.LoadUInt64(store, Name, 0));
                using var game = PlayScene(store);
                Assert.Equal(100UL, Coins(game).REMAINING_CURRENCY);
                Assert.Equal("100", Label(game));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_grant_flag_still_pending_in_the_store_is_given_once()
    {
        var store = new MemoryPreferenceStore();
        // 1 means the grant is still due: the first load pays it and sets the flag to 0, and the
        // second load must add nothing.
        store.SetInt(Name, 1);
        using var game = PlayScene(store);
        Assert.Equal(100UL, Coins(game).REMAINING_CURRENCY);
        Assert.Equal(0, game.Prefs.GetInt(Name, -1));
        game.World.Scenes.Load(0);
        game.Step(3);
        Assert.Equal(100UL, Coins(game).REMAINING_CURRENCY);
    }

    [Fact]
    public void An_increase_is_stored_at_once_while_the_label_counts_up()
    {
        using var game = PlayScene(StoreWithBalance(950));
        var coins = Coins(game);
        Assert.Equal("950", Label(game));

        coins.IncreaseCurrency(100, 2f);
        Assert.Equal(1_050UL, coins.REMAINING_CURRENCY);
        Assert.Equal(1_050, game.Prefs.GetInt(Name + "_lowBits"));
        // 100 over 2 s is less than one a frame, so the label moves by 1 and reads 960 after 10
        // frames, while the balance has been 1,050 from the start.
        game.Step(10);
        Assert.Equal("960", Label(game));
        game.Wait(2f);
        Assert.Equal("1.05K", Label(game));
    }

    [Fact]
    public void A_new_change_cuts_the_running_count_up_short_and_counts_from_the_true_balance()
    {
        using var game = PlayScene(StoreWithBalance(0));
        var coins = Coins(game);
        coins.IncreaseCurrency(100, 2f);
        game.Step(10);
        Assert.Equal("10", Label(game));

        coins.IncreaseCurrency(100, 2f);
        // The second income first moves the label to the balance before it, 100, and not on from
        // the 10 it showed. The next frame then gives 101.
        Assert.Equal("100", Label(game));
        game.Step();
        Assert.Equal("101", Label(game));
        game.Wait(2f);
        Assert.Equal("200", Label(game));

        coins.IncreaseCurrency(1_000, 2f);
        game.Step(5);
        coins.DeductCurrency(50, 2f);
        Assert.Equal("1.15K", Label(game));
        // Waiting past the 2 s of the cut-off count shows that it no longer writes to the label:
        // it was heading for 1,200, while the balance is 1,150.
        game.Wait(2f);
        Assert.Equal("1.15K", Label(game));
        Assert.Equal(1_150UL, coins.REMAINING_CURRENCY);
    }

    [Fact]
    public void Incomes_that_cut_each_other_short_every_frame_count_up_without_allocating()
    {
        using var game = PlayScene(StoreWithBalance(0));
        var coins = Coins(game);
        // The execution ramp pays a cell's income every few frames, each count-up cut short by the next.
        void Pay(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 2 == 0) coins.IncreaseCurrency(3, 0.5f);
                game.Step();
            }
        }
        // 40 frames make 20 payments, enough to run the path of cutting and restarting a count
        // before allocation is measured.
        Pay(40);
        SteadyAllocation.AssertNone(() => Pay(20));
        game.Wait(1f);
        // The warm-up makes 20 payments and the measured action runs 4 times with 10 each: 60
        // payments of 3 are 180.
        Assert.Equal(3UL * (20 + 4 * 10), coins.REMAINING_CURRENCY);
        Assert.Equal("180", Label(game));
    }

    [Fact]
    public void A_deduction_shows_the_new_balance_at_once()
    {
        using var game = PlayScene(StoreWithBalance(1_050));
        var coins = Coins(game);
        coins.DeductCurrency(50, 2f);
        Assert.Equal(1_000UL, coins.REMAINING_CURRENCY);
        Assert.Equal("1.00K", Label(game));
        Assert.Equal(1_000, game.Prefs.GetInt(Name + "_lowBits"));

        // Taking the whole balance is allowed; only an amount above it is refused.
        coins.DeductCurrency(1_000, 2f);
        Assert.Equal(0UL, coins.REMAINING_CURRENCY);
        Assert.Equal("0", Label(game));
    }

    [Fact]
    public void A_deduction_beyond_the_balance_is_refused_and_changes_nothing()
    {
        using var game = PlayScene(StoreWithBalance(120));
        var coins = Coins(game);
        coins.IncreaseCurrency(30, 1f);
        // Stops in the middle of the count from 120 to 150, so the test can tell whether a refusal
        // disturbs it.
        game.Step(5);
        string shown = Label(game);

        coins.DeductCurrency(151, 1f);
        Assert.Equal(150UL, coins.REMAINING_CURRENCY);
        Assert.Equal(150, game.Prefs.GetInt(Name + "_lowBits"));
        Assert.Equal(shown, Label(game));
        Assert.Equal(1, game.LogCount("COIN_SYSTEM: cannot deduct 151 from a balance of 150"));
        // The refused deduction must leave the running count alone, so the label still arrives at
        // 150.
        game.Wait(1f);
        Assert.Equal("150", Label(game));
    }

    [Fact]
    public void A_balance_of_2_to_the_32_or_more_survives_a_scene_load()
    {
        using var game = PlayScene(StoreWithBalance(0));
        // 5,000,000,000 is above 2^32 = 4,294,967,296, so one 32-bit half cannot hold it. The
        // scene is reloaded before the count-up has advanced a frame, which also relies on the
        // balance being stored at once.
        Coins(game).IncreaseCurrency(5_000_000_000UL, 1f);
        game.World.Scenes.Load(0);
        game.Step(3);
        Assert.Equal(5_000_000_000UL, Coins(game).REMAINING_CURRENCY);
        Assert.Equal("5.00B", Label(game));
    }

    /// <summary>The world point <paramref name="pixels"/> to the left of the counter's icon on screen, where a fly-in starts.</summary>
    static Vector3 LeftOfIcon(GameWorld game, CurrencySystem coins, float pixels)
    {
        // The icon's position is used directly as screen pixels; the point is then projected to a
        // depth of 10 in front of the camera.
        var icon = coins.iconImageUI!.Transform.Position;
        return Camera.GetMain(game.World)!.ScreenToWorldPoint(new Vector3(icon.X - pixels, icon.Y, 10f));
    }

    [Fact]
    public void A_fly_in_from_400_px_away_adds_its_value_about_a_fifth_of_a_second_plus_a_frame_later()
    {
        using var game = PlayScene(StoreWithBalance(10));
        var coins = Coins(game);
        var canvas = game.World.FindFirst<Canvas>()!;
        var point = LeftOfIcon(game, coins, 400f);

        coins.AddCurrency(25, point, canvas.Transform, 0.5f);
        coins.AddCurrency(5, point, canvas.Transform, 0.5f);
        // The counter's own icon and one copy for each of the two coins in flight.
        Assert.Equal(3, IconCount(game));
        int frames = 0;
        while (coins.REMAINING_CURRENCY == 10 && frames < 60)
        {
            game.Step();
            frames++;
        }
        // 12 frames are 0.2 s at 60 frames a second, and one more makes 13. Both coins land in
        // that same frame, so the balance goes from 10 straight to 40.
        Assert.Equal(13, frames);
        Assert.Equal(40UL, coins.REMAINING_CURRENCY);
        // The copies leave the screen by the frame after the value is added, so the icons are
        // counted one step later.
        game.Step();
        Assert.Equal(1, IconCount(game));
    }

    [Fact]
    public void Coins_flying_in_while_others_are_on_the_way_allocate_nothing_once_warm()
    {
        using var game = PlayScene(StoreWithBalance(0));
        var coins = Coins(game);
        var canvas = game.World.FindFirst<Canvas>()!.Transform;
        var point = LeftOfIcon(game, coins, 400f);
        // A coin every fourth frame, each some thirteen frames on the way: three or four fly at once.
        void Collect(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (i % 4 == 0) coins.AddCurrency(2, point, canvas, 0.5f);
                game.Step();
            }
        }
        // 80 frames start 20 coins, so by the end several have been in the air together and enough
        // copies exist for the measured part to reuse.
        Collect(80);
        SteadyAllocation.AssertNone(() => Collect(40));
        // Lets the last coins arrive and their count-up of 0.5 s finish before the totals are
        // read.
        game.Wait(1.5f);
        // 20 coins from the warm-up and 4 measured runs of 10 make 60 coins, worth 2 each.
        Assert.Equal(2UL * (20 + 4 * 10), coins.REMAINING_CURRENCY);
        Assert.Equal("120", Label(game));
        Assert.Equal(1, IconCount(game));
    }

    [Fact]
    public void The_first_coin_of_a_play_scene_flies_the_icon_copy_made_with_the_counter()
    {
        // A fresh scene per window: each window is the first pickup its counter sees.
        var games = new GameWorld[SteadyAllocation.Windows];
        var points = new Vector3[games.Length];
        var counters = new CurrencySystem[games.Length];
        var madeAhead = new UIImage[games.Length];
        var flown = new UIImage?[games.Length];
        try
        {
            for (int i = 0; i < games.Length; i++)
            {
                games[i] = PlayScene(StoreWithBalance(10));
                counters[i] = Coins(games[i]);
                points[i] = LeftOfIcon(games[i], counters[i], 400f);
                Assert.Equal(1, IconCount(games[i]));
                // The second icon is the hidden copy made together with the counter, before a coin
                // has been picked up.
                Assert.Equal(2, IconCount(games[i], includeInactive: true));
                madeAhead[i] = HiddenIcon(games[i]);
                // A count-up first, so the world's routines and the coin sound have run once; the fly-in has not.
                counters[i].IncreaseCurrency(1, 0.1f);
                games[i].Step(30);
            }
            // Copying the icon at the pickup costs kilobytes; what is left is the world showing a hidden object.
            long least = SteadyAllocation.Least(games.Length, i =>
            {
                // The pickup flies its icon under the counter, as a coin touched in play does.
                counters[i].AddCurrency(5, points[i], counters[i].Transform, 0.5f);
                games[i].Step();
            });
            for (int i = 0; i < games.Length; i++)
            {
                // Looked up outside the measured part, because the search builds lists, and before
                // the 60 steps, while the coin is still in flight.
                flown[i] = Flying(games[i]);
                games[i].Step(60);
            }
            Assert.InRange(least, 0, 512);
            for (int i = 0; i < games.Length; i++)
            {
                Assert.Same(madeAhead[i], flown[i]);
                // 10 to begin with, 1 from the earlier income and 5 from the coin.
                Assert.Equal(16UL, counters[i].REMAINING_CURRENCY);
                Assert.Equal("16", Label(games[i]));
                Assert.Equal(1, IconCount(games[i]));
                Assert.Equal(2, IconCount(games[i], includeInactive: true));
            }
        }
        finally
        {
            // An entry is still null if building an earlier world threw, hence the null check.
            foreach (var game in games) game?.Dispose();
        }
    }

    /// <summary>
    /// Single also acts as a check: it throws unless exactly one hidden icon exists.
    /// </summary>
    static UIImage HiddenIcon(GameWorld game) => Icons(game).Single(i => !i.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The icon in flight is the visible one that is not the counter's own. The result is null when
    /// nothing flies, and more than one throws.
    /// </summary>
    static UIImage? Flying(GameWorld game)
    {
        var counter = Coins(game).iconImageUI;
        return Icons(game).SingleOrDefault(i => i.GameObject.ActiveInHierarchy && !ReferenceEquals(i, counter));
    }

    static List<UIImage> Icons(GameWorld game)
    {
        var images = new List<UIImage>();
        game.World.FindAll(images, includeInactive: true);
        // Copies are recognised by name, so they have to keep the name of the icon they were made
        // from.
        images.RemoveAll(i => i.Name != "CoinIcon");
        return images;
    }

    [Fact]
    public void Fly_ins_one_after_another_reuse_one_copy_of_the_icon()
    {
        using var game = PlayScene(StoreWithBalance(10));
        var coins = Coins(game);
        var canvas = game.World.FindFirst<Canvas>()!;
        var point = LeftOfIcon(game, coins, 400f);

        for (int k = 0; k < 5; k++)
        {
            coins.AddCurrency(1, point, canvas.Transform, 0.1f);
            Assert.Equal(2, IconCount(game));
            // Each flight must be over before the next begins; overlapping ones would need a copy
            // each, and the final count would be above 2.
            game.Wait(0.5f);
            Assert.Equal(11UL + (ulong)k, coins.REMAINING_CURRENCY);
            Assert.Equal(1, IconCount(game));
        }
        // The counter's own icon and the one copy every fly-in took in turn.
        Assert.Equal(2, IconCount(game, includeInactive: true));
    }

    /// <summary>
    /// With speed 0 the coin never moves, and with offset 0 it starts on the icon. Neither can be
    /// seen crossing the counter, yet the 25 must be added and the copy hidden within the second.
    /// </summary>
    [Theory]
    [InlineData(0f, 400f)]
    [InlineData(5f, 0f)]
    public void A_fly_in_that_cannot_pass_the_counter_still_adds_its_value(float speed, float offset)
    {
        using var game = PlayScene(StoreWithBalance(10));
        var coins = Coins(game);
        coins.currencyIconAnimationTime = speed;
        var point = LeftOfIcon(game, coins, offset);

        coins.AddCurrency(25, point, game.World.FindFirst<Canvas>()!.Transform, 0.5f);
        game.Wait(1f);
        Assert.Equal(35UL, coins.REMAINING_CURRENCY);
        Assert.Equal(1, IconCount(game));
    }

    [Fact]
    public void Shake_plays_the_counter_shake_and_leaves_the_counter_where_it_was()
    {
        using var game = PlayScene();
        var coins = Coins(game);
        var animator = coins.GetComponent<Animator>()!;
        var rest = coins.Transform.Position;

        coins.Shake();
        game.Step(3);
        Assert.True(animator.IsInState(CurrencySystem.ShakeTrigger));
        Assert.NotEqual(rest, coins.Transform.Position);
        game.Wait(CoinCounter.ShakeTime + 0.1f);
        Assert.Equal(rest, coins.Transform.Position);
        Assert.Equal(CoinCounter.CountColor, coins.currencyUI!.Color);
        Assert.Equal(100UL, coins.REMAINING_CURRENCY);

        // A second shake shows that the first left the animator ready to be triggered again and
        // did not shift the rest position.
        coins.Shake();
        game.Step(3);
        Assert.NotEqual(rest, coins.Transform.Position);
        game.Wait(CoinCounter.ShakeTime + 0.1f);
        Assert.Equal(rest, coins.Transform.Position);
    }

    /// <summary>
    /// The bare object has no animator, so Shake has nothing to play. The message must appear once,
    /// and the balance still reaches 100 + 5.
    /// </summary>
    [Fact]
    public void A_currency_without_an_animator_says_so_and_still_counts()
    {
        using var game = GameWorldBuilder.Create().WithHub().WithManager<GameManager>()
            .WithScene("Play", w => new GameObject(w, "Coins").AddComponent<CurrencySystem>())
            .Build();
        game.Step(3);
        var coins = Coins(game);
        coins.Shake();
        coins.IncreaseCurrency(5, 1f);
        game.Wait(1f);
        Assert.Equal(105UL, coins.REMAINING_CURRENCY);
        Assert.Equal(1, game.LogCount("COIN_SYSTEM: the currency's object has no animator"));
    }

    /// <summary>
    /// By default only visible icons count, and the counter's own is among them, so 1 means that no
    /// coin is in flight.
    /// </summary>
    static int IconCount(GameWorld game, bool includeInactive = false)
    {
        int n = 0;
        var images = new List<UIImage>();
        game.World.FindAll(images, includeInactive);
        foreach (var image in images)
            if (image.Name == "CoinIcon") n++;
        return n;
    }
}
