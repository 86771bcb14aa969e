/*
 * Registers builders for two touch pick-ups with the world's template store, which can then
 * produce them by name. Both builders follow one plan: a trigger on the root, visual parts below
 * it, and a SpinableObject that is given only the visual transform, so the trigger itself is not
 * turned. The final object also carries the components that hold its axe index and ramp state.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The pick-ups the runner takes by touch: a spinning coin, and the course's final object carrying the axe it grants.</summary>
public static class PickupContent
{
    public const string Coin = "Coin";
    public const string FinalObject = "Final_Object";
    public static readonly Color CoinColor = Color.FromHex("#FFC83D");

    /// <summary>Registers both templates unless they are there already.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The coin's name stands for the pair, since both are registered together; if it is
        // present, neither is registered again.
        if (world.Templates.Contains(Coin)) return;
        world.Templates.Register(Coin, BuildCoin);
        // The lambda fixes the axe level at 0, because a template builder receives only the world.
        world.Templates.Register(FinalObject, w => BuildFinalObject(w, 0));
    }

    static GameObject BuildCoin(World world)
    {
        var root = new GameObject(world, "Coin") { Tag = "Coin" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.6f, 0.8f, 0.4f);
        trigger.Center = new Vector3(0f, 0.45f, 0f);
        var face = CourseLook.Part(world, root.Transform, "Face", PrimitiveMeshes.Cylinder, CourseLook.Lit(CoinColor),
            new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.05f, 0.45f));
        // A cylinder's axis runs along y, so a quarter turn about x stands the coin on its edge.
        face.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var spin = root.AddComponent<SpinableObject>();
        spin.spinableVFXs.Add(face.Transform);
        spin.spinSpeed = new Vector3(0f, 180f, 0f);
        return root;
    }

    /// <summary>A golden plinth with a big axe of <paramref name="axeLevel"/> on it.</summary>
    static GameObject BuildFinalObject(World world, int axeLevel)
    {
        var root = new GameObject(world, "Final_Object") { Tag = "Final_Object" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger reaches 2.25 to each side while the plinth reaches only 0.8, so a runner
        // passing beside the plinth still touches it.
        trigger.Size = new Vector3(4.5f, 1.5f, 0.8f);
        trigger.Center = new Vector3(0f, 0.75f, 0f);
        CourseLook.Part(world, root.Transform, "Plinth", PrimitiveMeshes.Box, CourseLook.Lit(CourseLook.Gold),
            new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 0.3f, 0.8f));
        // The clamp affects only the colour: a level below 0 takes the first and one past the end
        // takes the last. The colour array must not be empty, or Math.Clamp throws.
        var color = RunnerContent.AxeColors[Math.Clamp(axeLevel, 0, RunnerContent.AxeColors.Length - 1)];
        // The pivot lies on the plinth's top, 0.15 + 0.15 = 0.3. The handle rises from it, and the
        // off-centre head circles it as the axe spins.
        var axe = CourseLook.Empty(world, root.Transform, "Axe", new Vector3(0f, 0.3f, 0f));
        CourseLook.Part(world, axe.Transform, "Handle", PrimitiveMeshes.Box, CourseLook.Lit(Color.FromHex("#6B4226")),
            new Vector3(0f, 0.6f, 0f), new Vector3(0.12f, 1.2f, 0.12f));
        CourseLook.Part(world, axe.Transform, "Head", PrimitiveMeshes.Box, CourseLook.Lit(color),
            new Vector3(0.22f, 1.05f, 0f), new Vector3(0.4f, 0.4f, 0.1f));
        var spin = root.AddComponent<SpinableObject>();
        spin.spinableVFXs.Add(axe.Transform);
        spin.spinSpeed = new Vector3(0f, 90f, 0f);
        root.AddComponent<RampObject>();
        // The index is stored as passed in, without the clamp used for the colour.
        root.AddComponent<Final_End_Object>().unlock_Axe_Index = axeLevel;
        return root;
    }
}
