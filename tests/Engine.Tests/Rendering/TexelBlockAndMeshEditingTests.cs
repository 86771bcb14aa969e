/*
 * Checks partial texture writes and in-place mesh changes. The first test grows a TexelBlock with
 * Include and passes it to SetPixels32, which writes only the texels inside both block and
 * texture. The second replaces a mesh's geometry with a larger one and looks at what happens to
 * the attributes set before.
 */
using System.Numerics;
using Ramplight.Engine;

namespace Ramplight.Engine.Tests.Rendering;

public class TexelBlockAndMeshEditingTests
{
    [Fact]
    public void A_block_copy_changes_only_the_block_clipped_to_the_texture()
    {
        var texture = new Texture2D(8, 6, Color.Black);
        var source = new Color32[8 * 6];
        Array.Fill(source, new Color32(255, 0, 0, 255));
        var block = TexelBlock.Empty;
        Assert.True(block.IsEmpty);
        // The arguments are a low corner and an exclusive high corner: 10 - 6 = 4 wide and 9 - 4 =
        // 5 high, reaching past the 8 x 6 texture.
        block.Include(6, 4, 10, 9);
        // This region runs from x 5 to x 5, so it is empty and must not widen the block to 5.
        block.Include(5, 5, 5, 7);

        texture.SetPixels32(source, block);
        texture.SetPixels32(source, TexelBlock.Empty);

        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 8; x++)
                Assert.Equal(x >= 6 && y >= 4 ? new Color32(255, 0, 0, 255) : new Color32(0, 0, 0, 255), texture.GetPixel32(x, y));
        // Clipping happens in the copy: only 2 x 2 texels changed, but the block keeps its full
        // size.
        Assert.Equal((4, 5), (block.Width, block.Height));
        Assert.Throws<ArgumentException>(() => texture.SetPixels32(new Color32[3], block));
    }

    [Fact]
    public void Growing_a_mesh_keeps_its_attributes_for_old_vertices_and_gives_new_ones_defaults()
    {
        var mesh = new Mesh("Grow")
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ],
        };
        mesh.Triangles = [0, 2, 1];
        mesh.UV = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)];
        mesh.Colors = [Color.Red, Color.Red, Color.Red];
        int version = mesh.Version;

        mesh.SetGeometry([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One], [0, 2, 1, 1, 2, 3]);
        mesh.RecalculateAll();

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), Vector2.Zero }, mesh.UV);
        Assert.Equal(new[] { Color.Red, Color.Red, Color.Red, Color.White }, mesh.Colors);
        Assert.Equal(4, mesh.Normals.Length);
        Assert.Equal(4, mesh.Tangents.Length);
        Assert.True(mesh.Version > version);

        // Recalculating with an unchanged vertex count refills the same array, so a caller holding
        // it sees the new values.
        var normals = mesh.Normals;
        mesh.RecalculateNormals();
        Assert.Same(normals, mesh.Normals);
    }
}
