/*
 * Builds one scene of ground, props, moving triggers, boxes and a car, then measures four things
 * on it in turn: the bare physics step, a whole frame, props switched off and on, and ray casts.
 * All four share the scene, so each starts from the state the one before left behind. Scene.Move
 * runs before each measured step or frame, since it moves the triggers and kicks the boxes.
 * Counter components on the triggers add their entries to the Scene, and the closing line prints
 * that count with the car's position and speed.
 */
using System;
using System.Collections.Generic;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Bench;

/// <summary>
/// The physics step at run-scene size: one four-wheeled car driving circles over 300 static boxes (ground
/// tiles and props), 40 kinematic trigger volumes moving every step and 20 dynamic boxes, jostled every
/// step so they stay awake (a sleeping box costs next to nothing and would flatter the figure); then
/// pooled props moved and switched off and on, and single ray casts.
/// </summary>
public static class PhysicsBench
{
    public static IEnumerable<BenchResult> Run()
    {
        using (var loop = new GameLoop(new GameLoopOptions { LogToConsole = false, Seed = 1 }))
        {
            var scene = Build();
            var physics = loop.GetSystem<PhysicsSystem>()!;
            // Four seconds of game time let the car and the boxes settle before anything is timed.
            loop.RunFrames(200, 0.02f);
            var step = 0;
            // A long warm-up: with a shorter one the runtime is still recompiling hot paths during the timed runs.
            var awake = 0L;
            var timed = 0;
            yield return Measure.Run("physics step: car, 300 static, 40 kinematic triggers, 20 boxes awake", 3000, 5000, () =>
            {
                scene.Move(step++);
                physics.FixedStep();
                // Counting is part of the timed body, and warm-up calls count too, so the average
                // printed below is over all 8,000 steps.
                awake += scene.AwakeCrates();
                timed++;
            });
            // Runs only when the caller asks for the next result, so a caller that prints results
            // as they come shows this line beneath the step's figures.
            Console.WriteLine($"   (boxes awake after a step: {awake / (double)Math.Max(timed, 1):F1} of {scene.Crates.Count} on average)");
            yield return Measure.Run("frame of 0.02 s with that step", 200, 2000, () =>
            {
                scene.Move(step++);
                loop.Frame(0.02f);
            });
            var props = scene.Props;
            var next = 0;
            yield return Measure.Run("pool churn: 10 props moved, off and on, and a step", 200, 2000, () =>
            {
                for (var i = 0; i < 10; i++)
                {
                    // The index walks round the 200 props ten at a time, so a prop's turn returns
                    // every 20 runs. It is moved while switched off, and the move mirrors z, so
                    // the second visit puts it back on its first side and the layout doesn't
                    // wander.
                    var p = props[next++ % props.Count];
                    p.SetActive(false);
                    p.transform.position = new Vector3(p.transform.position.x, 0.5f, -p.transform.position.z);
                    p.SetActive(true);
                }
                scene.Move(step++);
                physics.FixedStep();
            });
            var ray = 0;
            yield return Measure.Run("ray cast down onto the ground", 1000, 20000, () =>
            {
                // x sweeps from -25 to 24 in whole steps, inside the ground's -30 to 30, and 20
                // units down from y 5 reaches past the tile tops at y 0.
                var x = (ray++ % 50) - 25f;
                Smogrun.Engine.Physics.Raycast(new Vector3(x, 5f, 3f), Vector3.down, out _, 20f);
            });
            Console.WriteLine($"   (car at {scene.Car.transform.position}, speed {scene.Car.GetComponent<Rigidbody>()!.velocity.magnitude:F1}, trigger entries {scene.Entries}, bodies {physics.BodyCount})");
        }
    }

    private sealed class Scene
    {
        public Entity Car = null!;
        public readonly List<Entity> Triggers = new();
        public readonly List<Entity> Props = new();
        public readonly List<Rigidbody> Crates = new();
        public int Entries;

        public int AwakeCrates()
        {
            var n = 0;
            for (var i = 0; i < Crates.Count; i++)
            {
                if (!Crates[i].IsSleeping()) n++;
            }
            return n;
        }

        public void Move(int step)
        {
            for (var i = 0; i < Triggers.Count; i++)
            {
                // Once scaled by 0.3 the angle grows 0.006 radians a step, about 1,047 steps to a
                // full circle, with neighbouring triggers 0.21 radians apart. The radius runs from
                // 8 to 15 and repeats every eight triggers.
                var a = step * 0.02f + i * 0.7f;
                var r = 8f + (i % 8);
                Triggers[i].transform.position = new Vector3(MathF.Cos(a * 0.3f) * r, 0.6f, MathF.Sin(a * 0.3f) * r);
            }
            // A small kick to a few crates in turn keeps the stack shuffling, as props knocked by the car do.
            for (var i = step % 4; i < Crates.Count; i += 4)
            {
                // Five of the twenty boxes are kicked per step: step 6 starts at 2 and takes 2, 6,
                // 10, 14 and 18, so a box gets its turn every fourth step.
                Crates[i].AddForce(new Vector3(((i + step) & 1) == 0 ? 0.6f : -0.6f, 1.2f, 0.3f), ForceMode.Impulse);
            }
        }
    }

    private static Scene Build()
    {
        var scene = new Scene();
        for (var x = 0; x < 10; x++)
        {
            for (var z = 0; z < 10; z++)
            {
                var tile = new Entity("Tile") { tag = Tags.Ground };
                // Ten tiles of 6 with centres from -27 to 27 cover -30 to 30 without gaps, and
                // their tops lie at y 0.
                tile.transform.position = new Vector3(x * 6f - 27f, -0.5f, z * 6f - 27f);
                tile.AddComponent<BoxCollider>().size = new Vector3(6f, 1f, 6f);
            }
        }
        for (var i = 0; i < 200; i++)
        {
            // At 0.0628 radians a prop, the 200 props go twice round the circle, on four radii
            // from 22 to 26.5.
            var a = i * 0.0314f * 2f;
            var r = 22f + (i % 4) * 1.5f;
            var prop = new Entity("Prop") { tag = Tags.Wood, layer = Layers.Pooled };
            prop.transform.position = new Vector3(MathF.Cos(a) * r, 0.5f, MathF.Sin(a) * r);
            prop.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1f, 0.8f);
            scene.Props.Add(prop);
        }
        // The triggers get no position here; Scene.Move places them from its first call on.
        for (var i = 0; i < 40; i++)
        {
            var t = new Entity("Pickup") { tag = Tags.Booster };
            var box = t.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1f, 1f, 1f);
            t.AddComponent<Rigidbody>().isKinematic = true;
            t.AddComponent<Counter>().scene = scene;
            scene.Triggers.Add(t);
        }
        for (var i = 0; i < 20; i++)
        {
            var b = new Entity("Crate");
            // Five columns 1.5 apart and four layers 1.01 apart: box 7 is in column 2 of layer 1,
            // at x -7 and y 1.51.
            b.transform.position = new Vector3(-10f + (i % 5) * 1.5f, 0.5f + (i / 5) * 1.01f, 6f);
            b.AddComponent<BoxCollider>();
            var body = b.AddComponent<Rigidbody>();
            body.mass = 5f;
            scene.Crates.Add(body);
        }
        scene.Car = BuildCar();
        return scene;
    }

    private static Entity BuildCar()
    {
        var root = new Entity("Car") { tag = Tags.Player, layer = Layers.Car };
        root.transform.position = new Vector3(0f, 0.3f, -8f);
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 120f;
        rb.drag = 1.2f;
        rb.angularDrag = 0.5f;
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.4f, 0f);
        body.size = new Vector3(1f, 0.45f, 2f);
        // Lies below the box's centre at y 0.4, which makes the car harder to tip over in its
        // constant turn.
        rb.centerOfMass = new Vector3(0f, 0.15f, 0f);
        foreach (var (name, x, z) in new[] { ("FrontLeft", -0.45f, 0.65f), ("FrontRight", 0.45f, 0.65f), ("BackLeft", -0.45f, -0.65f), ("BackRight", 0.45f, -0.65f) })
        {
            var e = root.CreateChild(name);
            e.transform.localPosition = new Vector3(x, 0.3f, z);
            // Half a turn about y points the wheel's z axis at the car's tail; the torque given to
            // the rear wheels below is negative.
            e.transform.localRotation = Quaternion.Euler(0f, 180f, 0f);
            var w = e.AddComponent<WheelCollider>();
            w.forceAppPointDistance = 0.2f;
            w.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 2f);
            w.sidewaysFriction = new WheelFrictionCurve(0.01f, 1f, 0.5f, 0.75f, 1f);
            if (z < 0f)
            {
                // A negative z marks a rear wheel. The rear pair drives and the front pair holds
                // 10 degrees of steering; neither is changed afterwards, so the car keeps circling
                // without a driver.
                w.motorTorque = -100f;
            }
            else
            {
                w.steerAngle = 10f;
            }
        }
        return root;
    }

    /// <summary>Counts trigger entries, as a pickup would.</summary>
    private sealed class Counter : Component
    {
        public Scene? scene;

        public override void OnTriggerEnter(Collider other)
        {
            // Build sets the scene just after adding the component; an entry before that would go
            // uncounted.
            if (scene is not null) scene.Entries++;
        }
    }
}
