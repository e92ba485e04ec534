namespace Smogrun.Engine;

/// <summary>An overlap between a trigger and another collider's body, as first seen; <see cref="Stamp"/> is the last step it was seen in.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public int UnitA;
    public int UnitB;
    public Entity? ExtraA;
    public Entity? ExtraB;
    public int Stamp;
}
