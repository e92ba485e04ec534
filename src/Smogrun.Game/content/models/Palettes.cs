/*
 * Holds the colours, fog range and sunlight of the four maps as shared Palette objects, and finds
 * one by map number. ForMap looks the number up in a private array whose order is the map
 * numbering, and falls back to desert outside its range. The palettes are created once, when the
 * class is initialised, and each caller gets the same object. Palette's fields are writable, so
 * code that wants a variant must build its own Palette rather than change one of these.
 */
using Smogrun.Engine;

namespace Smogrun.Game.Content.Models;

/// <summary>The four map palettes, by map number: 0 desert, 1 forest, 2 snow, 3 city.</summary>
public static class Palettes
{
    /// <summary>
    /// Written by hand, not taken from byMap's length. A new map needs this number, a palette field
    /// and an entry in byMap changed together.
    /// </summary>
    public const int mapCount = 4;

    /// <summary>
    /// The desert has the longest view of the four, with fog from 35 to 110. It is also what ForMap
    /// returns for a number it does not know.
    /// </summary>
    public static readonly Palette desert = new()
    {
        name = "desert",
        sky = Color.FromHex(0xF4D3A1),
        fog = Color.FromHex(0xF0C694),
        fogNear = 35f,
        fogFar = 110f,
        lightColor = Color.FromHex(0xFFF0D2),
        lightDirection = new Vector3(-0.35f, -0.8f, 0.45f).normalized,
        ambient = Color.FromHex(0x8F7866),
        ground = Color.FromHex(0xE9BC6E),
        groundAlt = Color.FromHex(0xD89E52),
        road = Color.FromHex(0x5E5150),
        roadShoulder = Color.FromHex(0xC48A4C),
        roadLine = Color.FromHex(0xFFF4DA),
        roadLineAlt = Color.FromHex(0xFFC93C),
        kerb = Color.FromHex(0xE2D4BE),
        rock = Color.FromHex(0xB65A3A),
        rockAlt = Color.FromHex(0x9A4630),
        foliage = Color.FromHex(0x5B9A3A),
        foliageAlt = Color.FromHex(0x7DB24A),
        wood = Color.FromHex(0x8C5B35),
        water = Color.FromHex(0x4DB5CC),
        accent = Color.FromHex(0xE2542B),
        accentAlt = Color.FromHex(0xF2D16B),
        hazard = Color.FromHex(0xFF6A13),
        hazardAlt = Color.FromHex(0xFAFAF5),
    };

    /// <summary>
    /// Light directions point the way the light travels, so y is negative in each palette. Their
    /// components only set a ratio, because normalized brings the length to 1.
    /// </summary>
    public static readonly Palette forest = new()
    {
        name = "forest",
        sky = Color.FromHex(0xA8D8EA),
        fog = Color.FromHex(0xB4D9CB),
        fogNear = 30f,
        fogFar = 95f,
        lightColor = Color.FromHex(0xFFF5DE),
        lightDirection = new Vector3(0.3f, -0.85f, 0.4f).normalized,
        ambient = Color.FromHex(0x6A8878),
        ground = Color.FromHex(0x6CB04A),
        groundAlt = Color.FromHex(0x57973D),
        road = Color.FromHex(0x4A4E55),
        roadShoulder = Color.FromHex(0x8E7653),
        roadLine = Color.FromHex(0xF6F6EE),
        roadLineAlt = Color.FromHex(0xF4C430),
        kerb = Color.FromHex(0xCFCABE),
        rock = Color.FromHex(0x8D8F89),
        rockAlt = Color.FromHex(0x72756F),
        foliage = Color.FromHex(0x2E7A3C),
        foliageAlt = Color.FromHex(0x3F9547),
        wood = Color.FromHex(0x7A4D2C),
        water = Color.FromHex(0x3A8EC6),
        accent = Color.FromHex(0xD8452E),
        accentAlt = Color.FromHex(0xF0E2B6),
        hazard = Color.FromHex(0xFF6A13),
        hazardAlt = Color.FromHex(0xFAFAF5),
    };

    /// <summary>
    /// The near-white ground turns some habits round: the main road line is yellow with white as
    /// the alternate, and hazardAlt is nearly black where the other maps use off-white. The fog is
    /// the closest of the four, 25 to 85, and the sun the lowest, about 45 degrees above the
    /// horizon. PropModels also uses this ground colour as its snow.
    /// </summary>
    public static readonly Palette snow = new()
    {
        name = "snow",
        sky = Color.FromHex(0xCBE0F0),
        fog = Color.FromHex(0xE2ECF5),
        fogNear = 25f,
        fogFar = 85f,
        lightColor = Color.FromHex(0xF2F6FF),
        lightDirection = new Vector3(-0.25f, -0.7f, 0.65f).normalized,
        ambient = Color.FromHex(0x8D9DB4),
        ground = Color.FromHex(0xF3F7FB),
        groundAlt = Color.FromHex(0xD7E4F1),
        road = Color.FromHex(0x58616E),
        roadShoulder = Color.FromHex(0xC3D2E2),
        roadLine = Color.FromHex(0xFFD23F),
        roadLineAlt = Color.FromHex(0xFFFFFF),
        kerb = Color.FromHex(0xE8EEF4),
        rock = Color.FromHex(0x747E8B),
        rockAlt = Color.FromHex(0x5E6774),
        foliage = Color.FromHex(0x2C6A55),
        foliageAlt = Color.FromHex(0x3A7F66),
        wood = Color.FromHex(0x6A4A35),
        water = Color.FromHex(0xA6DCEF),
        accent = Color.FromHex(0xD9343A),
        accentAlt = Color.FromHex(0x2F6FC0),
        hazard = Color.FromHex(0xFF5A1F),
        hazardAlt = Color.FromHex(0x202428),
    };

    /// <summary>
    /// The ground here is paving grey rather than soil, and the road is the darkest of the four
    /// maps, so the white line stands out on it.
    /// </summary>
    public static readonly Palette city = new()
    {
        name = "city",
        sky = Color.FromHex(0xBCD2E2),
        fog = Color.FromHex(0xC6CCD3),
        fogNear = 30f,
        fogFar = 100f,
        lightColor = Color.FromHex(0xFFF3E4),
        lightDirection = new Vector3(0.4f, -0.75f, 0.5f).normalized,
        ambient = Color.FromHex(0x7A818F),
        ground = Color.FromHex(0xB9B5AD),
        groundAlt = Color.FromHex(0x9E9A92),
        road = Color.FromHex(0x3C3E44),
        roadShoulder = Color.FromHex(0x55575D),
        roadLine = Color.FromHex(0xFFFFFF),
        roadLineAlt = Color.FromHex(0xF2C230),
        kerb = Color.FromHex(0xDAD6CE),
        rock = Color.FromHex(0x8A8C90),
        rockAlt = Color.FromHex(0x6E7075),
        foliage = Color.FromHex(0x4C9A45),
        foliageAlt = Color.FromHex(0x6FB255),
        wood = Color.FromHex(0x7E5634),
        water = Color.FromHex(0x4A86B8),
        accent = Color.FromHex(0xD63A2F),
        accentAlt = Color.FromHex(0x2E5FA8),
        hazard = Color.FromHex(0xFF6A13),
        hazardAlt = Color.FromHex(0xFAFAF5),
    };

    /// <summary>
    /// Must stay below the four palettes: static fields are initialised in the order they are
    /// written, so placed above them this array would be filled with nulls. The position is the map
    /// number, so ForMap(2) gives snow, while ForMap(4) and ForMap(-1) both give desert.
    /// </summary>
    private static readonly Palette[] byMap = { desert, forest, snow, city };

    /// <summary>The palette of a map number; an unknown number gets the desert, the map every fresh store starts on.</summary>
    public static Palette ForMap(int map) => map >= 0 && map < byMap.Length ? byMap[map] : desert;
}
