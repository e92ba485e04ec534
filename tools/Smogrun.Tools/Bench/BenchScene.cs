/*
 * Describes one scene in two forms so that their frame times can be compared. Build makes it from
 * entities for the engine, while BareLoop hands plain arrays to the raylib loop. Both take
 * placement from InstanceMatrix, shapes from Meshes and the view from the shared camera constants.
 * Change those shared sources, not one form alone, or the two would no longer draw the same thing.
 */
using Smogrun.Desktop.Bench;
using Smogrun.Engine;

namespace Smogrun.Tools.Bench;

/// <summary>The drawing bench's scene: 2,000 renderers sharing 20 low-poly meshes on a 50 × 40 grid, all in view, lit by a sun.</summary>
public static class BenchScene
{
    public const int Columns = 50;
    public const int Rows = 40;
    public const float Spacing = 2.6f;

    public static readonly Vector3 CameraPosition = new(0f, 42f, -30f);
    public static readonly Vector3 CameraEuler = new(42f, 0f, 0f);
    public const float FieldOfView = 60f;

    /// <summary>The 20 meshes, built once so the bare loop can draw the very same ones.</summary>
    public static Mesh[] Meshes { get; } = BuildMeshes();

    /// <summary>
    /// Fills the grid row by row, centred on x and running away along z. Index 51 is column 1, row
    /// 1: x = (1 - 25) * 2.6 = -62.4, z = 2.6, turned by 1887 % 360 = 87°.
    /// </summary>
    public static System.Numerics.Matrix4x4 InstanceMatrix(int index)
    {
        var col = index % Columns;
        var row = index / Columns;
        var pos = new Vector3((col - Columns / 2f) * Spacing, 0f, row * Spacing);
        var rot = Quaternion.Euler(0f, index * 37f % 360f, 0f);
        // System.Numerics applies the left matrix first, so each prop turns about its own origin
        // and then moves; swapped, it would swing around the world origin.
        return System.Numerics.Matrix4x4.CreateFromQuaternion(rot) * System.Numerics.Matrix4x4.CreateTranslation(pos);
    }

    /// <summary>The bare raylib yardstick drawing this scene's meshes, matrices and view.</summary>
    public static BareRaylibLoop BareLoop(bool shadows = false)
    {
        var instances = new System.Numerics.Matrix4x4[Columns * Rows];
        for (var i = 0; i < instances.Length; i++) instances[i] = InstanceMatrix(i);
        return new BareRaylibLoop(Meshes, instances, CameraPosition, CameraEuler, FieldOfView, shadows);
    }

    public static void Build()
    {
        var cam = new Entity("Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetPositionAndRotation(CameraPosition, Quaternion.Euler(CameraEuler));
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        // The farthest prop stands about 152 units from the camera, so the far plane cuts none
        // off.
        camera.farClipPlane = 400f;
        camera.fogStartDistance = 150f;
        camera.fogEndDistance = 300f;
        var sun = new Entity("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.shadowDistance = 120f;
        var material = new Material("Bench");
        for (var i = 0; i < Columns * Rows; i++)
        {
            var e = new Entity("Prop");
            var m = InstanceMatrix(i);
            // M41 to M43 hold the translation. The rotation can be read straight back from the
            // matrix because InstanceMatrix puts no scale in it.
            e.transform.SetPositionAndRotation(new Vector3(m.M41, m.M42, m.M43), System.Numerics.Quaternion.CreateFromRotationMatrix(m));
            var r = e.AddComponent<MeshRenderer>();
            // The meshes repeat every 20 props, so each is used 100 times, and one material serves
            // them all.
            r.mesh = Meshes[i % Meshes.Length];
            r.sharedMaterial = material;
        }
    }

    /// <summary>
    /// Five shapes come round four times, with i also varying colours and detail, so the 20 meshes
    /// differ.
    /// </summary>
    private static Mesh[] BuildMeshes()
    {
        var palette = new[] { 0xD9483B, 0x3B6FD9, 0xE8C547, 0x3E7D3A, 0xE0E4EA, 0x7A5230, 0x9B59B6, 0x55585E };
        var meshes = new Mesh[20];
        for (var i = 0; i < meshes.Length; i++)
        {
            var c = Color.FromHex((uint)palette[i % palette.Length]);
            // Three steps further round the eight colours, so c2 never equals c: mesh 6 takes
            // entries 6 and 1.
            var c2 = Color.FromHex((uint)palette[(i + 3) % palette.Length]);
            var b = new MeshBuilder();
            switch (i % 5)
            {
                case 0:
                    b.Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), c, c2);
                    break;
                case 1:
                    // Meshes 1, 6, 11 and 16 get 10, 12, 14 and 8 as the count here, and each is
                    // taller than the last.
                    b.Cylinder(Vector3.zero, 0.6f, 1.4f + i * 0.05f, 8 + i % 4 * 2, c);
                    break;
                case 2:
                    b.Cylinder(Vector3.zero, 0.15f, 0.7f, 6, Color.FromHex(0x7A5230)).Cone(new Vector3(0f, 0.6f, 0f), 0.8f, 1.6f, 7 + i % 3, c);
                    break;
                case 3:
                    b.Sphere(new Vector3(0f, 0.7f, 0f), 0.7f, c, 1 + i % 2);
                    break;
                default:
                    b.Box(new Vector3(0f, 0.3f, 0f), new Vector3(1f, 0.6f, 1.8f), c).Wedge(new Vector3(0f, 0.85f, 0f), new Vector3(0.9f, 0.5f, 1f), c2);
                    break;
            }
            meshes[i] = b.Build("Bench" + i);
        }
        return meshes;
    }
}
