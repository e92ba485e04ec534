/*
 * Maps engine textures to graphics-card texture ids, so that drawing code can ask for an id at
 * each use and pay for an upload only when the texels have changed. Get compares the version
 * stored with the id against the texture's current one and replaces the upload when they differ.
 * Dispose releases the uploads and empties the map.
 */
using System;
using System.Collections.Generic;
using Raylib_cs;
using Smogrun.Engine;
using Texture2D = Smogrun.Engine.Texture2D;
using TextureFilter = Smogrun.Engine.TextureFilter;

namespace Smogrun.Desktop.Rendering;

/// <summary>Uploads engine textures on first use and again after <see cref="Texture2D.Apply"/>; without a texture, raylib's 1×1 white one stands in.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, (uint id, int version)> textures = new();

    public uint Get(Texture2D? texture)
    {
        if (texture is null) return Rlgl.GetTextureIdDefault();
        if (textures.TryGetValue(texture, out var entry) && entry.version == texture.version) return entry.id;
        // A failed lookup leaves entry at its default with id 0, so only a stale upload is freed
        // here, before its replacement is loaded.
        if (entry.id != 0) Rlgl.UnloadTexture(entry.id);
        uint id;
        fixed (byte* texels = texture.rawData)
        {
            id = Rlgl.LoadTexture(texels, texture.width, texture.height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        var filter = texture.filterMode == TextureFilter.Point ? GlConstants.Nearest : GlConstants.Linear;
        Rlgl.TextureParameters(id, GlConstants.TextureMagFilter, filter);
        Rlgl.TextureParameters(id, GlConstants.TextureMinFilter, filter);
        Rlgl.TextureParameters(id, GlConstants.TextureWrapS, GlConstants.Repeat);
        Rlgl.TextureParameters(id, GlConstants.TextureWrapT, GlConstants.Repeat);
        textures[texture] = (id, texture.version);
        return id;
    }

    public void Dispose()
    {
        foreach (var (id, _) in textures.Values) Rlgl.UnloadTexture(id);
        textures.Clear();
    }
}
