using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>The course's templates by name: ramp, jar, gun bar and icons, gates, stones, boxes, gems, rock burst, spring and treasure rows.</summary>
public static class CourseContent
{
    public const string Ramp = "Course_Ramp";
    public const string Jar = "Collector_Jar";
    public const string GunBar = "Gun_Progress_Bar";
    public const string GunIcon = "Gun_Icon_";
    public const string RangeGate = "Range_Gate";
    public const string RangeGateShielded = "Range_Gate_Shielded";
    public const string SpeedGate = "Speed_Gate";
    public const string SpeedGateShielded = "Speed_Gate_Shielded";
    public const string Stone = "Stone";
    public const string TreasureBox = "Treasure_Box";
    public const string Gem = "Gem";
    public const string RockBurst = "Rock_Burst";
    public const string Spring = "Spring";
    public const string Treasure = "Treasure";
    public const string TreasureRow = "Treasure_Row";

    /// <summary>The gems needed for each gun after the one before, in unlock order.</summary>
    public static readonly int[] GunThresholds = { 10, 20, 40, 80 };

    /// <summary>Registers every course template (each is built on its first load); a second call changes nothing.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Templates.Contains(Ramp)) return;
        var t = world.Templates;
        t.Register(Gem, ObstacleContent.Gem);
        t.Register(RockBurst, ObstacleContent.RockBurst);
        t.Register(Stone, ObstacleContent.Stone);
        t.Register(TreasureBox, ObstacleContent.TreasureBox);
        t.Register(Spring, ObstacleContent.Spring);
        t.Register(Treasure, ObstacleContent.Treasure);
        t.Register(TreasureRow, ObstacleContent.TreasureRow);
        t.Register(RangeGate, w => GateContent.Gate(w, range: true, shielded: false));
        t.Register(RangeGateShielded, w => GateContent.Gate(w, range: true, shielded: true));
        t.Register(SpeedGate, w => GateContent.Gate(w, range: false, shielded: false));
        t.Register(SpeedGateShielded, w => GateContent.Gate(w, range: false, shielded: true));
        for (int i = 0; i < GunThresholds.Length; i++)
        {
            int level = i;
            t.Register(GunIcon + (i + 1), w => RampContent.GunIcon(w, level));
        }
        t.Register(GunBar, RampContent.GunBar);
        t.Register(Jar, RampContent.Jar);
        t.Register(Ramp, RampContent.Ramp);
    }

    /// <summary>The template's component of type <typeparamref name="T"/>, or null when the template is missing.</summary>
    public static T? Load<T>(World world, string name) where T : Component => world.Templates.Load(name)?.GetComponent<T>();
}
