/*
 * Creates the scene's entities in code when the loop loads scene 0. Build sets up the camera and
 * light first, then passes the ground, road, shapes and trees through Add, which turns a mesh, a
 * pose and a material into an entity. The spark fountain and the car follow, and DemoHud.Build
 * comes last. Motion round the oval comes from DemoOrbit on the car's root entity, which the body
 * and tire marks follow as its children.
 */
using Smogrun.Engine;

namespace Smogrun.Tools.Demo;

/// <summary>
/// The drawing demo (--demo): lit low-poly shapes on a ground plate with the sun's shadows, an orbiting
/// car-like block leaving tire marks, and a fountain of sparks that bursts every second and a half.
/// Its left and right are told apart on purpose (red to the right, blue to the left) so a screenshot
/// shows whether the world is mirrored.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Hands Build over as a callback under index 0, the same index Program passes to LoadSceneNow,
    /// so the two must change together.
    /// </summary>
    public static void Register(GameLoop loop) => loop.RegisterScene(0, Name, Build);

    public static void Build()
    {
        var cam = new Entity("Camera") { tag = Camera.MainCameraTag };
        cam.transform.position = new Vector3(0f, 7f, -13f);
        // From 7 units up, a 24 degree downward pitch meets the ground about 15.7 units ahead,
        // near z = 2.7, beside the red and blue shapes.
        cam.transform.rotation = Quaternion.Euler(24f, 0f, 0f);
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.fogStartDistance = 25f;
        camera.fogEndDistance = 70f;

        var sun = new Entity("Sun");
        sun.transform.rotation = Quaternion.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>();

        var groundColor = Color.FromHex(0x8DB36A);
        // Boxes are built round their centre: -0.25 with a height of 0.5 puts the ground's top at
        // y = 0. The road below spans -0.01 to 0.03, so its surface lies above the ground instead
        // of flickering against it.
        Add("Ground", new MeshBuilder().Box(new Vector3(0f, -0.25f, 40f), new Vector3(200f, 0.5f, 200f), Color.FromHex(0x6E8C4F), groundColor).Build("Ground"),
            Vector3.zero, Quaternion.identity, new Material("Ground"));
        Add("Road", new MeshBuilder().Box(new Vector3(0f, 0.01f, 40f), new Vector3(5f, 0.04f, 140f), Color.FromHex(0x55585E)).Build("Road"),
            Vector3.zero, Quaternion.identity, new Material("Road"));

        // Colours go into the meshes, so this one material serves the shapes, the trees and the
        // car body.
        var shapes = new Material("Shapes");
        Add("RedBox", new MeshBuilder().Box(Vector3.zero, new Vector3(1.6f, 1.6f, 1.6f), Color.FromHex(0xD9483B), Color.FromHex(0xE86B55)).Build("RedBox"),
            new Vector3(4.5f, 0.8f, 3f), Quaternion.Euler(0f, 20f, 0f), shapes);
        Add("BlueCylinder", new MeshBuilder().Cylinder(Vector3.zero, 0.8f, 2.2f, 10, Color.FromHex(0x3B6FD9)).Build("BlueCylinder"),
            new Vector3(-4.5f, 0f, 3f), Quaternion.identity, shapes);
        Add("YellowWedge", new MeshBuilder().Wedge(Vector3.zero, new Vector3(2f, 1.2f, 2.4f), Color.FromHex(0xE8C547)).Build("YellowWedge"),
            new Vector3(2.5f, 0.6f, 9f), Quaternion.Euler(0f, -30f, 0f), shapes);
        Add("Ball", new MeshBuilder().Sphere(Vector3.zero, 0.9f, Color.FromHex(0xE0E4EA), 2).Build("Ball"),
            new Vector3(-2.4f, 0.9f, 8f), Quaternion.identity, shapes);
        // The cone starts at 0.7 while the trunk reaches 0.8, and that overlap leaves no gap
        // between them. All the trees share this mesh.
        var tree = new MeshBuilder()
            .Cylinder(Vector3.zero, 0.18f, 0.8f, 6, Color.FromHex(0x7A5230))
            .Cone(new Vector3(0f, 0.7f, 0f), 0.9f, 1.8f, 7, Color.FromHex(0x3E7D3A))
            .Build("Tree");
        for (var i = 0; i < 8; i++)
        {
            // Even trees go right, odd ones left, each further out and deeper: i = 0 stands at x =
            // 8, z = 4, and i = 7 at x = -10.8, z = 32.
            var side = i % 2 == 0 ? 1f : -1f;
            Add("Tree", tree, new Vector3(side * (8f + i * 0.4f), 0f, 4f + i * 4f), Quaternion.Euler(0f, i * 40f, 0f), shapes);
        }

        var fountain = new Entity("Sparks");
        fountain.transform.position = new Vector3(0f, 0.2f, 6f);
        // Turns the entity's forward axis straight up, so the sparks' cone opens skyward.
        fountain.transform.rotation = Quaternion.Euler(-90f, 0f, 0f);
        var sparks = fountain.AddComponent<ParticleSystem>();
        sparks.duration = 1.5f;
        // With no steady rate, sparks come only from the burst of 60 at the start of each cycle.
        // The longest live 1.8 seconds against a cycle of 1.5, so bursts overlap slightly.
        sparks.emissionRate = 0f;
        sparks.bursts = new[] { new ParticleBurst(0f, 60) };
        sparks.startSpeed = new FloatRange(4f, 7f);
        sparks.startLifetime = new FloatRange(1.2f, 1.8f);
        sparks.startSize = new FloatRange(0.35f, 0.6f);
        sparks.startColor = new ColorRange(Color.FromHex(0xFFD75A), Color.FromHex(0xFF7A2E));
        sparks.gravityModifier = 0.8f;
        sparks.shapeAngle = 30f;
        sparks.simulationSpace = ParticleSimulationSpace.World;
        sparks.sizeOverLifetime = LifetimeCurve.Linear(1f, 0.3f);
        sparks.colorOverLifetime = LifetimeGradient.FadeOut(Color.white);

        var car = new Entity("Car");
        car.AddComponent<DemoOrbit>();
        var body = new MeshBuilder()
            .Box(new Vector3(0f, 0.35f, 0f), new Vector3(1f, 0.5f, 1.8f), Color.FromHex(0xF2F2F2))
            .Box(new Vector3(0f, 0.8f, -0.1f), new Vector3(0.8f, 0.4f, 0.9f), Color.FromHex(0x2E3440))
            .Build("CarBody");
        // Passing false keeps the body's local pose, so it sits at the root's origin.
        Add("CarBody", body, Vector3.zero, Quaternion.identity, shapes).transform.SetParent(car.transform, false);
        foreach (var x in new[] { -0.45f, 0.45f })
        {
            var wheel = new Entity("TireMark");
            wheel.transform.SetParent(car.transform, false);
            // Behind the car's centre and inside the body's half width of 0.5, just above the
            // road's top at 0.03.
            wheel.transform.localPosition = new Vector3(x, 0.06f, -0.6f);
            var trail = wheel.AddComponent<TrailRenderer>();
            trail.alignment = TrailAlignment.Local;
            // At 0.9 radians a second a lap takes about 7 seconds, so the marks cover a little
            // under half of it.
            trail.time = 3f;
            trail.startWidth = trail.endWidth = 0.18f;
        }

        DemoHud.Build();
    }

    private static Entity Add(string name, Mesh mesh, Vector3 position, Quaternion rotation, Material material)
    {
        var e = new Entity(name);
        e.transform.SetPositionAndRotation(position, rotation);
        var r = e.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        return e;
    }
}
