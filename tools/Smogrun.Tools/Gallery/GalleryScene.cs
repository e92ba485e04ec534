using Smogrun.Engine;
using Smogrun.Game.Content.Models;
using Smogrun.Game.Scenes;

namespace Smogrun.Tools.Gallery;

/// <summary>
/// The gallery (--gallery): every template of the game shown in turn on its map, the camera circling it
/// and its name on screen, for looking the content over without playing.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>Registers the gallery as scene 0, starting at template <paramref name="first"/> (wrapped to the list).</summary>
    public static void Register(GameLoop loop, int first = 0) => loop.RegisterScene(0, Name, () => Build(first));

    public static void Build(int first)
    {
        var cam = new Entity("Camera") { tag = Camera.MainCameraTag };
        var camera = cam.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        var sun = new Entity("Sun").AddComponent<Light>();
        sun.shadowDistance = 60f;

        var plateEntity = new Entity("Plate");
        var plate = plateEntity.AddComponent<MeshRenderer>();
        plate.mesh = new MeshBuilder().Disc(new Vector3(0f, -0.02f, 0f), new Vector2(40f, 40f), 32, Color.white).Build("GalleryPlate");

        var canvas = UiKit.Canvas("GalleryCanvas", 10);
        UiKit.Panel(canvas, "CaptionBack", Anchor.TopLeft, new Vector2(16f, 16f), new Vector2(900f, 56f), UiKit.Shade, 10f);
        var caption = UiKit.Label(canvas, "Caption", "", 28f, Anchor.TopLeft, new Vector2(32f, 20f), new Vector2(880f, 48f), UiKit.Paper, bold: true);
        caption.alignment = TextAlignment.MiddleLeft;

        var director = new Entity("Gallery").AddComponent<GalleryDirector>();
        director.items = GalleryCatalog.Build();
        director.first = first;
        director.view = camera;
        director.sun = sun;
        director.plate = plate;
        director.caption = caption;
        plate.sharedMaterial = new Material(Palettes.ForMap(0).groundAlt, "GalleryPlate");
    }
}
