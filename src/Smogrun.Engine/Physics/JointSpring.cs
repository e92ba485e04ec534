namespace Smogrun.Engine;

/// <summary>A suspension spring: stiffness in newtons per unit of compression and damping in newtons per unit per second.</summary>
public struct JointSpring
{
    public float spring;
    public float damper;

    public JointSpring(float spring, float damper)
    {
        this.spring = spring;
        this.damper = damper;
    }

    public override readonly string ToString() => $"JointSpring(spring {spring}, damper {damper})";
}
