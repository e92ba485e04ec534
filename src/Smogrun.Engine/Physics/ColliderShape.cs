using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>The physics library's box for one collider, offset and turned within its body's frame.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, BoxShape box)
        : base(box, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
        Box = box;
    }

    public Collider Owner { get; }

    public BoxShape Box { get; }
}
