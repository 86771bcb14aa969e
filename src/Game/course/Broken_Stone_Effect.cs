using Com.Tavoline.Utility;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>A burst of flying rock that goes back to the pool when its particles have played out.</summary>
public class Broken_Stone_Effect : Behaviour
{
    public Mesh? mesh;
    ParticleSystem? particleSystemRenderer;

    protected override void Awake()
    {
        particleSystemRenderer = GetComponent<ParticleSystem>() ?? GameObject.GetComponentInChildren<ParticleSystem>(true);
    }

    /// <summary>Makes the burst's particles pieces of <paramref name="mesh"/>.</summary>
    public void Initialize_Rock(Mesh? mesh)
    {
        if (particleSystemRenderer != null) particleSystemRenderer.Mesh = mesh;
    }

    protected override void OnParticleSystemStopped()
    {
        var pool = TavoTools.IsLiveIn(World) ? TavoTools.Instance!.poolManager : null;
        if (pool.Exists()) pool.Destroy(GameObject, 0f);
        else EngineObject.Destroy(GameObject);
    }
}
