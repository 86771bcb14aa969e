using System.Numerics;
using Ramplight.Engine;
using Ramplight.Game.Tests.TestSupport;

namespace Ramplight.Game.Tests.Effects;

/// <summary>Painted objects for the painter tests: a unit quad at z = 5 facing a main camera at the origin.</summary>
internal static class PaintFixture
{
    public static MeshRenderer Surface(GameWorld game, Texture? slotTexture = null)
    {
        game.World.MakeCurrent();
        var go = new GameObject(game.World, "Canvas");
        go.Transform.Position = new Vector3(0, 0, 5);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Quad;
        var renderer = go.AddComponent<MeshRenderer>();
        var material = new Material(Shader.Unlit) { Name = "Wall" };
        if (slotTexture != null) material.SetTexture("_PaintTex", slotTexture);
        renderer.SharedMaterial = material;
        go.AddComponent<MeshCollider>().SharedMesh = PrimitiveMeshes.Quad;
        return renderer;
    }

    /// <summary>A brush texture of <paramref name="width"/> × <paramref name="height"/> white texels, with the texels <paramref name="clear"/> picks fully transparent.</summary>
    public static Texture2D Brush(int width, int height, Func<int, int, bool>? clear = null)
    {
        var brush = new Texture2D(width, height, Color.White);
        if (clear != null)
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    if (clear(x, y)) brush.SetPixel32(x, y, new Color32(255, 255, 255, 0));
        return brush;
    }

    /// <summary>The texels of a texture that differ from <paramref name="background"/>.</summary>
    public static HashSet<(int X, int Y)> Changed(Texture2D texture, Color32 background)
    {
        var set = new HashSet<(int, int)>();
        var texels = texture.Pixels32;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                if (texels[y * texture.Width + x] != background) set.Add((x, y));
        return set;
    }
}
