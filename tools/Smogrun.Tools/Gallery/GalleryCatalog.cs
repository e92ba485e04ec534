using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Actors;
using Smogrun.Game.Content.Templates;
using Smogrun.Game.Scenes;
using Smogrun.Game.World;

namespace Smogrun.Tools.Gallery;

/// <summary>
/// Every template of the game in the order the gallery shows them: map by map the road, ground, start and
/// end pieces, the cliff, the props and their wrecks; then the cars, the people, the pickup, the smog, the
/// house and the effects.
/// </summary>
public static class GalleryCatalog
{
    private static readonly string[] mapNames = { "Desert", "Forest", "Snow", "City" };

    /// <summary>The map the shared templates are shown on.</summary>
    public const int CommonMap = 1;

    public static List<GalleryItem> Build()
    {
        var person = PersonTemplate.Build();
        var world = WorldContent.Build(person);
        var items = new List<GalleryItem>();
        for (var m = 0; m < 4; m++)
        {
            var city = m == 3;
            var map = mapNames[m];
            Add(items, m, $"{map} · straight road", city ? world.cityStraightRoad : world.straightRoad);
            Add(items, m, $"{map} · curved road", city ? world.cityCurvedRoad : world.curvedRoad);
            Add(items, m, $"{map} · non-road", city ? world.cityNonRoad : world.nonRoad);
            Add(items, m, $"{map} · start", world.startRoad);
            items.Add(new GalleryItem($"{map} · end", m, world.ends[m]));
            foreach (var pool in world.pools)
            {
                if (pool.template is { } t && t.name == PoolKeys.Cliff) items.Add(new GalleryItem($"{map} · cliff", m, t));
            }
            foreach (var prop in world.props[m].Values)
            {
                items.Add(new GalleryItem($"{map} · prop", m, prop));
                if (prop.GetComponent<DestructibleAsset>()?.destroyedAsset is { } wreck) items.Add(new GalleryItem($"{map} · wreck", m, wreck));
            }
            if (m == 3)
            {
                foreach (var pool in world.pools)
                {
                    if (pool.template is { } t && t.name == PoolKeys.House) items.Add(new GalleryItem($"{map} · house", m, t));
                }
            }
        }
        var cars = CarTemplates.BuildAll();
        for (var i = 0; i < cars.Length; i++) items.Add(new GalleryItem($"Car {i}", CommonMap, cars[i]));
        items.Add(new GalleryItem("Person", CommonMap, person));
        items.Add(new GalleryItem("Speed pickup", CommonMap, PickupTemplate.Build()));
        // Squashed as the run squashes it, so the picture shows the wall the player sees.
        var smog = SmogTemplate.Build();
        smog.transform.localScale = new Vector3(1f, RunScene.SmogHeightScale, 1f);
        items.Add(new GalleryItem("Smog", CommonMap, smog));
        Add(items, CommonMap, "Start decoration", world.startMeshes);
        items.Add(new GalleryItem("Hydrant spray", 3, EffectTemplates.HydrantSpray()));
        if (world.windTrail is { } trail) items.Add(new GalleryItem("Wind trail", CommonMap, trail));
        items.Add(new GalleryItem("Speed wind", CommonMap, EffectTemplates.WindSpeed()));
        return items;
    }

    private static void Add(List<GalleryItem> items, int map, string kind, Entity[] templates)
    {
        for (var i = 0; i < templates.Length; i++) items.Add(new GalleryItem($"{kind} {i}", map, templates[i]));
    }
}
