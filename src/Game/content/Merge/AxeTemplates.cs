/*
 * Makes the axes that the merge board works with as templates built in code. Register stores a
 * factory for each name, Load calls Register and then fetches the templates in level order, and a
 * factory runs Build, which hangs coloured primitives under a tilted body through Part. One
 * zero-based level number drives a whole axe: its name, tag, enum value, colour, size and head
 * shape. MergeBoardContent takes the list from Load as its merge order, so a template's place in
 * that list is its level.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// The seven axe templates, "Axe_Level_1" to "Axe_Level_7": a wooden handle and a head that grows, changes shape and
/// takes the level's metal (wood, iron, bronze, silver, gold, ruby, crystal), so every level is told apart at a glance.
/// </summary>
public static class AxeTemplates
{
    public const string NamePrefix = "Axe_Level_";
    /// <summary>
    /// Has to agree with the length of Colors: an eighth level would read past the end of that
    /// array in Build, while the head switch would quietly give it the last shape.
    /// </summary>
    public const int Count = 7;

    /// <summary>
    /// Indexed by the zero-based level, so the order here is the order of the levels.
    /// </summary>
    public static readonly Color[] Colors =
    {
        Color.FromHex("#A86B3C"), Color.FromHex("#B8C0C8"), Color.FromHex("#CD7F32"), Color.FromHex("#E8EEF2"),
        Color.FromHex("#FFD447"), Color.FromHex("#E0245E"), Color.FromHex("#7FE7FF"),
    };

    static readonly Color Handle = Color.FromHex("#6B4423");

    /// <summary>The axes' layer: the cells' storages accept it, and the board's pointer ray (cells only) passes it.</summary>
    public const int Layer = ConstantManager.PLAYER_WEAPON;

    /// <summary>
    /// Turns the zero-based level into the one-based name: level 0 gives "Axe_Level_1" and level 6
    /// gives "Axe_Level_7".
    /// </summary>
    public static string NameOf(int level) => NamePrefix + (level + 1);

    /// <summary>Registers the seven templates (once per world).</summary>
    public static void Register(World world)
    {
        for (int level = 0; level < Count; level++)
        {
            // The factory may run after the loop has ended, and a for loop has one variable for
            // all its rounds. Without this copy a late factory would see level 7 and fail on
            // Colors[7].
            int l = level;
            // Names already present are passed over, so Load can call Register each time.
            if (!world.Templates.Contains(NameOf(l))) world.Templates.Register(NameOf(l), w => Build(w, l));
        }
    }

    /// <summary>The seven templates in level order (registered first when needed).</summary>
    public static List<GameObject> Load(World world)
    {
        Register(world);
        var order = new List<GameObject>(Count);
        // Index i of the list must hold level i, because the board uses the list as its merge
        // order and its first entry as the cells' accepted axe.
        for (int level = 0; level < Count; level++) order.Add(world.Templates.Load(NameOf(level))!);
        return order;
    }

    static GameObject Build(World world, int level)
    {
        // The tag is the same string as the template's name, so a change to NameOf changes both.
        var root = new GameObject(world, NameOf(level)) { Tag = NameOf(level), Layer = Layer };
        // The cast needs the enum's values to run from 0 in the same order as the levels.
        root.AddComponent<Merge_Axe_Data>().Merge_Axe_Level = (Merge_Axe_Level)level;
        // Size and tilt go on this child, so the root stays unscaled and unturned for whoever
        // places the axe.
        var body = new GameObject(world, "Body") { Layer = Layer };
        body.Transform.SetParent(root.Transform, false);
        // Grows evenly from 0.72 at level 0 to 1.2 at level 6.
        float size = 0.72f + 0.08f * level;
        body.Transform.LocalScale = new Vector3(size);
        // Tipped toward the camera, which looks down at the board, so the head faces the player.
        body.Transform.LocalEulerAngles = new Vector3(30f, 0f, 0f);

        Part(world, body, PrimitiveType.Cylinder, Handle, new Vector3(0f, 0.35f, 0f), new Vector3(0.09f, 0.35f, 0.09f), Vector3.Zero);
        var metal = Colors[level];
        switch (level)
        {
            // The first two levels have a blade on the +x side only; from case 2 on, the blades
            // come in pairs mirrored about the handle.
            case 0:
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0.14f, 0.62f, 0f), new Vector3(0.22f, 0.18f, 0.06f), Vector3.Zero);
                break;
            case 1:
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0.17f, 0.6f, 0f), new Vector3(0.3f, 0.24f, 0.06f), new Vector3(0f, 0f, -10f));
                break;
            case 2:
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0.17f, 0.6f, 0f), new Vector3(0.28f, 0.26f, 0.06f), Vector3.Zero);
                Part(world, body, PrimitiveType.Box, metal, new Vector3(-0.17f, 0.6f, 0f), new Vector3(0.28f, 0.26f, 0.06f), Vector3.Zero);
                break;
            case 3:
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0.2f, 0.6f, 0f), new Vector3(0.3f, 0.34f, 0.06f), new Vector3(0f, 0f, 45f));
                Part(world, body, PrimitiveType.Box, metal, new Vector3(-0.2f, 0.6f, 0f), new Vector3(0.3f, 0.34f, 0.06f), new Vector3(0f, 0f, 45f));
                break;
            case 4:
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0.2f, 0.6f, 0f), new Vector3(0.34f, 0.36f, 0.07f), Vector3.Zero);
                Part(world, body, PrimitiveType.Box, metal, new Vector3(-0.2f, 0.6f, 0f), new Vector3(0.34f, 0.36f, 0.07f), Vector3.Zero);
                Part(world, body, PrimitiveType.Sphere, metal, new Vector3(0f, 0.82f, 0f), new Vector3(0.14f), Vector3.Zero);
                break;
            case 5:
                Part(world, body, PrimitiveType.Sphere, metal, new Vector3(0.22f, 0.6f, 0f), new Vector3(0.42f, 0.46f, 0.08f), Vector3.Zero);
                Part(world, body, PrimitiveType.Sphere, metal, new Vector3(-0.22f, 0.6f, 0f), new Vector3(0.42f, 0.46f, 0.08f), Vector3.Zero);
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0f, 0.86f, 0f), new Vector3(0.08f, 0.2f, 0.08f), Vector3.Zero);
                break;
            // Reached by level 6, the last one.
            default:
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0.24f, 0.62f, 0f), new Vector3(0.34f, 0.34f, 0.1f), new Vector3(0f, 0f, 45f));
                Part(world, body, PrimitiveType.Box, metal, new Vector3(-0.24f, 0.62f, 0f), new Vector3(0.34f, 0.34f, 0.1f), new Vector3(0f, 0f, 45f));
                Part(world, body, PrimitiveType.Box, metal, new Vector3(0f, 0.92f, 0f), new Vector3(0.16f, 0.16f, 0.16f), new Vector3(45f, 0f, 45f));
                // The one head part that does not take the level's metal colour.
                Part(world, body, PrimitiveType.Sphere, Color.White, new Vector3(0f, 0.62f, 0f), new Vector3(0.16f), Vector3.Zero);
                break;
        }
        return root;
    }

    /// <summary>
    /// Adds one primitive to the body. It is parented before its position, scale and turn are
    /// written, so those are in the body's space and take on its size and tilt. The layer is set on
    /// each part as well as on the root and body.
    /// </summary>
    static void Part(World world, GameObject parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var part = Primitives.Create(world, type, new Material(Shader.Lit) { Color = color });
        part.Layer = Layer;
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        part.Transform.LocalEulerAngles = euler;
    }
}
