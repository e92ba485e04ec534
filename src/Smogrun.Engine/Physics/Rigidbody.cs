using System;

namespace Smogrun.Engine;

/// <summary>
/// Puts an entity under physics. A dynamic body moves under gravity, forces and contacts and writes its
/// pose back to its transform after every physics step; a kinematic body ignores forces and follows its
/// transform (or <see cref="MovePosition"/>) and pushes dynamic bodies out of its way. Every collider on
/// this entity and below it, down to the next rigid body, becomes part of this body.
/// </summary>
public sealed class Rigidbody : Component
{
    [DesignerField] private float massValue = 1f;
    [DesignerField] private float dragValue;
    [DesignerField] private float angularDragValue = 0.05f;
    [DesignerField] private bool gravityValue = true;
    [DesignerField] private bool kinematicValue;
    [DesignerField] private RigidbodyConstraints constraintsValue;
    [DesignerField] private bool comSet;
    [DesignerField] private Vector3 comValue;
    [DesignerField] private RigidbodyInterpolation interpolationValue = RigidbodyInterpolation.Interpolate;

    internal PhysicsSystem? system;
    internal PhysicsBody? physics;
    internal bool inWorld;
    internal Vector3 pendingForce;
    internal Vector3 pendingImpulse;
    internal Vector3 pendingTorque;
    internal Vector3 pendingAngularImpulse;
    internal bool hasMovePosition;
    internal Vector3 movePositionTarget;
    internal bool hasMoveRotation;
    internal Quaternion moveRotationTarget = Quaternion.identity;
    internal bool kinematicMoved;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    /// <summary>Mass in kilograms; values at or below zero are raised to a small positive mass.</summary>
    public float mass
    {
        get => massValue;
        set
        {
            var m = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (m == massValue) return;
            massValue = m;
            if (physics is not null) physics.MassDirty = true;
        }
    }

    /// <summary>Linear drag: the fraction of speed lost per second is about drag × speed at small values.</summary>
    public float drag
    {
        get => dragValue;
        set
        {
            dragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            system?.ApplySettings(this);
        }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set
        {
            angularDragValue = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
            system?.ApplySettings(this);
        }
    }

    public bool useGravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            system?.ApplySettings(this);
        }
    }

    /// <summary>A kinematic body is moved only by game code; clearing the flag hands it to the simulation.</summary>
    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            if (kinematicValue == value) return;
            kinematicValue = value;
            system?.ApplySettings(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set
        {
            constraintsValue = value;
            system?.ApplySettings(this);
        }
    }

    /// <summary>Whether the simulation may turn the body; false lets it rotate freely (the position constraints stay).</summary>
    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value
            ? constraintsValue | RigidbodyConstraints.FreezeRotation
            : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Whether the body is drawn blended between physics steps (the default) or at the last step's pose.
    /// Only drawing follows it: the transform, read by game code, always holds the physics pose.
    /// </summary>
    public RigidbodyInterpolation interpolation
    {
        get => interpolationValue;
        set
        {
            if (interpolationValue == value) return;
            interpolationValue = value;
            if (physics is not null) physics.InterpolationReady = false;
            if (value == RigidbodyInterpolation.None) transform.ClearDrawnPose();
        }
    }

    /// <summary>
    /// Centre of mass in the entity's local space. Until set it is the volume-weighted centre of the
    /// solid colliders; setting it keeps it there whatever the colliders do.
    /// </summary>
    public Vector3 centerOfMass
    {
        get
        {
            if (comSet) return comValue;
            return system?.AutomaticCenterOfMass(this) ?? Vector3.zero;
        }
        set
        {
            comSet = true;
            comValue = value;
            if (physics is not null) physics.MassDirty = true;
        }
    }

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        comSet = false;
        if (physics is not null) physics.MassDirty = true;
    }

    internal bool HasCustomCenterOfMass => comSet;

    internal Vector3 CustomCenterOfMass => comValue;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass => inWorld && physics is not null ? physics.Body.Position.ToEngine() : transform.TransformPoint(centerOfMass);

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 velocity
    {
        get => inWorld && physics is not null ? physics.Body.Velocity.ToEngine() : storedVelocity;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.z)) return;
            storedVelocity = value;
            if (inWorld && physics is not null) physics.Body.Velocity = value.ToJ();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 angularVelocity
    {
        get => inWorld && physics is not null ? physics.Body.AngularVelocity.ToEngine() : storedAngularVelocity;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !float.IsFinite(value.z)) return;
            storedAngularVelocity = value;
            if (inWorld && physics is not null) physics.Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>World position of the body's entity.</summary>
    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Adds a force (or acceleration, impulse, velocity change) through the centre of mass; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingForce += force;
                break;
            case ForceMode.Acceleration:
                pendingForce += force * massValue;
                break;
            case ForceMode.Impulse:
                pendingImpulse += force;
                break;
            default:
                pendingImpulse += force * massValue;
                break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the entity's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.rotation * force, mode);

    /// <summary>Adds a force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(force) || !Finite(worldPoint)) return;
        AddForce(force, mode);
        var arm = worldPoint - worldCenterOfMass;
        var torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                pendingTorque += mode == ForceMode.Force ? torque : torque * massValue;
                break;
            default:
                pendingAngularImpulse += mode == ForceMode.Impulse ? torque : torque * massValue;
                break;
        }
    }

    /// <summary>Adds a torque about world axes; Acceleration and VelocityChange ignore the inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Finite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force:
                pendingTorque += torque;
                break;
            case ForceMode.Impulse:
                pendingAngularImpulse += torque;
                break;
            case ForceMode.Acceleration:
                pendingTorque += system?.InertiaScaled(this, torque) ?? torque;
                break;
            default:
                pendingAngularImpulse += system?.InertiaScaled(this, torque) ?? torque;
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.rotation * torque, mode);

    /// <summary>The world velocity of a point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next physics step. A kinematic body travels
    /// there with the matching velocity, so it pushes what is in its way; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        if (!Finite(target)) return;
        hasMovePosition = true;
        movePositionTarget = target;
    }

    /// <summary>Turns the body to <paramref name="target"/> during the next physics step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        hasMoveRotation = true;
        moveRotationTarget = target.Normalized();
    }

    public bool IsSleeping() => !inWorld || physics is null || !physics.Body.IsActive;

    public void WakeUp()
    {
        if (inWorld && physics is not null) physics.Body.SetActivationState(true);
    }

    public void Sleep()
    {
        if (inWorld && physics is not null) physics.Body.SetActivationState(false);
    }

    internal void KeepVelocities(Vector3 v, Vector3 w)
    {
        storedVelocity = v;
        storedAngularVelocity = w;
    }

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    internal void ClearPending()
    {
        pendingForce = Vector3.zero;
        pendingImpulse = Vector3.zero;
        pendingTorque = Vector3.zero;
        pendingAngularImpulse = Vector3.zero;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.x) && float.IsFinite(v.y) && float.IsFinite(v.z);

    internal override void RewindFrom(Component template)
    {
        var t = (Rigidbody)template;
        massValue = t.massValue;
        dragValue = t.dragValue;
        angularDragValue = t.angularDragValue;
        gravityValue = t.gravityValue;
        kinematicValue = t.kinematicValue;
        constraintsValue = t.constraintsValue;
        comSet = t.comSet;
        comValue = t.comValue;
        interpolationValue = t.interpolationValue;
        storedVelocity = Vector3.zero;
        storedAngularVelocity = Vector3.zero;
        hasMovePosition = false;
        hasMoveRotation = false;
        kinematicMoved = false;
        ClearPending();
    }

    // A retired copy gives its place in the physics world back as a destroyed one does; it takes a new one when switched on.
    internal override void ReleaseForReuse() => OnDestroy();

    public override void OnEnable() => PhysicsSystem.Require()?.Register(this);

    public override void OnDisable() => system?.Unregister(this);

    public override void OnDestroy()
    {
        system?.Unregister(this);
        system?.Release(this);
    }
}
