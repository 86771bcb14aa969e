namespace Ramplight.Game;

/// <summary>Returns its particle effect to the pool as soon as the effect's particle system stops.</summary>
public class Particle_Stop_Handler : TavoBehaviour
{
    protected override void OnParticleSystemStopped()
    {
        var pool = TavoTools?.poolManager;
        if (pool == null)
        {
            World.Log.Warning($"{Name}: no pool on the tools hub, so the stopped effect stays where it is.");
            return;
        }
        pool.Destroy(GameObject, 0);
    }
}
