namespace Ramplight.Engine;

/// <summary>Draws the world (phase 8 of a frame); headless worlds have none.</summary>
public interface IRenderer
{
    void Draw(World world);
}
