using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Everything that is drawn: the live renderers, cameras, lights, particle systems and trails, and the
/// mesh-and-material pairs in use. It steps particles and trails once per frame after the late updates,
/// so effects run the same with or without a window.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    /// <summary>Pairs a scene can bring into use without the key tables growing: a run's world uses a hundred or so.</summary>
    private const int KeyRoom = 256;

    private readonly Dictionary<(Mesh, Material), BatchKey> keys = new(KeyRoom);
    private readonly List<BatchKey?> keysById = new(KeyRoom);
    private readonly Stack<int> freeIds = new(KeyRoom);

    // Keys made ahead, and keys let go, waiting to be given a pair: a pair first drawn deep into a run (a
    // prop or piece that came up late) takes one of these instead of making one then.
    private readonly Stack<BatchKey> spareKeys = new(KeyRoom);

    /// <summary>Keys kept with no renderer, at most <see cref="MaxIdleKeys"/> before they are all let go.</summary>
    private const int MaxIdleKeys = 512;
    private int idleKeys;

    internal readonly ComponentRegistry<MeshRenderer> renderers = new();
    internal readonly ComponentRegistry<Camera> cameras = new();
    internal readonly ComponentRegistry<Light> lights = new();
    internal readonly ComponentRegistry<ParticleSystem> particleSystems = new();
    internal readonly ComponentRegistry<TrailRenderer> trails = new();

    public RenderWorld()
    {
        QualitySettings.Reset();
        for (var i = 0; i < KeyRoom; i++) spareKeys.Push(new BatchKey(-1, null!, null!));
    }

    public int rendererCount => renderers.Count;

    public int particleSystemCount => particleSystems.Count;

    public int trailCount => trails.Count;

    /// <summary>Mesh-and-material pairs in use; one draw call each at most.</summary>
    public int batchKeyCount => keys.Count - idleKeys;

    /// <summary>Upper bound of batch key ids, for tables indexed by them.</summary>
    internal int batchKeyCapacity => keysById.Count;

    public MeshRenderer GetRenderer(int index) => renderers[index];

    public ParticleSystem GetParticleSystem(int index) => particleSystems[index];

    public TrailRenderer GetTrail(int index) => trails[index];

    /// <summary>The first live camera tagged "MainCamera", else the first live one, else null.</summary>
    public Camera? mainCamera
    {
        get
        {
            Camera? any = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.entity.tag == Camera.MainCameraTag) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>The sun: the first live light, or null.</summary>
    public Light? sun => lights.Count > 0 ? lights[0] : null;

    public override void FrameUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
        var now = Time.timeAsDouble;
        for (var i = 0; i < trails.Count; i++) trails[i].Simulate(now);
    }

    internal void Reserve(LiveRoom room)
    {
        renderers.Reserve(room.renderers);
        particleSystems.Reserve(room.particles);
        trails.Reserve(room.trails);
    }

    internal void Join(MeshRenderer r)
    {
        renderers.Add(r);
        if (r.batchKey is not null || r.mesh is null || r.sharedMaterial is null) return;
        if (!keys.TryGetValue((r.mesh, r.sharedMaterial), out var key))
        {
            var id = freeIds.Count > 0 ? freeIds.Pop() : keysById.Count;
            if (spareKeys.Count > 0)
            {
                key = spareKeys.Pop();
                key.Reset(id, r.mesh, r.sharedMaterial);
            }
            else
            {
                key = new BatchKey(id, r.mesh, r.sharedMaterial);
            }
            keys.Add((r.mesh, r.sharedMaterial), key);
            idleKeys++;
            if (id == keysById.Count) keysById.Add(key);
            else keysById[id] = key;
        }
        if (key.users++ == 0 && idleKeys > 0) idleKeys--;
        r.batchKey = key;
    }

    internal void Leave(MeshRenderer r)
    {
        renderers.Remove(r);
        var key = r.batchKey;
        if (key is null) return;
        r.batchKey = null;
        if (--key.users > 0) return;
        // A pair nobody draws keeps its key for a while: props and wrecks of one kind leave behind the car and
        // come back ahead of it all run long, and each return must not make the key anew.
        if (++idleKeys <= MaxIdleKeys) return;
        for (var i = 0; i < keysById.Count; i++)
        {
            var k = keysById[i];
            if (k is null || k.users > 0) continue;
            keys.Remove((k.mesh, k.material));
            keysById[k.id] = null;
            freeIds.Push(k.id);
            k.Reset(-1, null!, null!);
            spareKeys.Push(k);
        }
        idleKeys = 0;
    }
}
