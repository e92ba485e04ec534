using Smogrun.Engine;
using Smogrun.Game.Scenes;

namespace Smogrun.Tools.Gallery;

/// <summary>One template the gallery shows: what to copy, on which map's look, and the caption.</summary>
public sealed class GalleryItem
{
    public GalleryItem(string caption, int map, Entity template)
    {
        this.caption = caption;
        this.map = map;
        this.template = template;
    }

    public readonly string caption;

    /// <summary>Map number whose sky, light and models the template is shown with.</summary>
    public readonly int map;

    public readonly Entity template;
}
