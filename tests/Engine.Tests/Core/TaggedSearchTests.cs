/*
 * Checks that searching a world by tags gives the same probes, in the same order, as listing them
 * all and filtering by tag. BuildLevel makes a fixed tree through Make, Apply changes it in one
 * named way, and the theory compares the two searches afterwards. The tree is searched once before
 * the change too, so stale knowledge of it would show up as a difference. Two further tests
 * measure that repeated searches allocate nothing, also while more objects are switched on between
 * them.
 */
using Ramplight.TestSupport;

namespace Ramplight.Engine.Tests.Core;

public class TaggedSearchTests
{
    /// <summary>
    /// Not in the order the tags appear in the tree, so results grouped by tag would differ from
    /// results in tree order.
    /// </summary>
    static readonly string[] Searched = ["Gem", "Coin", "Gate"];

    /// <summary>A level of several roots and depths where tagged, untagged and otherwise tagged objects sit side by side.</summary>
    static void BuildLevel(World w)
    {
        var a = Make(w, "a", "Gem", null);
        Make(w, "a.1", "Coin", a);
        var a2 = Make(w, "a.2", "Untagged", a);
        // Two probes on one object, so the search has to list both, in component order.
        Make(w, "a.2.1", "Gem", a2, probes: 2);
        Make(w, "a.2.2", "Other", a2);
        Make(w, "a.3", "Gate", a);
        var b = Make(w, "b", "Untagged", null);
        for (int i = 0; i < 4; i++) Make(w, $"b.{i}", i % 2 == 0 ? "Coin" : "Gem", b);
        Make(w, "c", "Gate", null);
        Make(w, "d", "Other", null);
    }

    /// <summary>
    /// Puts at least one probe on the object, which is what makes it findable here. A single probe
    /// takes the object's name as Id; with two, "a.2.1" gives "a.2.1#0" and "a.2.1#1", so order
    /// within an object is compared as well.
    /// </summary>
    static GameObject Make(World w, string name, string tag, GameObject? parent, int probes = 1)
    {
        var go = new GameObject(w, name) { Tag = tag };
        if (parent != null) go.Transform.SetParent(parent.Transform);
        for (int i = 0; i < probes; i++) go.AddComponent<Probe>().Id = probes == 1 ? name : $"{name}#{i}";
        return go;
    }

    /// <summary>
    /// Falls back to the slower search over probes, which includes inactive objects, and throws on
    /// a wrong name so that a change can't silently do nothing.
    /// </summary>
    static GameObject Named(World w, string name) =>
        w.FindObject(name) ?? FindInactive(w, name) ?? throw new InvalidOperationException($"No {name}.");

    /// <summary>
    /// Goes by way of probes, so an object without one, such as the links of "moved deep", is not
    /// found here.
    /// </summary>
    static GameObject? FindInactive(World w, string name)
    {
        var all = new List<Probe>();
        w.FindAll(all, includeInactive: true);
        return all.FirstOrDefault(p => p.GameObject.Name == name)?.GameObject;
    }

    /// <summary>
    /// Names of the changes, each matching a case in Apply; a new name needs a case there, or its
    /// run throws.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "as built", "child moved first", "child moved last", "parent switched off", "root switched off", "switched back on",
        "retagged to searched", "retagged away", "untagged object tagged", "destroyed", "parent destroyed", "kept across loads",
        "copied", "copied under another root", "moved to another root", "made a root", "component disabled",
        "component destroyed", "scene loaded again", "template built", "moved deep",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Finding_by_tags_lists_what_finding_all_lists_on_objects_with_those_tags_in_the_same_order(string change)
    {
        using var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("Level", BuildLevel);
        world.Begin();
        world.Scenes.Load("Level");
        world.RunFrames(1, 1f / 60f);
        // Searched before the change as well: what a search remembers of the tree must not mislead the next one.
        world.FindAllTagged(new List<Probe>(), Searched);
        Apply(world, change);
        // Gives a change that takes effect only in the course of a frame the time to do so before
        // the searches are compared.
        world.RunFrames(1, 1f / 60f);

        var all = new List<Probe>();
        world.FindAll(all);
        // Where keeps the order of FindAll, so that order is the yardstick here and is not itself
        // checked.
        var expected = all.Where(p => Searched.Contains(p.GameObject.Tag)).Select(p => p.Id).ToList();
        // The list starts with a stray probe: the search must replace what the list holds, not add
        // to it.
        var found = new List<Probe> { new() };
        world.FindAllTagged(found, Searched);

        Assert.Equal(expected, found.Select(p => p.Id));
        // Two empty lists would be equal too, so this keeps the comparison from passing on
        // nothing.
        Assert.NotEmpty(expected);
    }

    static void Apply(World w, string change)
    {
        switch (change)
        {
            case "as built":
                break;
            case "child moved first":
                Named(w, "a.3").Transform.SetAsFirstSibling();
                break;
            case "child moved last":
                Named(w, "b.0").Transform.SetAsLastSibling();
                break;
            case "parent switched off":
                // The object switched off is untagged; it is the two gem probes on its child a.2.1
                // that are affected.
                Named(w, "a.2").SetActive(false);
                break;
            case "root switched off":
                Named(w, "b").SetActive(false);
                break;
            case "switched back on":
                var a2 = Named(w, "a.2");
                a2.SetActive(false);
                // A frame passes while the object is off, so the search has to cope with a return
                // and not just with two calls that cancel out.
                w.RunFrames(1, 1f / 60f);
                a2.SetActive(true);
                break;
            case "retagged to searched":
                Named(w, "a.2.2").Tag = "Coin";
                break;
            case "retagged away":
                Named(w, "b.1").Tag = "Other";
                Named(w, "c").Tag = "Untagged";
                break;
            case "untagged object tagged":
                Named(w, "b").Tag = "Gate";
                break;
            case "destroyed":
                EngineObject.Destroy(Named(w, "b.2"));
                break;
            case "parent destroyed":
                EngineObject.Destroy(Named(w, "a.2"));
                break;
            case "kept across loads":
                // No load follows in this case: only the marking itself is tried, with b's four
                // tagged children under it.
                w.KeepAcrossLoads(Named(w, "b"));
                break;
            case "copied":
                EngineObject.Instantiate(Named(w, "a"));
                break;
            case "copied under another root":
                EngineObject.Instantiate(Named(w, "a.2"), Named(w, "b").Transform);
                break;
            case "moved to another root":
                Named(w, "a.2").Transform.SetParent(Named(w, "c").Transform);
                break;
            case "made a root":
                Named(w, "a.1").Transform.SetParent(null);
                break;
            case "component disabled":
                // Nothing here says whether a disabled probe is listed, only that both searches
                // treat it alike.
                Named(w, "a.3").GetComponent<Probe>()!.Enabled = false;
                break;
            case "component destroyed":
                // Takes one of the two probes, so the object stays in the tree with its tag and
                // the other probe.
                EngineObject.Destroy(Named(w, "a.2.1").GetComponent<Probe>());
                break;
            case "scene loaded again":
                // Keeping c while the level is built again puts a kept root beside newly built
                // ones, with a second object named c.
                w.KeepAcrossLoads(Named(w, "c"));
                w.Scenes.Load("Level");
                break;
            case "moved deep":
                // Deeper than a short place in the tree can say: the places are compared level by level instead.
                var under = Named(w, "b").Transform;
                // Five links below the root b put link 4 on the sixth level and a.3 on the
                // seventh, with "deep gem" after it as a sibling.
                for (int i = 0; i < 5; i++)
                {
                    var link = new GameObject(w, $"link {i}");
                    link.Transform.SetParent(under);
                    under = link.Transform;
                }
                Named(w, "a.3").Transform.SetParent(under);
                Make(w, "deep gem", "Gem", under.GameObject);
                break;
            case "template built":
                w.Templates.Build(tw => Make(tw, "template", "Gem", null));
                break;
            default:
                // A misspelt change fails here instead of passing as an unchanged level.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Fact]
    public void Finding_by_tags_again_allocates_nothing()
    {
        using var world = new World { RethrowHookExceptions = true };
        world.Scenes.Add("Level", BuildLevel);
        world.Begin();
        world.Scenes.Load("Level");
        world.RunFrames(1, 1f / 60f);
        var found = new List<Probe>();
        // Searched once before measuring, so that lists which grow on first use already have their
        // size.
        world.FindAllTagged(found, "Gem", "Coin", "Gate");

        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 20; i++) world.FindAllTagged(found, "Gem", "Coin", "Gate");
        });
        // The level's matches: a, a.1, two on a.2.1, a.3, the four children of b, and c.
        Assert.Equal(10, found.Count);
    }

    /// <summary>Objects made switched off and switched on in play, more at a time, are found without the search growing its lists.</summary>
    [Fact]
    public void Finding_by_tags_as_objects_made_ahead_switch_on_allocates_nothing()
    {
        using var world = new World { RethrowHookExceptions = true };
        int windows = SteadyAllocation.Windows;
        var ahead = new List<GameObject>();
        world.Scenes.Add("Level", w =>
        {
            // The builder fills a list that lives outside it, so it starts empty on each load and
            // holds only that load's objects.
            ahead.Clear();
            BuildLevel(w);
            // Made switched off, as a pool makes them ahead.
            for (int i = 0; i < 4 << windows; i++)
            {
                var go = Make(w, $"ahead.{i}", "Gem", null);
                go.SetActive(false);
                ahead.Add(go);
            }
        });
        world.Begin();
        world.Scenes.Load("Level");
        world.RunFrames(1, 1f / 60f);
        var found = new List<Probe>();
        world.FindAllTagged(found, "Gem", "Coin", "Gate");
        // Kept outside the windows, since each one goes on from where the last stopped.
        int on = 0;

        SteadyAllocation.AssertNone(windows, i =>
        {
            // Twice as many on in each window: a search whose lists grew only as they were found would grow in every one.
            for (; on < 4 << (i + 1); on++) ahead[on].SetActive(true);
            world.FindAllTagged(found, "Gem", "Coin", "Gate");
        });
        // The level's own 10 matches plus one probe for each object switched on.
        Assert.Equal(10 + on, found.Count);
    }
}
