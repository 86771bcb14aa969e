/*
 * Checks who shares a material and who owns one, how a material keeps its properties, and how
 * shaders are looked up. The renderer tests put one shared material on primitives; reading
 * Material or writing Color then gives that renderer its own copy, while SharedMaterial only
 * reports the current one. The remaining tests use materials and shaders directly, without a
 * world.
 */
using System.Numerics;

namespace Ramplight.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void An_instance_colour_belongs_to_its_renderer_travels_with_copies_and_leaves_the_shared_material_shared()
    {
        using var world = new World { RethrowHookExceptions = true };
        var shared = new Material(Shader.Get(Shader.Lit));
        var a = Primitives.Create(world, PrimitiveType.Box, shared).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.White, a.InstanceColor);
        a.InstanceColor = new Color(0.42f, 0.58f, 0f);

        var copy = EngineObject.Instantiate(a.GameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.42f, 0.58f, 0f), copy.InstanceColor);
        // Recolouring the copy must not reach back to the first renderer, although both still use
        // one material.
        copy.InstanceColor = Color.Red;
        Assert.Equal(new Color(0.42f, 0.58f, 0f), a.InstanceColor);
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, copy.SharedMaterial);
    }

    [Fact]
    public void The_own_material_is_a_copy_made_once_while_the_shared_one_stays_shared()
    {
        using var world = new World { RethrowHookExceptions = true };
        var shared = new Material(Shader.Get(Shader.Lit)) { Color = Color.Red };
        var a = Primitives.Create(world, PrimitiveType.Box, shared).GetComponent<MeshRenderer>()!;
        var b = Primitives.Create(world, PrimitiveType.Box, shared).GetComponent<MeshRenderer>()!;

        // The first read of Material makes the copy and puts it in the renderer's slot, so
        // SharedMaterial returns the copy from here on, no longer the material passed in.
        var own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(Color.Red, own.Color);

        own.Color = Color.Blue;
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // The coloured-target view writes through the own copy and never touches the shared material.
        b.Color = Color.Green;
        // b had no copy of its own until the write, so SharedMaterial now shows the new green one.
        Assert.Equal(Color.Green, b.SharedMaterial!.Color);
        Assert.Equal(Color.Red, shared.Color);
    }

    [Fact]
    public void A_copied_object_shares_the_original_material_until_it_asks_for_its_own()
    {
        using var world = new World { RethrowHookExceptions = true };
        var shared = new Material(Shader.Lit);
        var original = Primitives.Create(world, PrimitiveType.Sphere, shared);
        var originalOwn = original.GetComponent<MeshRenderer>()!.Material;

        var copy = EngineObject.Instantiate(original).GetComponent<MeshRenderer>()!;
        // This check must come before Material is read, because that read is what gives the copy a
        // material of its own.
        Assert.Same(originalOwn, copy.SharedMaterial);
        Assert.NotSame(originalOwn, copy.Material);
        Assert.Same(originalOwn, original.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Fact]
    public void Properties_are_kept_by_name_with_texture_layout_and_copied_with_the_material()
    {
        var material = new Material(Shader.Get(Shader.Unlit));
        var texture = new Texture2D(2, 2);
        material.SetFloat("_Glow", 0.5f);
        material.SetVector("_Wind", new Vector4(1, 2, 3, 4));
        // The scale is set before the texture and the offset after it, so assigning a texture must
        // keep the layout already there.
        material.MainTextureScale = new Vector2(1, 8);
        material.MainTexture = texture;
        material.MainTextureOffset = new Vector2(0, 0.25f);

        Assert.Equal(0.5f, material.GetFloat("_Glow"));
        Assert.Equal(new Vector4(1, 2, 3, 4), material.GetVector("_Wind"));
        Assert.Same(texture, material.GetTexture(Shader.DefaultMainTexture));
        Assert.Equal(new Vector2(1, 8), material.GetTextureScale("_BaseMap"));
        Assert.Equal(new Vector2(0, 0.25f), material.MainTextureOffset);
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(0f, material.GetFloat("_Missing"));
        // The name already holds a texture, so setting a float under it is refused.
        Assert.Throws<InvalidOperationException>(() => material.SetFloat("_BaseMap", 1));

        var copy = new Material(material);
        copy.SetFloat("_Glow", 2f);
        Assert.Equal(0.5f, material.GetFloat("_Glow"));
        Assert.Equal(2f, copy.GetFloat("_Glow"));
        Assert.Same(texture, copy.MainTexture);
        // The three are _Glow, _Wind and the main texture, whose scale and offset belong to its
        // entry; the reads of unset properties above added none.
        Assert.Equal(3, copy.Properties.Length);
    }

    [Fact]
    public void Shaders_are_found_by_name_and_unknown_names_are_reported()
    {
        Assert.NotNull(Shader.Find("lit"));
        Assert.NotNull(Shader.Find("vertex-color"));
        Assert.Null(Shader.Find("no-such-shader"));
        // Find returns null for an unknown name, but the constructor throws, and its message names
        // shaders that do exist.
        var ex = Assert.Throws<KeyNotFoundException>(() => new Material("no-such-shader"));
        Assert.Contains("unlit", ex.Message);

        var source = new ShaderSource("void main() {}", null);
        // The registry is static and outlives this test, so the name must stay unique within the
        // test run.
        var registered = Shader.Register("test-stencil", source);
        Assert.Same(registered, Shader.Find("test-stencil"));
        Assert.Same(source, registered.Source);
        Assert.Throws<InvalidOperationException>(() => Shader.Register("lit", source));
    }

    [Fact]
    public void Transparency_moves_the_render_queue()
    {
        var material = new Material(Shader.Lit) { Transparent = true };
        Assert.Equal(Material.TransparentQueue, material.RenderQueue);
        // Transparent follows the queue: setting the queue alone is enough to turn it off.
        material.RenderQueue = 2100;
        Assert.False(material.Transparent);
    }
}
