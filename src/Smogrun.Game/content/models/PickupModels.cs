using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// The speed pickup: a stack of two bright chevrons pointing forward (+z), leaning back toward the chasing
/// camera, over a glowing disc on the road. The chevrons are one part, to spin or bob; the disc another.
/// Colours are brighter than anything else on the maps so the pickup reads as light.
/// </summary>
public static class PickupModels
{
    public static readonly Color boostCore = Color.FromHex(0x3CF6FF);
    public static readonly Color boostEdge = Color.FromHex(0xFFF36B);

    /// <summary>Height of the chevrons' pivot above the road.</summary>
    public const float chevronHeight = 0.9f;

    public static ModelPart[] Boost()
    {
        var b = new MeshBuilder();
        b.PushTransform(new MeshTransform(Vector3.zero, Quaternion.Euler(-35f, 0f, 0f), Vector3.one));
        for (var i = 0; i < 2; i++)
        {
            var z = -0.3f + i * 0.6f;
            var color = i == 0 ? boostCore : boostEdge;
            // The outline is drawn as (z, across); turning the extrusion about z lays it flat with its thickness up.
            var outline = new[]
            {
                new Vector2(z + 0.45f, 0f), new Vector2(z - 0.05f, 0.7f), new Vector2(z - 0.42f, 0.7f),
                new Vector2(z + 0.08f, 0f), new Vector2(z - 0.42f, -0.7f), new Vector2(z - 0.05f, -0.7f),
            };
            b.PushTransform(new MeshTransform(Vector3.zero, Quaternion.Euler(0f, 0f, 90f), Vector3.one));
            b.Extrude(outline, -0.07f, 0.07f, color, color);
            b.PopTransform();
        }
        b.PopTransform();
        var glow = new MeshBuilder();
        glow.Disc(new Vector3(0f, 0.02f, 0f), new Vector2(1.1f, 1.1f), 16, boostCore.WithAlpha(0.45f));
        glow.Disc(new Vector3(0f, 0.025f, 0f), new Vector2(0.6f, 0.6f), 12, boostEdge.WithAlpha(0.6f));
        return new[]
        {
            new ModelPart("BoostChevrons", b.Build("BoostChevrons"), new Vector3(0f, chevronHeight, 0f)),
            new ModelPart("BoostGlow", glow.Build("BoostGlow"), Vector3.zero),
        };
    }
}
