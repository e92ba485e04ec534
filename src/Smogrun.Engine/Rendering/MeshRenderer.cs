namespace Smogrun.Engine;

/// <summary>
/// Draws a shared <see cref="Mesh"/> with a <see cref="Material"/> at its entity's pose. Disabling the
/// component (or hiding the entity) takes it off screen; the mesh and material can be swapped at any time.
/// </summary>
public sealed class MeshRenderer : Component, IRegistrySlot
{
    [DesignerField] private Mesh? meshAsset;
    [DesignerField] private Material? materialAsset;
    private bool ownsMaterial;
    private RenderWorld? world;
    private int poseVersion = -1;
    private int boundsMeshVersion = -1;
    private Mesh? boundsMesh;
    private System.Numerics.Matrix4x4 worldMatrix;
    private Bounds worldBounds;

    /// <summary>Whether this renderer darkens what lies behind it from the sun.</summary>
    public bool castShadows = true;

    /// <summary>Whether shadows fall on this renderer.</summary>
    public bool receiveShadows = true;

    /// <summary>
    /// Set on ground laid on the world's floor (road and ground pieces, verges): the faces along the very
    /// bottom of its mesh can shadow nothing anyone sees, so the shadow pass leaves them out; and it is drawn
    /// after what stands on it. Left unset, everything casts and is drawn in distance order, which is always right.
    /// </summary>
    public bool restsOnFloor;

    int IRegistrySlot.registrySlot { get; set; } = -1;

    internal BatchKey? batchKey;

    public Mesh? mesh
    {
        get => meshAsset;
        set
        {
            if (ReferenceEquals(meshAsset, value)) return;
            meshAsset = value;
            Rebatch();
        }
    }

    /// <summary>The material as shared with every other renderer that uses it.</summary>
    public Material? sharedMaterial
    {
        get => materialAsset;
        set
        {
            if (ReferenceEquals(materialAsset, value)) return;
            materialAsset = value;
            ownsMaterial = false;
            Rebatch();
        }
    }

    /// <summary>
    /// This renderer's own material: on first use the shared one is copied, so that changing it recolours
    /// this renderer alone.
    /// </summary>
    public Material material
    {
        get
        {
            if (!ownsMaterial || materialAsset is null)
            {
                materialAsset = materialAsset is null ? new Material() : new Material(materialAsset);
                ownsMaterial = true;
                Rebatch();
            }
            return materialAsset;
        }
        set
        {
            sharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>True when the renderer is live and has something to draw.</summary>
    public bool isDrawable => world is not null && meshAsset is { vertexCount: > 0 } && materialAsset is not null && meshAsset.triangles.Length >= 3;

    /// <summary>The world-space box around the mesh at the pose it is drawn at.</summary>
    public Bounds bounds
    {
        get
        {
            Refresh();
            return worldBounds;
        }
    }

    /// <summary>The matrix that places the mesh where it is drawn, System.Numerics layout.</summary>
    public System.Numerics.Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return worldMatrix;
        }
    }

    public override void OnEnable()
    {
        world = GameLoop.Current?.GetSystem<RenderWorld>();
        world?.Join(this);
    }

    public override void OnDisable()
    {
        world?.Leave(this);
        world = null;
    }

    /// <summary>Brings the cached matrix and box up to date, only when the pose or the mesh changed.</summary>
    internal void Refresh()
    {
        var t = transform;
        var version = t.drawVersion;
        var m = meshAsset;
        if (version == poseVersion && ReferenceEquals(m, boundsMesh) && (m is null || m.version == boundsMeshVersion)) return;
        if (version != poseVersion) worldMatrix = t.drawnLocalToWorldMatrix;
        poseVersion = version;
        boundsMesh = m;
        boundsMeshVersion = m?.version ?? -1;
        worldBounds = m is null ? new Bounds(t.drawnPosition, Vector3.zero) : TransformBounds(m.bounds, worldMatrix);
    }

    /// <summary>The axis-aligned box around a box moved by <paramref name="m"/>.</summary>
    public static Bounds TransformBounds(Bounds local, in System.Numerics.Matrix4x4 m)
    {
        var c = local.center;
        var e = local.extents;
        var center = new Vector3(
            c.x * m.M11 + c.y * m.M21 + c.z * m.M31 + m.M41,
            c.x * m.M12 + c.y * m.M22 + c.z * m.M32 + m.M42,
            c.x * m.M13 + c.y * m.M23 + c.z * m.M33 + m.M43);
        var extents = new Vector3(
            e.x * System.MathF.Abs(m.M11) + e.y * System.MathF.Abs(m.M21) + e.z * System.MathF.Abs(m.M31),
            e.x * System.MathF.Abs(m.M12) + e.y * System.MathF.Abs(m.M22) + e.z * System.MathF.Abs(m.M32),
            e.x * System.MathF.Abs(m.M13) + e.y * System.MathF.Abs(m.M23) + e.z * System.MathF.Abs(m.M33));
        return new Bounds(center, extents * 2f);
    }

    private void Rebatch()
    {
        if (world is null) return;
        world.Leave(this);
        world.Join(this);
    }
}
