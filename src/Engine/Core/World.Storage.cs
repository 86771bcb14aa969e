namespace Ramplight.Engine;

public sealed partial class World
{
    /// <summary>
    /// Gives back the storage a crowd of components left behind: the hook lists and the drawing lists keep room for the
    /// most that were ever enabled at once (a volley of hundreds of projectiles), so call this at a quiet moment, such as a
    /// board just laid out, once the crowd has gone. It allocates smaller arrays once; the next crowd grows them again.
    /// </summary>
    public void TrimExcess()
    {
        startQueue.TrimExcess();
        updateList.TrimExcess();
        lateUpdateList.TrimExcess();
        fixedUpdateList.TrimExcess();
        GetSystem<RenderRegistry>()?.TrimExcess();
    }
}
