using System;
using System.Collections.Generic;

namespace Smogrun.Engine;

/// <summary>
/// Position, rotation and scale of an entity, relative to its parent, with ordered children.
/// World values are cached and recomputed only after something above or at this transform moved.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> childList = new(0);
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.identity;
    private Vector3 localScl = Vector3.one;
    private Vector3 worldPos;
    private Quaternion worldRot = Quaternion.identity;
    private Vector3 worldScl = Vector3.one;
    private bool worldDirty = true;
    private bool hasDrawnPose;
    private Vector3 drawnPos;
    private Quaternion drawnRot = Quaternion.identity;

    /// <summary>Bumped whenever this transform's world pose may have changed; colliders use it to follow cheaply.</summary>
    public int changeVersion { get; private set; }

    /// <summary>
    /// Bumped whenever the pose this transform is drawn at may have changed: every world move, and every
    /// change of a drawn pose set on it or above it. Renderers refresh their matrices on it.
    /// </summary>
    public int drawVersion { get; private set; }

    public Transform? parent { get; private set; }

    public IReadOnlyList<Transform> children => childList;

    public int childCount => childList.Count;

    public Transform GetChild(int index) => childList[index];

    /// <summary>Room for <paramref name="more"/> children on top of those it has, so parenting them later allocates nothing.</summary>
    public void ReserveChildren(int more)
    {
        if (more > 0) childList.EnsureCapacity(childList.Count + more);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            localRot = value.Normalized();
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            Refresh();
            return worldPos;
        }
        set
        {
            if (parent is null)
            {
                localPos = value;
            }
            else
            {
                parent.Refresh();
                var rel = Quaternion.Inverse(parent.worldRot) * (value - parent.worldPos);
                localPos = DivideScale(rel, parent.worldScl);
            }
            MarkDirty();
        }
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return worldRot;
        }
        set
        {
            localRot = parent is null ? value.Normalized() : (Quaternion.Inverse(parent.rotation) * value).Normalized();
            MarkDirty();
        }
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            Refresh();
            return worldScl;
        }
    }

    public Vector3 forward => rotation * Vector3.forward;
    public Vector3 right => rotation * Vector3.right;
    public Vector3 up => rotation * Vector3.up;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        localPos = p;
        localRot = r.Normalized();
        MarkDirty();
    }

    /// <summary>Moves by <paramref name="delta"/> in world axes.</summary>
    public void Translate(Vector3 delta) => position = position + delta;

    /// <summary>Rotates by Euler angles in degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRot * Quaternion.Euler(eulerDegrees);

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPos + worldRot * Vector3.Scale(local, worldScl);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return DivideScale(Quaternion.Inverse(worldRot) * (world - worldPos), worldScl);
    }

    public Vector3 TransformDirection(Vector3 local) => rotation * local;

    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(rotation) * world;

    /// <summary>World matrix in System.Numerics layout (row vectors, translation in the last row).</summary>
    public System.Numerics.Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return System.Numerics.Matrix4x4.CreateScale(worldScl)
                * System.Numerics.Matrix4x4.CreateFromQuaternion(worldRot)
                * System.Numerics.Matrix4x4.CreateTranslation(worldPos);
        }
    }

    /// <summary>
    /// Where this transform is drawn. It is its world position, except below a rigid body whose drawn pose
    /// is blended between two physics steps: there the whole subtree is drawn moved with that body.
    /// </summary>
    public Vector3 drawnPosition
    {
        get
        {
            var a = DrawnAnchor();
            if (a is null) return position;
            if (a == this) return drawnPos;
            return a.drawnPos + a.drawnRot * (Quaternion.Inverse(a.rotation) * (position - a.position));
        }
    }

    /// <summary>The rotation this transform is drawn at; see <see cref="drawnPosition"/>.</summary>
    public Quaternion drawnRotation
    {
        get
        {
            var a = DrawnAnchor();
            if (a is null) return rotation;
            if (a == this) return drawnRot;
            return (a.drawnRot * (Quaternion.Inverse(a.rotation) * rotation)).Normalized();
        }
    }

    /// <summary>The matrix this transform is drawn with, System.Numerics layout; the world matrix unless a drawn pose applies.</summary>
    public System.Numerics.Matrix4x4 drawnLocalToWorldMatrix
    {
        get
        {
            if (DrawnAnchor() is null) return localToWorldMatrix;
            return System.Numerics.Matrix4x4.CreateScale(lossyScale)
                * System.Numerics.Matrix4x4.CreateFromQuaternion(drawnRotation)
                * System.Numerics.Matrix4x4.CreateTranslation(drawnPosition);
        }
    }

    /// <summary>Draws this transform and everything below it at a world pose other than its own, until it next moves.</summary>
    internal void SetDrawnPose(Vector3 worldPosition, Quaternion worldRotation)
    {
        hasDrawnPose = true;
        drawnPos = worldPosition;
        drawnRot = worldRotation;
        MarkDrawDirty();
    }

    /// <summary>Draws this transform at its own pose again.</summary>
    internal void ClearDrawnPose()
    {
        if (!hasDrawnPose) return;
        hasDrawnPose = false;
        MarkDrawDirty();
    }

    internal bool HasDrawnPose => hasDrawnPose;

    private Transform? DrawnAnchor()
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t.hasDrawnPose) return t;
        }
        return null;
    }

    private void MarkDrawDirty()
    {
        drawVersion++;
        for (var i = 0; i < childList.Count; i++) childList[i].MarkDrawDirty();
    }

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept and the world pose follows the new parent.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null)
        {
            if (newParent.entity.IsTemplate != entity.IsTemplate)
                throw new InvalidOperationException("A template and a scene entity cannot be parented to each other.");
            for (var t = newParent; t is not null; t = t.parent)
            {
                if (t == this) throw new InvalidOperationException("An entity cannot become a child of its own descendant.");
            }
        }
        var keepPos = position;
        var keepRot = rotation;
        var keepScale = lossyScale;
        parent?.childList.Remove(this);
        parent = newParent;
        newParent?.childList.Add(this);
        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = keepPos;
                localRot = keepRot;
                localScl = keepScale;
            }
            else
            {
                localPos = DivideScale(Quaternion.Inverse(newParent.rotation) * (keepPos - newParent.position), newParent.lossyScale);
                localRot = (Quaternion.Inverse(newParent.rotation) * keepRot).Normalized();
                localScl = DivideScale(keepScale, newParent.lossyScale);
            }
        }
        MarkDirty();
        entity.RefreshActiveInHierarchy();
    }

    internal void DetachFromParentForDestroy()
    {
        parent?.childList.Remove(this);
        parent = null;
    }

    private static Vector3 DivideScale(Vector3 v, Vector3 s) =>
        new(s.x != 0f ? v.x / s.x : 0f, s.y != 0f ? v.y / s.y : 0f, s.z != 0f ? v.z / s.z : 0f);

    private void MarkDirty()
    {
        worldDirty = true;
        changeVersion++;
        drawVersion++;
        // Moved by hand (or by the physics write-back): drawn where it now is until a new blend is set.
        hasDrawnPose = false;
        for (var i = 0; i < childList.Count; i++) childList[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        if (parent is null)
        {
            worldPos = localPos;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            parent.Refresh();
            worldRot = (parent.worldRot * localRot).Normalized();
            worldScl = Vector3.Scale(parent.worldScl, localScl);
            worldPos = parent.worldPos + parent.worldRot * Vector3.Scale(localPos, parent.worldScl);
        }
        worldDirty = false;
    }
}
