using System.Collections.Generic;
using Jitter2.Collision;
using Jitter2.DataStructures;

namespace Smogrun.Engine;

/// <summary>Collects broad-phase candidates into a reused list without allocating.</summary>
internal readonly struct ProxySink : ISink<IDynamicTreeProxy>
{
    private readonly List<IDynamicTreeProxy> list;

    public ProxySink(List<IDynamicTreeProxy> list)
    {
        this.list = list;
    }

    public void Add(in IDynamicTreeProxy item) => list.Add(item);
}
