using System;

namespace Smogrun.Engine;

/// <summary>
/// Marks a non-public field as designer data, so that copying a template copies it the way it copies
/// public fields. Engine components keep their settings in such fields behind properties.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DesignerFieldAttribute : Attribute
{
}
