namespace Smogrun.Engine;

/// <summary>
/// The one way to ask whether an entity or component is still there: false for null and for anything
/// destroyed at the end of an earlier frame.
/// </summary>
public static class ExistenceExtensions
{
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
