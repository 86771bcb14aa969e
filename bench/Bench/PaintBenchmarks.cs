using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ramplight.Engine;
using Ramplight.Game;

namespace Ramplight.Bench;

/// <summary>
/// One brush stroke and its upload (disc brush of radius 10, stamp of 10 × 10) on a 64 × 64 and a 1024 × 1024 paint
/// texture: a stroke visits only its own box, so the two sizes should cost about the same.
/// </summary>
[MemoryDiagnoser]
public class PaintBenchmarks
{
    static readonly Color InkA = new(1, 0, 0, 1);
    static readonly Color InkB = new(0, 0, 1, 1);

    World world = null!;
    TexPaint disc = null!;
    TexturePaint stamp = null!;
    int stroke;

    [Params(64, 1024)]
    public int TextureSize;

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        world.Scenes.Add("Bench", _ => { });
        world.Begin();
        var go = new GameObject(world, "Canvas");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Shader.Unlit);
        disc = new TexPaint { textureSize = TextureSize, brushSize = 10, paintedColor = InkA };
        disc.Init(renderer);
        stamp = new TexturePaint { textureSize = TextureSize, brushSize = 10, paintedColor = InkA, brushTexture = new Texture2D(16, 16, Color.White) };
        stamp.Init(renderer);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    // Alternating inks keep every stroke a real change, so each one copies its texels into the texture.
    Color NextInk() => (stroke++ & 1) == 0 ? InkA : InkB;

    [Benchmark]
    public bool DiscStroke()
    {
        disc.paintedColor = NextInk();
        bool wrote = disc.Paint(new Vector2(0.5f, 0.5f));
        disc.Apply();
        return wrote;
    }

    [Benchmark]
    public int StampStroke()
    {
        stamp.paintedColor = NextInk();
        stamp.PaintWithCustomBrush(new Vector2(0.5f, 0.5f));
        stamp.Apply();
        return stamp.negetiveCount;
    }
}
