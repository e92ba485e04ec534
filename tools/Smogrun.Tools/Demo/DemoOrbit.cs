using System;
using Smogrun.Engine;

namespace Smogrun.Tools.Demo;

/// <summary>Drives its entity round an oval at a steady speed, facing the way it goes.</summary>
public sealed class DemoOrbit : Component
{
    public Vector3 centre = new(0f, 0f, 6f);
    public float radiusX = 3.2f;
    public float radiusZ = 2.2f;
    public float speed = 0.9f;

    private float angle = 2.2f;

    public override void Update()
    {
        angle += speed * Time.deltaTime;
        var pos = centre + new Vector3(MathF.Cos(angle) * radiusX, 0f, MathF.Sin(angle) * radiusZ);
        var tangent = new Vector3(-MathF.Sin(angle) * radiusX, 0f, MathF.Cos(angle) * radiusZ);
        transform.SetPositionAndRotation(pos, Quaternion.LookRotation(tangent.normalized));
    }
}
