using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Level 1's hand-laid course until courses are built from their level files: a treasure ramp, a collection ramp with
/// its belt, jar and gun bar, and the execution ramp, with gates, stones, a treasure box, a spring and a treasure row.
/// </summary>
public static class DemoCourse
{
    public const int Level = 1;
    public const int Width = 5;
    public const int TreasureLength = 24;
    public const int CollectionLength = 24;
    public const int ExecutionLength = 12;
    public static readonly Vector3 CameraPosition = new(0f, 13f, -9f);
    public const float CameraPitch = 38f;

    /// <summary>The obstacles in course order: template name, ramp index, sideways x and distance from that ramp's start.</summary>
    public static readonly (string Template, int Ramp, float X, float Z)[] Obstacles =
    {
        (CourseContent.RangeGate, 0, -1.25f, 4f),
        (CourseContent.SpeedGateShielded, 0, 1.25f, 4f),
        (CourseContent.Stone, 0, -1.3f, 8f),
        (CourseContent.Stone, 0, 1.3f, 10f),
        (CourseContent.TreasureBox, 0, 0f, 13f),
        (CourseContent.Spring, 0, 1.4f, 16f),
        (CourseContent.TreasureRow, 0, 0f, 18f),
        (CourseContent.RangeGateShielded, 1, -1.25f, 4f),
        (CourseContent.SpeedGate, 1, 1.25f, 4f),
        (CourseContent.Stone, 1, 0f, 9f),
        (CourseContent.TreasureBox, 1, -1.2f, 14f),
        (CourseContent.Stone, 1, 1.3f, 17f),
    };

    /// <summary>Lays the course out from the origin along +z and aims <paramref name="camera"/> (when given) down its start; returns the ramps in order.</summary>
    public static Ramp[] Build(World world, Camera? camera)
    {
        CourseContent.Register(world);
        var template = CourseContent.Load<Ramp>(world, CourseContent.Ramp);
        if (template == null) return Array.Empty<Ramp>();
        var rampTexture = CourseLook.RampTexture();
        var beltTexture = CourseLook.BeltTexture();
        var rules = new[]
        {
            Rule(RampType.TREASURE, TreasureLength, rampTexture, null),
            Rule(RampType.COLLECTION, CollectionLength, rampTexture, beltTexture),
            Rule(RampType.EXECUTION, ExecutionLength, rampTexture, null),
        };

        var course = new GameObject(world, "Course");
        var ramps = new Ramp[rules.Length];
        Ramp? previous = null;
        var at = Vector3.Zero;
        for (int i = 0; i < rules.Length; i++)
        {
            var ramp = EngineObject.Instantiate(template, course.Transform);
            ramp.Create_Ramp(at, rules[i], previous);
            at = ramp.Get_End_Position();
            previous = ramp;
            ramps[i] = ramp;
        }

        foreach (var (name, index, x, z) in Obstacles)
        {
            var piece = world.Templates.Load(name);
            if (piece == null) continue;
            var ramp = ramps[index];
            EngineObject.Instantiate(piece, ramp.startPosition + new Vector3(x, 0f, z), Quaternion.Identity, ramp.Transform);
        }

        if (camera != null)
        {
            camera.Transform.Position = CameraPosition;
            camera.Transform.Rotation = MathEx.Euler(CameraPitch, 0f, 0f);
        }
        return ramps;
    }

    static RampRules Rule(RampType type, int length, Texture ramp, Texture? belt) => new()
    {
        rampType = type,
        width = Width,
        lenght = length,
        rampTexture = ramp,
        rampTillingRatio = new Vector2(Width, 4f),
        collectorTexture = belt,
        collectorTillingRatio = new Vector2(Width, 2f),
    };
}
