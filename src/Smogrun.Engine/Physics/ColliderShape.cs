using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Smogrun.Engine;

/// <summary>
/// The physics library's box for one collider, offset and turned within its body's frame. A shape whose
/// collider is destroyed is kept and handed to the next collider that needs one, so the chunks of road
/// that come and go don't make the library's shapes anew.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, BoxShape box)
        : base(box, JVector.Zero, JMatrix.Identity)
    {
        Owner = owner;
        Box = box;
    }

    public Collider Owner { get; set; }

    public BoxShape Box { get; }
}
