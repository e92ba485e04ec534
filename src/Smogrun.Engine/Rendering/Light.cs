namespace Smogrun.Engine;

/// <summary>
/// The sun: a directional light shining along its entity's +z, with the ambient light of the sky above
/// and the ground below that fills in the shaded sides. Shadows follow <see cref="shadows"/> and the
/// quality level.
/// </summary>
public sealed class Light : Component, IRegistrySlot
{
    private RenderWorld? world;

    public Color color = Color.FromHex(0xFFF4E0);

    public float intensity = 1f;

    public LightShadows shadows = LightShadows.Soft;

    /// <summary>How dark a shadow is, 0 (none) to 1 (no sunlight at all).</summary>
    public float shadowStrength = 0.75f;

    /// <summary>Shadows are drawn up to this far from the camera; farther things cast none.</summary>
    public float shadowDistance = 70f;

    /// <summary>Ambient light from above.</summary>
    public Color ambientSkyColor = Color.FromHex(0xB8CCE0);

    /// <summary>Ambient light from below, bounced off the ground.</summary>
    public Color ambientGroundColor = Color.FromHex(0x8A7A66);

    public float ambientIntensity = 0.55f;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    /// <summary>The way the light travels, in world axes.</summary>
    public Vector3 direction => transform.forward;

    /// <summary>Whether shadows are drawn at the quality level in force.</summary>
    public bool castsShadowsNow => shadows != LightShadows.None && shadowStrength > 0f && QualitySettings.active.shadows;

    public override void OnEnable()
    {
        world = GameLoop.Current?.GetSystem<RenderWorld>();
        world?.lights.Add(this);
    }

    public override void OnDisable()
    {
        world?.lights.Remove(this);
        world = null;
    }
}
