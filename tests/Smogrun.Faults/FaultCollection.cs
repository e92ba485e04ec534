using Xunit;

namespace Smogrun.Faults;

/// <summary>The fault runs take turns: each drives the game hard, and the engine's state is one per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FaultCollection
{
    public const string Name = "Fault runs";
}
