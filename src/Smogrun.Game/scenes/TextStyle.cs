using Smogrun.Engine;

namespace Smogrun.Game.Scenes;

/// <summary>How a label's text looks: its size in canvas units, colour, weight and place inside its rectangle.</summary>
public sealed record TextStyle(float size, Color color, bool bold = false, TextAlignment alignment = TextAlignment.MiddleCenter);
