using Smogrun.Game.Content.Models;

namespace Smogrun.Game.Tests.Content;

/// <summary>One library for the model tests; building it is the expensive part.</summary>
public sealed class ModelFixture
{
    public ModelLibrary library { get; } = ModelLibrary.Build();
}
