namespace Ramplight.Engine;

public sealed partial class World
{
    /// <summary>
    /// Gives back the storage a crowd of components left behind: the hook lists, the drawing lists, the scenes' root lists
    /// and the tween pool keep room for the most that were ever there at once (a volley of hundreds of projectiles), so
    /// call this at a quiet moment, such as a board just laid out, once the crowd has gone. It allocates smaller arrays
    /// once; the next crowd grows them again.
    /// </summary>
    public void TrimExcess()
    {
        startQueue.TrimExcess();
        updateList.TrimExcess();
        lateUpdateList.TrimExcess();
        fixedUpdateList.TrimExcess();
        GetSystem<RenderRegistry>()?.TrimExcess();
        GetSystem<TweenSystem>()?.TrimExcess();
        GetSystem<EffectsSimulation>()?.TrimExcess();
        // A volley's projectiles are roots of the scene they fly in.
        activeScene.roots.TrimExcess();
        persistentScene.roots.TrimExcess();
    }
}
