using System;
using Smogrun.Engine;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.World;

/// <summary>
/// Lifts a spot of a piece shared by several maps to that map's ground as soon as it wakes, before anything
/// is put there: one road piece has a flat verge on the desert, a snow bank on the snow map and a kerb in the city.
/// </summary>
public sealed class MapHeight : Component
{
    /// <summary>Local height per map number.</summary>
    public float[] heights = Array.Empty<float>();

    public override void Awake() => Lift();

    // A reused piece's spots are back at the template's heights.
    public override void OnReuse() => Lift();

    private void Lift()
    {
        var map = Settings.GetInt(SettingsKeys.MapSelect, 0);
        if (map < 0 || map >= heights.Length) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.x, heights[map], p.z);
    }
}
