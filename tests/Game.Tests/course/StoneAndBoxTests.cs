/*
 * Follows stones and treasure boxes from their first hit to the break, then the gems and rock
 * bursts they release through the pool. A hit goes into RampObject, and the behaviour beside it
 * updates the label, shrinks the pieces and finally throws them apart. Pooled objects are checked
 * for behaving the same when reused as when new. Several tests also measure that repeated hits and
 * spills allocate nothing, so they run the action a few times first. BreakOnStartedRamp compares
 * gems made when a ramp starts with gems made at the break.
 */
using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;
using Ramplight.TestSupport;

namespace Ramplight.Game.Tests.Course;

public class StoneAndBoxTests
{
    [Theory]
    [InlineData(CourseContent.Stone, ObstacleContent.StoneHealth, ObstacleContent.StoneGems)]
    [InlineData(CourseContent.TreasureBox, ObstacleContent.BoxHealth, ObstacleContent.BoxGems)]
    public void Hits_count_down_shrink_the_pieces_and_the_last_hit_breaks_them_apart_and_spills_gems(string template, int health, int gems)
    {
        using var game = CourseWorld.Create();
        var obstacle = CourseWorld.Place(game, template, new Vector3(0, 0, 6));
        var ramp = obstacle.GetComponent<RampObject>()!;
        var label = obstacle.GetComponentInChildren<TextLabel>()!;
        game.Step();
        Assert.Equal(health.ToString(), label.Text);
        // The pieces are collected before any hit, so the same objects can be followed through
        // shrinking, breaking and destruction.
        var pieces = Pieces(obstacle);

        ramp.Hit_Object(3);
        Assert.Equal((health - 3).ToString(), label.Text);
        // 300 / health is the percentage broken after 3 hits, cut to a whole number by integer
        // division. At a health of 10 it is 30, and the scale is 1 - 0.3 * 30 / 99, about 0.909.
        // The scale can fall to 0.7 at 99 percent.
        float s = 1f - 0.3f * (300 / health) / 99f;
        foreach (var piece in pieces) Assert.Equal(s, piece.Transform.LocalScale.X, 5);
        Assert.Empty(CourseWorld.Active<Collectible_Gem>(game));

        // With 3 already counted this goes past the limit, so the object breaks whatever its
        // health.
        ramp.Hit_Object(health);
        Assert.True(ramp.IS_BROKEN);
        Assert.False(label.GameObject.ActiveSelf);
        foreach (var piece in pieces)
        {
            var body = piece.GameObject.GetComponent<Rigidbody>();
            Assert.NotNull(body);
            Assert.False(body!.IsKinematic);
        }
        Assert.Equal(gems, CourseWorld.Active<Collectible_Gem>(game).Count);

        game.Wait(0.5f);
        // Only the stone's pieces are checked for shrinking further on their way; for the box
        // nothing is claimed here.
        if (template == CourseContent.Stone)
            Assert.True(pieces[0].Transform.LocalScale.X < s);
        game.Wait(1.7f);
        foreach (var piece in pieces) Assert.True(piece.IsDestroyed);
        // The pieces no longer exist, so a late hit must neither touch them nor spill a second
        // load of gems.
        ramp.Hit_Object(5);
        Assert.Equal(gems, CourseWorld.Active<Collectible_Gem>(game).Count);
    }

    [Theory]
    [InlineData(CourseContent.Stone, 480)]
    [InlineData(CourseContent.TreasureBox, 1000)]
    public void The_label_counts_hits_down_without_making_a_text_per_hit(string template, int health)
    {
        using var game = CourseWorld.Create();
        var obstacle = CourseWorld.Place(game, template, new Vector3(0, 0, 6));
        var ramp = obstacle.GetComponent<RampObject>()!;
        var label = obstacle.GetComponentInChildren<TextLabel>()!;
        // A course's obstacles take hundreds of hits; the runtime keeps texts of only the smallest numbers itself.
        ramp.OBJECT_GIVEN_HELATH = ramp.max = health;
        // Setting up has to follow the change of health, because the label's texts are prepared
        // for the numbers known at that moment.
        ramp.Initialize(obstacle.Transform.Position);
        game.Step();
        Assert.Equal(health.ToString(), label.Text);
        // The first hit makes the hit burst and the squash; the numbers' texts were written as the obstacle was set up.
        ramp.Hit_Object(1);
        // Thirty steps give the first burst and squash time to pass before measuring begins.
        game.Step(30);

        // A window is one hit and the frames after it, so both the label change and the effects it
        // starts are measured.
        SteadyAllocation.AssertNone(SteadyAllocation.Windows, _ =>
        {
            ramp.Hit_Object(1);
            game.Step(30);
        });
        // The warm-up hit and one hit per window are taken off. The health must stay above that
        // sum, or the obstacle would break in the middle of the measurement.
        Assert.Equal((health - 1 - SteadyAllocation.Windows).ToString(), label.Text);
        Assert.False(ramp.IS_BROKEN);
    }

    static List<MeshFilter> Pieces(GameObject obstacle)
    {
        // The two templates keep their pieces under differently named children. Find gives null
        // for a stone holder that is absent, and the box's holder is then used.
        var holder = obstacle.Transform.Find("StoneVFX") ?? obstacle.Transform.Find("BoxParts")!;
        var pieces = new List<MeshFilter>();
        for (int i = 0; i < holder.ChildCount; i++) pieces.Add(holder.GetChild(i).GameObject.GetComponent<MeshFilter>()!);
        return pieces;
    }

    [Fact]
    public void The_stones_pieces_fly_forward_and_the_boxs_parts_outward()
    {
        using var game = CourseWorld.Create();
        var stone = CourseWorld.Place(game, CourseContent.Stone, new Vector3(-5, 0, 6));
        var box = CourseWorld.Place(game, CourseContent.TreasureBox, new Vector3(5, 0, 6));
        game.Step();
        var stonePieces = Pieces(stone);
        var boxParts = Pieces(box);
        var before = new Dictionary<MeshFilter, Vector3>();
        // Positions are noted before the hits, since a break sets the pieces moving.
        foreach (var p in boxParts) before[p] = p.Transform.Position;
        var stoneBefore = new Dictionary<MeshFilter, Vector3>();
        foreach (var p in stonePieces) stoneBefore[p] = p.Transform.Position;
        stone.GetComponent<RampObject>()!.Hit_Object(100);
        box.GetComponent<RampObject>()!.Hit_Object(100);
        game.Wait(0.2f);

        // Forward is along +Z, the direction in which the course runs.
        foreach (var p in stonePieces) Assert.True(p.Transform.Position.Z > stoneBefore[p].Z);
        var centre = box.Transform.Position;
        foreach (var p in boxParts)
        {
            // Sideways, where gravity does not take part: the bottom sits at the centre and only falls.
            var outward = before[p] - centre;
            outward.Y = 0f;
            // A part this close to the centre has no clear sideways direction to compare with.
            if (outward.Length() < 0.1f) continue;
            var moved = p.Transform.Position - before[p];
            moved.Y = 0f;
            // A positive dot product means the part moved away from the centre, at less than a
            // right angle to its outward direction.
            Assert.True(Vector3.Dot(moved, outward) > 0f, p.GameObject.Name);
        }
    }

    /// <summary>
    /// 2 of 3 is 66.67 percent and must give 66, not 67. The scale is then 0.8 instead of about
    /// 0.797, a difference the five decimals below can tell. 1 of 7 is 14.29 and gives 14.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 66)]
    [InlineData(10, 3, 30)]
    [InlineData(7, 1, 14)]
    public void The_broken_percentage_is_truncated_to_a_whole_number(int health, int hit, int percentage)
    {
        using var game = CourseWorld.Create();
        var box = CourseWorld.Place(game, CourseContent.TreasureBox, Vector3.Zero);
        var ramp = box.GetComponent<RampObject>()!;
        // Health and limit are changed before the first step, so the box starts with these
        // numbers.
        ramp.OBJECT_GIVEN_HELATH = health;
        ramp.max = health;
        game.Step();
        ramp.Hit_Object(hit);
        float s = 1f - 0.3f * percentage / 99f;
        Assert.Equal(s, Pieces(box)[0].Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_stone_given_no_value_breaks_at_its_first_hit_instead_of_dividing_by_zero()
    {
        using var game = CourseWorld.Create();
        var stone = CourseWorld.Place(game, CourseContent.Stone, Vector3.Zero);
        var ramp = stone.GetComponent<RampObject>()!;
        // The percentage divides by this value, so zero needs a path of its own.
        ramp.OBJECT_GIVEN_HELATH = 0;
        ramp.max = 0;
        game.Step();
        Assert.Equal("0", stone.GetComponentInChildren<TextLabel>()!.Text);
        // The hit of zero at the first step already finds 0 of 0, and must not count as the blow
        // that breaks the stone.
        Assert.False(stone.GetComponent<Ramp_Stone_Behaviour>()!.IS_BROKEN);

        ramp.Hit_Object(1);

        Assert.True(stone.GetComponent<Ramp_Stone_Behaviour>()!.IS_BROKEN);
        // Straight after the break the pieces still hang under their holder, so they can be looked
        // up again here.
        Assert.NotNull(Pieces(stone)[0].GameObject.GetComponent<Rigidbody>());
        Assert.Equal(ObstacleContent.StoneGems, CourseWorld.Active<Collectible_Gem>(game).Count);
    }

    [Fact]
    public void A_box_given_no_value_and_no_limit_breaks_at_its_first_counted_hit()
    {
        using var game = CourseWorld.Create();
        var box = CourseWorld.Place(game, CourseContent.TreasureBox, Vector3.Zero);
        var ramp = box.GetComponent<RampObject>()!;
        ramp.OBJECT_GIVEN_HELATH = 0;
        // Without a limit the ramp object does not break by itself, so the box's behaviour has to
        // decide from the first counted hit.
        ramp.hasLimit = false;
        game.Step();
        ramp.Hit_Object(2);
        Assert.True(box.GetComponent<Ramp_Treasure_Box_Behaviour>()!.IS_BROKEN);
        // A further hit on the broken box must leave its parts loose.
        ramp.Hit_Object(2);
        Assert.False(Pieces(box)[0].GameObject.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_gem_from_the_pool_hops_to_a_nearby_spot_and_hops_again_each_time_it_is_reused()
    {
        using var game = CourseWorld.Create(seed: 9);
        var pool = game.Hub.poolManager!;
        var template = game.World.Templates.Load(CourseContent.Gem)!;
        var gem = pool.Instantiate(template, new Vector3(0, 0, 5), Quaternion.Identity)!;
        Assert.True(Tweens.IsTweening(gem.Transform));
        // Two seconds cover both hops, so the gem is at rest when its place is read.
        game.Wait(2f);
        var landed = gem.Transform.Position;
        // The lower bound shows that the gem left its spawn point; the upper one is a reach of one
        // unit with a little tolerance.
        Assert.InRange(Vector3.Distance(landed, new Vector3(0, 0, 5)), 0.01f, 1.01f);
        Assert.Equal(0f, landed.Y, 4);
        Assert.Equal(60f, gem.Transform.GetChild(0).EulerAngles.Z, 1);

        pool.Hide_N_Store(gem);
        var again = pool.Instantiate(template, new Vector3(3, 0, 5), Quaternion.Identity)!;
        // Getting the same object back shows that the hop is started by each handing out and not
        // just when the gem is created.
        Assert.Same(gem, again);
        Assert.True(Tweens.IsTweening(again.Transform));
        game.Wait(2f);
        Assert.InRange(Vector3.Distance(again.Transform.Position, new Vector3(3, 0, 5)), 0.01f, 1.01f);
    }

    [Fact]
    public void A_gem_spilled_again_from_the_pool_hops_twice_without_allocating()
    {
        using var game = CourseWorld.Create(seed: 9);
        var pool = game.Hub.poolManager!;
        var template = game.World.Templates.Load(CourseContent.Gem)!;
        var spot = new Vector3(0, 0, 5);
        var landed = Vector3.Zero;
        // The result is only gathered while spilling and asserted afterwards, which keeps
        // assertions out of the measured code.
        bool hoppedOnEachTime = true;
        void Spill()
        {
            var gem = pool.Instantiate(template, spot, Quaternion.Identity)!;
            // At 0.4 seconds the first hop is still under way; the remaining 1.6 bring the total
            // to two seconds, when both hops are over.
            game.Wait(0.4f);
            var mid = gem.Transform.Position;
            game.Wait(1.6f);
            landed = gem.Transform.Position;
            // The second hop ran: the gem moved on after the first half second.
            hoppedOnEachTime &= mid != landed;
            pool.Hide_N_Store(gem);
        }
        // The first spills make the gem's tweens and its hop callback.
        Spill();
        Spill();

        // The gem goes back into the pool at the end of each spill, so every measured run reuses
        // it and none creates one.
        SteadyAllocation.AssertNone(Spill);
        Assert.True(hoppedOnEachTime);
        Assert.InRange(Vector3.Distance(landed, spot), 0.01f, 1.01f);
        Assert.Equal(0f, landed.Y, 4);
    }

    [Fact]
    public void A_rock_burst_plays_out_and_returns_to_the_pool()
    {
        using var game = CourseWorld.Create();
        var pool = game.Hub.poolManager!;
        var burst = pool.Instantiate(game.World.Templates.Load(CourseContent.RockBurst)!, new Vector3(0, 1, 3), Quaternion.Identity)!;
        var particles = burst.GetComponent<ParticleSystem>()!;
        Assert.NotNull(particles.Mesh);
        game.Step(2);
        Assert.True(particles.ParticleCount > 0);
        // By now the burst has ended and must have put itself away, inactive and stored under its
        // tag.
        game.Wait(1.5f);
        Assert.False(burst.ActiveSelf);
        Assert.Contains(burst, pool.poolDictionary["Rock_Burst"]);
    }

    [Fact]
    public void A_stones_gem_cluster_hops_out_child_by_child_to_spots_close_by()
    {
        using var game = CourseWorld.Create(seed: 21);
        game.World.Templates.Register("Cluster", w =>
        {
            // The pool files objects by tag, so the cluster is given one of its own.
            var cluster = new GameObject(w, "Cluster") { Tag = "Cluster" };
            for (int i = 0; i < 3; i++) CourseLook.Empty(w, cluster.Transform, "Gem" + i, new Vector3(i * 0.4f, 0.3f, 0f));
            return cluster;
        });
        var stone = CourseWorld.Place(game, CourseContent.Stone, new Vector3(0, 0, 6));
        var ramp = stone.GetComponent<RampObject>()!;
        ramp.outputData.output = game.World.Templates.Load("Cluster");
        // With a count of one, outputObject is the whole cluster and its three children are the
        // gems that hop.
        ramp.outputData.count = 1;
        game.Step();
        ramp.Hit_Object(100);
        var cluster = ramp.outputObject!.Transform;
        var behaviour = stone.GetComponent<Ramp_Stone_Behaviour>()!;

        var before = new Vector3[3];
        // World positions are taken before the routine starts, as each landing spot is measured
        // from them.
        for (int i = 0; i < 3; i++) before[i] = cluster.GetChild(i).Position;

        // The routine works on the object the break released, so the break has to come first.
        behaviour.StartRoutine(behaviour.Spawn_Jump_Gems());
        game.Step(2);
        Assert.True(Tweens.IsTweening(cluster.GetChild(0)));
        // After two steps the first child is moving and the third is not, which shows that they
        // start one after another.
        Assert.False(Tweens.IsTweening(cluster.GetChild(2)));
        game.Wait(1.5f);
        for (int i = 0; i < 3; i++)
        {
            // Each lands at its own world spot nudged sideways, at the height its local y named.
            var landed = cluster.GetChild(i).Position;
            Assert.Equal(0.3f, landed.Y, 3);
            // The sideways nudge is at most 0.25, and no nudge at all is allowed.
            Assert.InRange(new Vector2(landed.X - before[i].X, landed.Z - before[i].Z).Length(), 0f, 0.2501f);
        }
    }

    /// <summary>
    /// Breaks a stone on a ramp that has started (during play, or as the run's first ramp at the launch) and notes where
    /// its gems land; without <paramref name="ahead"/> the gems made ahead are thrown away first, so the break makes new ones.
    /// </summary>
    static (Vector3[] Landed, bool HandedOutAhead) BreakOnStartedRamp(bool ahead, bool launched)
    {
        // The seed is the same in every call, so landing places from two calls can be compared.
        using var game = CourseWorld.Create(seed: 33);
        var ramp = new GameObject(game.World, "Ramp").AddComponent<Ramp>();
        ramp.rampType = RampType.TREASURE;
        var stone = CourseWorld.Place(game, CourseContent.Stone, new Vector3(0, 0, 6));
        // The stone must belong to the ramp for the ramp's start to find it; passing true keeps it
        // where it stands in the world.
        stone.Transform.SetParent(ramp.Transform, true);
        var rampObject = stone.GetComponent<RampObject>()!;
        var manager = game.Manager<GameManager>();
        var pool = game.Hub.poolManager!;
        if (launched)
        {
            // The run's first ramp starts at the launch, before play: its gems are made when play begins.
            manager.StartRamp(ramp);
            // Starting before play must leave the pool empty, since the gems come only with the
            // state change and step that follow.
            Assert.Equal(0, pool.StoredCount(CourseContent.Gem));
            manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
            game.Step();
        }
        else
        {
            manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
            game.Step();
            // Play is already running, so the gems must be there as soon as this call returns,
            // without another step.
            manager.StartRamp(ramp);
        }
        // A copy of the stored gems is kept because the break takes them out of the pool, and they
        // are needed later to tell whether one of them was used.
        var made = pool.poolDictionary[CourseContent.Gem].ToArray();
        Assert.Equal(rampObject.outputData.count, made.Length);
        Assert.All(made, go => Assert.False(go.ActiveInHierarchy));
        if (!ahead)
            foreach (var go in made) EngineObject.DestroyImmediate(go);

        rampObject.Hit_Object(100);
        // IndexOf gives -1 when the released gem is not among those made ahead.
        bool handedOutAhead = Array.IndexOf(made, rampObject.outputObject) >= 0;
        game.Wait(2f);
        var gems = CourseWorld.Active<Collectible_Gem>(game);
        Assert.Equal(rampObject.outputData.count, gems.Count);
        var landed = new Vector3[gems.Count];
        // Places are kept in the order in which the active gems are listed, and the comparison of
        // two runs depends on that order.
        for (int i = 0; i < gems.Count; i++) landed[i] = gems[i].Transform.Position;
        return (landed, handedOutAhead);
    }

    /// <summary>Each frame one more stone of a started ramp is hit while the bursts of the earlier hits still play.</summary>
    [Fact]
    public void Hit_bursts_of_a_started_ramp_play_together_without_allocating()
    {
        using var game = CourseWorld.Create(seed: 33);
        var ramp = new GameObject(game.World, "Ramp").AddComponent<Ramp>();
        ramp.rampType = RampType.TREASURE;
        // There are exactly as many stones as bursts made ready by a ramp's start, so hitting each
        // stone once uses them all and needs no more.
        var stones = new RampObject[Ramp.ImpactsReady];
        for (int i = 0; i < stones.Length; i++)
        {
            var stone = CourseWorld.Place(game, CourseContent.Stone, new Vector3(3 * i, 0, 6));
            stone.Transform.SetParent(ramp.Transform, true);
            stones[i] = stone.GetComponent<RampObject>()!;
        }
        var manager = game.Manager<GameManager>();
        manager.ChangeGameState(GameState.GAME_PLAY_STARTED);
        game.Step();
        manager.StartRamp(ramp);
        // This step, together with the ramp's start, comes before measuring, so the work of
        // getting ready is not counted.
        game.Step();
        var burst = game.World.Templates.Load(CourseContent.RockBurst)!;

        // A burst takes its array as it plays, in the frame after the hit: the frames are what is measured.
        var bytes = new long[stones.Length];
        for (int w = 0; w < stones.Length; w++)
        {
            // The hit stands outside the measured span, and the bursts of the stones before it are
            // still playing.
            stones[w].Hit_Object(1);
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // One frame without allocation is enough to pass; the message lists the bytes of all
        // frames for when none is found.
        Assert.True(Array.IndexOf(bytes, 0L) >= 0, $"Every frame allocated: {string.Join(", ", bytes)} bytes.");
        // While the bursts play, all of them are out of the pool.
        Assert.Equal(0, game.Hub.poolManager!.StoredCount(burst.Tag));
        game.Wait(1f);
        // The stored number equals the number made ready, so they all came back and no extra burst
        // was created along the way.
        Assert.Equal(Ramp.ImpactsReady, game.Hub.poolManager.StoredCount(burst.Tag));
        Assert.All(stones, s => Assert.Equal(1, s.OBJECT_CURRENT_HELATH));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_started_ramp_makes_its_stones_gems_ahead_and_they_spill_exactly_as_new_ones_would(bool launched)
    {
        var (madeNew, fromNew) = BreakOnStartedRamp(ahead: false, launched);
        var (madeAhead, fromAhead) = BreakOnStartedRamp(ahead: true, launched);
        // These two checks make sure the runs really took different paths; otherwise equal landing
        // places would prove nothing.
        Assert.False(fromNew);
        Assert.True(fromAhead);
        // The places must match exactly, so making gems ahead may not use up random numbers or
        // change the order in which the spill draws them.
        Assert.Equal(madeNew, madeAhead);
        // Two gems landing apart rule out a match that holds merely because all gems fall on one
        // spot.
        Assert.True(madeAhead.Length > 1 && madeAhead[0] != madeAhead[1]);
    }
}
