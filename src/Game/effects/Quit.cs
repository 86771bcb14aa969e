using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>Quits the application when Escape is pressed.</summary>
public class Quit : Component
{
    protected override void Update()
    {
        if (World.Input.GetKeyDown(Key.Escape)) World.Quit();
    }
}
