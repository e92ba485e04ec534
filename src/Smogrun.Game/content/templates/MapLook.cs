using Smogrun.Engine;
using Smogrun.Game.Content.Models;

namespace Smogrun.Game.Content.Templates;

/// <summary>Puts a map's sky, fog and light on a scene's camera and sun, so every scene shows a map the same way.</summary>
public static class MapLook
{
    public static void Apply(Palette p, Camera? camera, Light? sun)
    {
        if (camera is not null)
        {
            camera.backgroundColor = p.sky;
            camera.fog = true;
            camera.fogColor = p.fog;
            camera.fogStartDistance = p.fogNear;
            camera.fogEndDistance = p.fogFar;
        }
        if (sun is null) return;
        sun.transform.rotation = Quaternion.LookRotation(p.lightDirection);
        sun.color = p.lightColor;
        sun.ambientSkyColor = Color.Lerp(p.ambient, p.sky, 0.5f);
        sun.ambientGroundColor = p.ambient;
    }
}
