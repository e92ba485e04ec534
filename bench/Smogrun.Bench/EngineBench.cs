/*
 * Measures two engine costs, each in a GameLoop of its own that is disposed before the next is
 * made. Run yields lazily, so the second loop is built only when the caller asks for the second
 * result. The first measurement steps a scene of Mover entities through whole frames; the second
 * copies the tree from BuildTree, whose Linker parts carry a reference and an array.
 */
using System.Collections.Generic;
using Smogrun.Engine;

namespace Smogrun.Bench;

/// <summary>The engine core's costs: one frame of 2,000 updating entities, and copying a 20-entity template.</summary>
public static class EngineBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            loop.RegisterScene(0, "Bench", () =>
            {
                for (var i = 0; i < 2000; i++)
                {
                    var e = new Entity("E" + i);
                    // Whole-number division lays the entities out 50 to a row in 40 rows: entity
                    // 1999 lands at x 49, z 39.
                    e.transform.position = new Vector3(i % 50, 0f, i / 50);
                    e.AddComponent<Mover>();
                }
            });
            loop.LoadSceneNow(0);
            yield return Measure.Run("frame: 2,000 entities with an update each", 300, 2000, () => loop.Frame(1f / 60f));
        }

        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            var template = BuildTree();
            var copies = new List<Entity>(512);
            yield return Measure.Run("template copy: 20-entity tree", 200, 2000, () =>
            {
                copies.Add(EngineObject.Instantiate(template, new Vector3(1f, 0f, 2f), Quaternion.identity));
                // Clearing up happens inside the timed body once per 500 copies, so the copies
                // don't pile up. After 200 warm-up calls that falls on 4 of the 2,000 timed runs,
                // too few to reach the 99th percentile, though what they allocate counts in the
                // bytes per run.
                if (copies.Count == 500)
                {
                    foreach (var c in copies) EngineObject.Destroy(c);
                    copies.Clear();
                    loop.Frame(0f);
                }
            });
        }
    }

    private static Entity BuildTree()
    {
        var root = Entity.CreateTemplate("Piece");
        root.AddComponent<Mover>();
        var parent = root;
        for (var i = 1; i < 20; i++)
        {
            // Every fourth part hangs from the root and the rest from the part before, giving
            // short chains such as Part4 to Part7 rather than one deep line.
            var child = (i % 4 == 0 ? root : parent).CreateChild("Part" + i);
            var link = child.AddComponent<Linker>();
            link.target = root.transform;
            link.values = new float[] { i, i * 2f };
            parent = child;
        }
        return root;
    }

    /// <summary>A typical small per-frame component.</summary>
    private sealed class Mover : Component
    {
        public float speed = 1f;

        public override void Update()
        {
            var p = transform.position;
            // The remainder keeps y below 10 however many frames are run.
            p.y = (p.y + speed * Time.deltaTime) % 10f;
            transform.position = p;
        }
    }

    /// <summary>A component with designer references inside its template.</summary>
    private sealed class Linker : Component
    {
        public Transform? target;
        public float[] values = System.Array.Empty<float>();
    }
}
