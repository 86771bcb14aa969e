using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Ramplight.Engine;

/// <summary>Gathers the proxies a tree query finds into a list kept from step to step.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    readonly List<IDynamicTreeProxy> found;

    public ProxySink(List<IDynamicTreeProxy> found) => this.found = found;

    public void Add(in IDynamicTreeProxy item) => found.Add(item);
}
