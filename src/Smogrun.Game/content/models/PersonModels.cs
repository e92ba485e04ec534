/*
 * Builds low-poly people as four parts placed by fixed joints, plus a ground marker to lay under
 * them. Build picks an outfit, models the body in standing position, and models the head and arms
 * round their own joints so that they can turn there. The same joint constants are public, so code
 * that animates a person can use the very points the parts were placed at.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>
/// People at the roadside, about 1.7 tall, facing +z, pivot between the feet. Head, body and both arms are
/// separate parts; each arm's pivot is its shoulder, so turning it about x or z waves it.
/// </summary>
public static class PersonModels
{
    public const float height = 1.72f;
    public static readonly Vector3 leftShoulder = new(-0.27f, 1.32f, 0f);
    public static readonly Vector3 rightShoulder = new(0.27f, 1.32f, 0f);
    /// <summary>
    /// Lies inside the skin-coloured neck box, which spans y 1.37 to 1.43, so the head can turn
    /// without opening a gap.
    /// </summary>
    public static readonly Vector3 neck = new(0f, 1.4f, 0f);

    private static readonly Color skin = Color.FromHex(0xE9B890);
    private static readonly Color shoes = Color.FromHex(0x2A2522);
    private static readonly (Color shirt, Color trousers, Color hair)[] outfits =
    {
        (Color.FromHex(0xFF4F5E), Color.FromHex(0x2E4C8C), Color.FromHex(0x3A2718)),
        (Color.FromHex(0xFFC21A), Color.FromHex(0x3B3B45), Color.FromHex(0x8A5A2B)),
        (Color.FromHex(0x22C3A6), Color.FromHex(0x6B4A2E), Color.FromHex(0x1C1C1C)),
        (Color.FromHex(0xB35CFF), Color.FromHex(0x2B2B2B), Color.FromHex(0xE0B65A)),
    };

    public static int outfitCount => outfits.Length;

    public static ModelPart[] Build(int outfit)
    {
        // The double remainder wraps any number into the array, negatives too. With four outfits,
        // 5 gives 1, and -1 gives -1 + 4 = 3, where a single % would stay negative and throw.
        var (shirt, trousers, hair) = outfits[((outfit % outfits.Length) + outfits.Length) % outfits.Length];
        var body = new MeshBuilder();
        foreach (var x in new[] { -0.11f, 0.11f })
        {
            body.Box(new Vector3(x, 0.42f, 0f), new Vector3(0.17f, 0.8f, 0.2f), trousers);
            body.Box(new Vector3(x, 0.04f, 0.04f), new Vector3(0.18f, 0.08f, 0.3f), shoes);
        }
        body.Frustum(new Vector3(0f, 0.8f, 0f), new Vector2(0.42f, 0.24f), new Vector2(0.5f, 0.26f), 0.58f, Vector2.zero, shirt, shirt);
        body.Box(new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 0.06f, 0.12f), skin);
        // Head coordinates are measured from the neck, not the ground: the eyes at y 0.16 end up
        // at 1.56.
        var head = new MeshBuilder();
        head.Sphere(MeshTransform.At(new Vector3(0f, 0.15f, 0f), new Vector3(0.3f, 0.32f, 0.3f)), skin, 1);
        head.Sphere(MeshTransform.At(new Vector3(0f, 0.23f, -0.02f), new Vector3(0.33f, 0.22f, 0.32f)), hair, 1);
        head.Box(new Vector3(-0.06f, 0.16f, 0.145f), new Vector3(0.04f, 0.05f, 0.02f), shoes);
        head.Box(new Vector3(0.06f, 0.16f, 0.145f), new Vector3(0.04f, 0.05f, 0.02f), shoes);
        // The name keeps the number as passed, not the wrapped one, so outfits 1 and 5 look alike
        // but are named Person1 and Person5.
        var name = $"Person{outfit}";
        return new[]
        {
            new ModelPart(name + "Body", body.Build(name + "Body"), Vector3.zero),
            new ModelPart(name + "Head", head.Build(name + "Head"), neck),
            new ModelPart(name + "ArmLeft", Arm(name + "ArmLeft", shirt), leftShoulder),
            new ModelPart(name + "ArmRight", Arm(name + "ArmRight", shirt), rightShoulder),
        };
    }

    /// <summary>A bright spot on the ground round a person's feet, so someone waiting shows from far off.</summary>
    public static Mesh Marker()
    {
        var b = new MeshBuilder();
        b.Disc(new Vector3(0f, 0.03f, 0f), new Vector2(0.85f, 0.85f), 16, Color.FromHex(0xFFE14D, 0.55f));
        // Lies 0.005 above the wider disc, so the two see-through layers do not flicker against
        // each other.
        b.Disc(new Vector3(0f, 0.035f, 0f), new Vector2(0.55f, 0.55f), 14, Color.FromHex(0xFFF7C2, 0.7f));
        return b.Build("PersonMarker");
    }

    private static Mesh Arm(string name, Color sleeve)
    {
        var b = new MeshBuilder();
        // The arm hangs down from its shoulder at the origin. The sleeve ends at y -0.41 and the
        // hand starts at -0.40, so they overlap slightly and no gap shows.
        b.Box(new Vector3(0f, -0.2f, 0f), new Vector3(0.12f, 0.42f, 0.14f), sleeve);
        b.Box(new Vector3(0f, -0.5f, 0f), new Vector3(0.1f, 0.2f, 0.12f), skin);
        return b.Build(name);
    }
}
