/*
 * Builds the wall, pillar and roof meshes of the procedural houses, one kit per colour. Each wall
 * starts as the same slab, and a callback then adds a door, windows, a balcony or shutters to its
 * outer face at negative x. All pieces stand on y = 0 of their own storey and share the size
 * constants, so they fit together only while those agree with the scaling and stacking done by
 * whoever places them. Nothing is kept between calls: every build makes new meshes.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>House pieces in each of the four house colours (colour number 0 to 3).</summary>
public static class HouseModels
{
    public const float spacing = 0.99f;
    public const float groundHeight = 1.0f;
    public const float upperHeight = 0.75f;
    /// <summary>
    /// Chosen so that a roof scaled by 0.62 per wall segment comes out at a whole number of
    /// segments: for two segments, 1.597 × 1.24 = 1.98 = 2 × 0.99.
    /// </summary>
    public const float roofSpan = spacing / 0.62f;
    public const float wallThickness = 0.08f;
    private const float thickness = wallThickness;

    private static readonly Color[] wallColors = { Color.FromHex(0xF1E4C6), Color.FromHex(0xA8C8E4), Color.FromHex(0xEBA58E), Color.FromHex(0xB6D9AE) };
    /// <summary>
    /// Read with the same index as wallColors, whose length sets the number of kits, so a new wall
    /// colour needs a roof colour here or Build runs past the end.
    /// </summary>
    private static readonly Color[] roofColors = { Color.FromHex(0xC4553A), Color.FromHex(0x4B5866), Color.FromHex(0x6B4331), Color.FromHex(0xB23A3A) };
    private static readonly Color trim = Color.FromHex(0xFAF7F0);
    private static readonly Color glass = Color.FromHex(0x3C5A78);
    private static readonly Color door = Color.FromHex(0x6E4529);

    /// <summary>
    /// The position in the result is the colour number, which is how a house finds its kit.
    /// </summary>
    public static HouseKit[] BuildAll()
    {
        var kits = new HouseKit[wallColors.Length];
        for (var c = 0; c < kits.Length; c++) kits[c] = Build(c);
        return kits;
    }

    /// <summary>
    /// The roof colour is also captured by the shutter callback, so shutters match the roof. Window
    /// and balcony heights are absolute numbers, so changing a storey height does not move them;
    /// check that they still fit the wall.
    /// </summary>
    private static HouseKit Build(int colorNr)
    {
        var wall = wallColors[colorNr];
        var roof = roofColors[colorNr];
        return new HouseKit
        {
            groundWalls = new[]
            {
                Wall($"GroundWall-{colorNr}", groundHeight, wall, null),
                Wall($"GroundWallDoor-{colorNr}", groundHeight, wall, DoorOpening),
                Wall($"GroundWallWindow-{colorNr}", groundHeight, wall, (b, h) => Window(b, 0.5f, 0.55f, 0.45f, 0.4f)),
            },
            flatWalls = new[]
            {
                Wall($"FlatWallWindow-{colorNr}", upperHeight, wall, (b, h) => Window(b, 0.45f, 0.4f, 0.4f, 0.35f)),
                Wall($"FlatWallTwin-{colorNr}", upperHeight, wall, (b, h) =>
                {
                    // With frames 0.28 wide around z = −0.27 and −0.71, the pair keeps about 0.17
                    // of bare wall between them.
                    Window(b, 0.45f, 0.27f, 0.22f, 0.35f);
                    Window(b, 0.45f, 0.72f, 0.22f, 0.35f);
                }),
            },
            outwardsWalls = new[]
            {
                Wall($"OutwardsWallBalcony-{colorNr}", upperHeight, wall, (b, h) =>
                {
                    Window(b, 0.38f, 0.5f, 0.36f, 0.5f);
                    // The floor reaches from the wall face at x = −0.08 out to −0.36, and the
                    // railing below stands on that outer edge, its foot sunk slightly into the
                    // floor.
                    b.Box(new Vector3(-thickness - 0.14f, 0.04f, -0.5f), new Vector3(0.28f, 0.05f, 0.7f), trim);
                    b.Box(new Vector3(-thickness - 0.27f, 0.2f, -0.5f), new Vector3(0.03f, 0.3f, 0.7f), trim);
                }),
                Wall($"OutwardsWallShutters-{colorNr}", upperHeight, wall, (b, h) =>
                {
                    Window(b, 0.42f, 0.5f, 0.3f, 0.36f);
                    // Each shutter overlaps the window frame's edge by 0.01 to 0.02, so no strip
                    // of wall shows between the two.
                    b.Box(new Vector3(-thickness - 0.02f, 0.42f, -0.27f), new Vector3(0.03f, 0.38f, 0.13f), roof);
                    b.Box(new Vector3(-thickness - 0.02f, 0.42f, -0.73f), new Vector3(0.03f, 0.38f, 0.13f), roof);
                }),
            },
            roofs = new[] { GableRoof($"GableRoof-{colorNr}", roof), HipRoof($"HipRoof-{colorNr}", roof), FlatRoof($"FlatRoof-{colorNr}", wall, roof) },
            groundPillar = Pillar($"GroundPillar-{colorNr}", groundHeight, trim),
            cornerPillar = Pillar($"CornerPillar-{colorNr}", upperHeight, trim),
        };
    }

    /// <summary>A wall slab with details drawn on its outer (−x) face by <paramref name="decorate"/>.</summary>
    private static Mesh Wall(string name, float height, Color color, System.Action<MeshBuilder, float>? decorate)
    {
        var b = new MeshBuilder();
        // The slab fills x from −0.08 to 0 and z from −0.99 to 0, which puts the pivot at the
        // bottom of the inner face, at the start of the segment. Details must therefore lie beyond
        // x = −thickness to be seen.
        b.Box(new Vector3(-thickness * 0.5f, height * 0.5f, -spacing * 0.5f), new Vector3(thickness, height, spacing), color);
        b.Box(new Vector3(-thickness - 0.01f, 0.03f, -spacing * 0.5f), new Vector3(0.02f, 0.06f, spacing), trim);
        decorate?.Invoke(b, height);
        return b.Build(name);
    }

    /// <summary>
    /// Layers step outward from the wall face: the panel to x = −0.10, the lintel to −0.11, the
    /// handle to −0.115 and the doorstep to −0.28.
    /// </summary>
    private static void DoorOpening(MeshBuilder b, float height)
    {
        b.Box(new Vector3(-thickness - 0.01f, 0.36f, -0.5f), new Vector3(0.02f, 0.66f, 0.38f), door);
        b.Box(new Vector3(-thickness - 0.015f, 0.71f, -0.5f), new Vector3(0.03f, 0.05f, 0.46f), trim);
        b.Box(new Vector3(-thickness - 0.1f, 0.02f, -0.5f), new Vector3(0.2f, 0.04f, 0.5f), trim);
        b.Box(new Vector3(-thickness - 0.025f, 0.36f, -0.38f), new Vector3(0.02f, 0.04f, 0.04f), Color.FromHex(0xE8C547));
    }

    /// <summary>A framed window centred at height y and at fraction zc of the segment.</summary>
    private static void Window(MeshBuilder b, float y, float zc, float width, float height)
    {
        // A fraction of 0.55 gives z = −0.54; the sign follows the wall, which runs toward
        // negative z.
        var z = -spacing * zc;
        b.Box(new Vector3(-thickness - 0.008f, y, z), new Vector3(0.016f, height + 0.06f, width + 0.06f), trim);
        // The glass comes 0.008 further out than the frame, which is a solid plate behind it. That
        // leaves a 0.03 rim of trim visible all round, and the pane would vanish if it were set
        // level or deeper.
        b.Box(new Vector3(-thickness - 0.018f, y, z), new Vector3(0.012f, height, width), glass);
        b.Box(new Vector3(-thickness - 0.04f, y - height * 0.5f - 0.03f, z), new Vector3(0.06f, 0.03f, width + 0.1f), trim);
    }

    private static Mesh Pillar(string name, float height, Color color)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(0.14f, height, 0.14f), color);
        return b.Build(name);
    }

    private static Mesh GableRoof(string name, Color color)
    {
        var b = new MeshBuilder();
        const float o = 0.1f;
        const float s = roofSpan;
        // Points are (across, height): eaves, ridge at 0.5, eaves, then back along an underside
        // 0.04 lower that gives the edge its thickness. The overhang o is scaled with the roof, so
        // 0.1 becomes 0.124 on a house two segments wide.
        var profile = new[] { new Vector2(-o, 0f), new Vector2(s * 0.5f, 0.5f), new Vector2(s + o, 0f), new Vector2(s + o, -0.04f), new Vector2(-o, -0.04f) };
        // The profile is drawn across x; the extrusion runs along x, so the roof is turned to run its ridge along z.
        b.PushTransform(new MeshTransform(new Vector3(0f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f), Vector3.one));
        // The quarter turn carries the range −o to s + o into z from o down to −(s + o), the same
        // square the other roofs cover.
        b.Extrude(profile, -o, s + o, color, trim);
        b.PopTransform();
        return b.Build(name);
    }

    private static Mesh HipRoof(string name, Color color)
    {
        var b = new MeshBuilder();
        const float o = 0.1f;
        const float s = roofSpan;
        // Equal bottom and top sizes make this a straight slab, from −0.04 up to 0, where the
        // sloping part begins.
        b.Frustum(new Vector3(s * 0.5f, -0.04f, -s * 0.5f), new Vector2(s + 2f * o, s + 2f * o), new Vector2(s + 2f * o, s + 2f * o), 0.04f, Vector2.zero, trim, trim);
        b.Frustum(new Vector3(s * 0.5f, 0f, -s * 0.5f), new Vector2(s + 2f * o, s + 2f * o), new Vector2(0.02f, 0.02f), 0.55f, Vector2.zero, color, color);
        return b.Build(name);
    }

    private static Mesh FlatRoof(string name, Color wall, Color color)
    {
        var b = new MeshBuilder();
        const float s = roofSpan;
        b.Box(new Vector3(s * 0.5f, 0.03f, -s * 0.5f), new Vector3(s + 0.08f, 0.06f, s + 0.08f), color);
        // The parapet sits on the slab from y = 0.06 to 0.18 in the wall's colour. Its outer faces
        // are flush with the slab's edge, 0.04 beyond the span.
        foreach (var (c, size) in new[]
        {
            (new Vector3(s * 0.5f, 0.12f, 0.0f), new Vector3(s + 0.08f, 0.12f, 0.08f)),
            (new Vector3(s * 0.5f, 0.12f, -s), new Vector3(s + 0.08f, 0.12f, 0.08f)),
            (new Vector3(0f, 0.12f, -s * 0.5f), new Vector3(0.08f, 0.12f, s)),
            (new Vector3(s, 0.12f, -s * 0.5f), new Vector3(0.08f, 0.12f, s)),
        })
        {
            b.Box(c, size, wall);
        }
        // An off-centre block whose top, at 0.325, clears the parapet and so stays visible from
        // the side.
        b.Box(new Vector3(s * 0.35f, 0.2f, -s * 0.6f), new Vector3(0.3f, 0.25f, 0.3f), trim);
        return b.Build(name);
    }
}
