using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.App.Showcase;

/// <summary>Lifts a field of identical cubes in a travelling wave (the showcase's 700-cube block, drawn in one instanced call).</summary>
public sealed class CubeWave : Behaviour
{
    Transform[] cubes = [];
    Vector3[] rest = [];

    public float Height { get; set; } = 0.35f;

    public void SetCubes(Transform[] field)
    {
        cubes = field;
        rest = new Vector3[field.Length];
        for (int i = 0; i < field.Length; i++) rest[i] = field[i].LocalPosition;
    }

    protected override void Update()
    {
        float t = World.Time.TimeSinceStart;
        for (int i = 0; i < cubes.Length; i++)
        {
            var p = rest[i];
            float wave = MathF.Sin(p.X * 0.6f + p.Z * 0.45f - t * 2.2f);
            cubes[i].LocalPosition = new Vector3(p.X, p.Y + Height * (wave * 0.5f + 0.5f), p.Z);
        }
    }
}
