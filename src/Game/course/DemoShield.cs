using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>What the simpler obstacle presenters share: the shield visual's own see-through material, and the fractions they show.</summary>
internal static class DemoShield
{
    public const string TextureSlot = "_BaseMap";

    /// <summary>Gives <paramref name="renderer"/> its own copy of its material with <paramref name="texture"/> as its base map; none without a renderer.</summary>
    public static Material? OwnMaterial(MeshRenderer? renderer, Texture? texture)
    {
        if (renderer == null) return null;
        // A renderer authored without a material still gets a shield to fade rather than showing nothing.
        var shared = renderer.SharedMaterial;
        var material = shared != null ? new Material(shared) { Name = shared.Name + " (shield)" } : new Material(Shader.Get("lit")) { Name = renderer.Name + " (shield)" };
        material.Transparent = true;
        material.SetTexture(TextureSlot, texture);
        renderer.Material = material;
        return material;
    }

    /// <summary>How much of the shield is broken, 0..1; 0 for a shield of no strength.</summary>
    public static float ShieldFraction(RampObject rampObject) =>
        rampObject.OBJECT_GIVEN_SHIELD == 0 ? 0f : Math.Clamp((float)rampObject.OBJECT_CURRENT_SHIELD / rampObject.OBJECT_GIVEN_SHIELD, 0f, 1f);

    /// <summary>How full a glass is: the hit count over its upper limit, 0..1; 0 for a limit of 0.</summary>
    public static float FillFraction(RampObject rampObject) =>
        rampObject.max == 0 ? 0f : Math.Clamp((float)rampObject.OBJECT_CURRENT_HELATH / rampObject.max, 0f, 1f);

    /// <summary>Sets the alpha of <paramref name="material"/>, keeping its colour.</summary>
    public static void SetAlpha(Material? material, float alpha)
    {
        if (material != null) material.Color = material.Color.WithAlpha(alpha);
    }
}
