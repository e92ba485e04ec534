using System;
using Smogrun.Engine;
using Smogrun.Game.Audio;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Menus;
using Smogrun.Game.Scoring;
using Smogrun.Game.Tests.Run;
using Smogrun.Game.Vehicle;

namespace Smogrun.Game.Tests.Vehicle;

/// <summary>
/// A run scene cut down to what the car needs: flat ground tagged "ground", the audio manager, the menu
/// controller on "Menus", the shaken camera on "Camera" and the spawner on "PlayerObject" with the real
/// vehicle templates.
/// </summary>
internal sealed class DrivingRig : IDisposable
{
    public const float Step = 0.02f;

    public readonly GameLoop loop;
    public SpawnPlayer spawner = null!;
    public Entity[] templates = null!;
    public AudioManager audio = null!;
    public MainMenu menu = null!;
    public Entity pauseMenu = null!;
    public CameraShake shake = null!;

    public DrivingRig(int? vehicle = null, Action<Entity[]>? adjust = null, Vector3? spawnAt = null)
    {
        Input.ReleaseAllKeys();
        loop = TestLoop.New(2);
        if (vehicle is int v) loop.Settings.SetInt("VechileNr", v);
        loop.RegisterScene(1, "Run", () =>
        {
            var ground = new Entity("Ground") { tag = Tags.Ground };
            TemplateKit.Box(ground, new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
            audio = TestAudio.Create();
            var menus = new Entity("Menus");
            menu = menus.AddComponent<MainMenu>();
            menu.restart = true;
            pauseMenu = new Entity("PauseMenu");
            menu.pauseMenu = pauseMenu;
            var rig = new Entity("CameraRig");
            shake = rig.CreateChild("Camera").AddComponent<CameraShake>();
            var anchor = new Entity("PlayerObject");
            anchor.transform.position = spawnAt ?? new Vector3(2f, 0f, 0f);
            spawner = anchor.AddComponent<SpawnPlayer>();
            templates = CarTemplates.BuildAll();
            adjust?.Invoke(templates);
            spawner.vechiles = templates;
        });
        loop.LoadSceneNow(1);
    }

    public Entity CarEntity => spawner.car!;

    public Car car => CarEntity.GetComponent<Car>()!;

    public Rigidbody body => CarEntity.GetComponent<Rigidbody>()!;

    /// <summary>The direction the car drives nose first.</summary>
    public Vector3 Nose => CarEntity.transform.TransformDirection(Vector3.back);

    public void Steps(int n) => loop.RunFrames(n, Step);

    public void Dispose()
    {
        Input.ReleaseAllKeys();
        loop.Dispose();
    }
}
