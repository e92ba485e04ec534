namespace Smogrun.Engine;

/// <summary>A component that remembers where it sits in a <see cref="ComponentRegistry{T}"/>, so leaving it costs nothing.</summary>
internal interface IRegistrySlot
{
    int registrySlot { get; set; }
}
