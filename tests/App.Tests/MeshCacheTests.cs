/*
 * Checks how long MeshCache keeps its entries and that first draws during play allocate nothing.
 * TryGet stands for a draw, Prepare makes a mesh ahead of its draw, and EndFrame advances the
 * frames by which the cache ages entries.
 */
using Ramplight.Engine;
using Ramplight.Engine.Window;
using Ramplight.TestSupport;

namespace Ramplight.App.Tests;

/// <summary>Empty meshes go through the cache's bookkeeping without an upload, so these need no GPU.</summary>
public class MeshCacheTests
{
    [Fact]
    public void A_mesh_made_ahead_waits_for_its_first_draw_while_one_only_drawn_is_released_when_unused()
    {
        using var cache = new MeshCache();
        var drawn = new Mesh("Drawn");
        var ahead = new Mesh("Ahead");
        cache.TryGet(drawn, out _);
        cache.Prepare(ahead);
        // Long enough to release the drawn mesh but not the prepared one, which holds only while
        // PreparedHoldFrames exceeds this count.
        for (int i = 0; i < MeshCache.ReleaseAfterFrames + 120; i++) cache.EndFrame();
        Assert.Equal(1, cache.Count);

        for (int i = 0; i < MeshCache.PreparedHoldFrames; i++) cache.EndFrame();
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void First_draws_in_play_make_nothing_for_meshes_made_ahead_or_new_to_the_cache()
    {
        using var cache = new MeshCache();
        var ahead = new Mesh[8];
        var fresh = new Mesh[8];
        for (int i = 0; i < ahead.Length; i++)
        {
            ahead[i] = new Mesh($"Ahead{i}");
            fresh[i] = new Mesh($"Fresh{i}");
            cache.Prepare(ahead[i]);
        }
        // A first draw happens once per mesh, so each round takes its own four: w = 0 uses 0 to 3,
        // and w = 1 uses 4 to 7.
        SteadyAllocation.AssertNone(2, w =>
        {
            for (int i = w * 4; i < w * 4 + 4; i++)
            {
                cache.TryGet(ahead[i], out _);
                cache.TryGet(fresh[i], out _);
                cache.EndFrame();
            }
        });
        Assert.Equal(ahead.Length + fresh.Length, cache.Count);
    }
}
