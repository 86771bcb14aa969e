/*
 * Calls hub operations with a null argument and checks that each logs an error and leaves the pool
 * and the function manager as they were, instead of throwing.
 */
using System.Numerics;
using Com.Tavoline.Utility;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Framework;

public class MissingArgumentTests
{
    /// <summary>
    /// Each name must be the beginning of the error the call logs, because the test matches on it.
    /// </summary>
    public static TheoryData<string, Action<TavoTools>> Calls => new()
    {
        { "PoolManager.Instantiate", t => Assert.Null(t.poolManager!.Instantiate(null, Vector3.Zero, Quaternion.Identity)) },
        { "PoolManager.PrePopulateItem", t => t.poolManager!.PrePopulateItem(null, 3) },
        { "FunctionManager.ExecuteAfterSecond", t => t.functionManager!.ExecuteAfterSecond(0.5f, null) },
        { "FunctionManager.SpeakThisTextMeshValue", t => t.functionManager!.SpeakThisTextMeshValue(null, 0.1f, null, null) },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_missing_argument_is_logged_as_an_error_and_nothing_changes(string operation, Action<TavoTools> call)
    {
        using var game = GameWorldBuilder.Create().WithHub().Build();
        call(game.Hub);
        // Longer than the 0.5 and 0.1 second delays passed above, so work scheduled by mistake
        // would have run by now.
        game.Wait(1f);

        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(operation));
        Assert.Empty(game.Hub.poolManager!.poolDictionary.Values.SelectMany(q => q));
        Assert.Equal(0, game.Hub.poolManager.Transform.ChildCount);
        Assert.Empty(game.Hub.functionManager!.cashEnumerator);
    }
}
