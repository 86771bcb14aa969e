using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

public partial class Ramp
{
    // Reused at each start of this ramp: its obstacles, and how many copies of each spill their breaks make.
    [NotCopied] List<RampObject>? spillers;
    [NotCopied] Dictionary<GameObject, int>? spills;
    [NotCopied] List<GameObject>? impacts;
    [NotCopied] List<Final_End_Object>? finalObjects;
    [NotCopied] List<CrackingRampPresenter>? crackers;

    /// <summary>Tweens a spilled gem plays at once: its hop, its spin and the smaller hop that follows.</summary>
    public const int TweensPerGem = 3;

    /// <summary>Hit bursts of each kind kept ready in the pool as a ramp starts: about as many as play out at once.</summary>
    public const int ImpactsReady = 4;

    public override void OnRampStart(Ramp ramp)
    {
        base.OnRampStart(ramp);
        // The first ramp starts as the run is launched from the board; its gems are made when play begins, a frame on.
        if (ReferenceEquals(ramp, this) && gameState == GameState.GAME_PLAY_STARTED) MakeSpillsAhead();
    }

    public override void OnGameStart()
    {
        base.OnGameStart();
        if (ReferenceEquals((gameManager as GameManager)?.currentActiveRamp, this)) MakeSpillsAhead();
    }

    /// <summary>
    /// The gems of this ramp's breaks are made (switched off) in the pool as the ramp starts, so a break during the run
    /// hands out copies instead of making them; they stay with the runner's jar, so the pool never gets them back. The
    /// bursts its hits throw are made ready too.
    /// </summary>
    void MakeSpillsAhead()
    {
        var pool = TavoTools.IsLiveIn(World) ? TavoTools.Instance!.poolManager : null;
        if (!pool.Exists()) return;
        spillers ??= new List<RampObject>();
        spills ??= new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        impacts ??= new List<GameObject>();
        GameObject.GetComponentsInChildren(spillers, includeInactive: true);
        foreach (var spiller in spillers)
        {
            // Each hit throws a short burst that goes back to the pool; a few are ready so the first hits make none.
            var impact = spiller.healthImpactData?.output;
            if (!spiller.IS_BROKEN && impact.Exists() && !impacts!.Contains(impact!)) impacts.Add(impact!);
            var data = spiller.outputData;
            if (spiller.IS_BROKEN || data == null || !data.output.Exists() || data.count <= 0) continue;
            spills[data.output!] = spills.GetValueOrDefault(data.output!) + data.count;
        }
        int gems = 0;
        foreach (var (template, count) in spills)
        {
            pool!.MakeAhead(template, count);
            gems += count;
        }
        // A gem handed out leaves the pool's holder to be a root of the level, until a jar takes it.
        World.ActiveScene.ReserveRoots(gems);
        // The gems of a collection ramp end in its collector's jar, each taking on a collider and a body there.
        if (IS_IT_COLLECTION_RAMP && rampCollector.Exists() && rampCollector.destination_Jar.Exists()) rampCollector.destination_Jar.MakeReady(gems);
        // Each of them rides the collector's belt to the jar; as many rides as gems are ready, for a sweep takes many at once.
        if (IS_IT_COLLECTION_RAMP && rampCollector.Exists()) rampCollector.MakeRidesReady(gems);
        foreach (var impact in impacts)
        {
            pool!.KeepReady(impact, ImpactsReady);
            // Each burst playing takes its particles' array as it plays; as many as play at once are ready with the copies.
            impact.GetComponent<ParticleSystem>()?.ReserveArrays(ImpactsReady);
        }
        // The spill's hops and spins and each breaking piece's shrink take tweens from the pool, which a trim emptied.
        crackers ??= new List<CrackingRampPresenter>();
        GameObject.GetComponentsInChildren(crackers, includeInactive: true);
        int pieces = 0;
        foreach (var cracker in crackers) pieces += cracker.brokenStoneMeshes.Length;
        crackers.Clear();
        TweenSystem.Of(World).KeepReady(gems * TweensPerGem + pieces);
        spillers.Clear();
        spills.Clear();
        impacts.Clear();
        MakeUnlockedAxesReady();
    }

    /// <summary>The axe this ramp's final object puts on the merge board is copied now, so the level's end copies none.</summary>
    void MakeUnlockedAxesReady()
    {
        var box = MergeManager.instance.Exists() ? MergeManager.instance.mergeBox : null;
        if (!box.Exists()) return;
        finalObjects ??= new List<Final_End_Object>();
        GameObject.GetComponentsInChildren(finalObjects, includeInactive: true);
        foreach (var final in finalObjects) box!.MakeReady(final.unlock_Axe_Index);
        finalObjects.Clear();
    }
}
