using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>Plays the screen's wind-speed effect when its entity drives through a speed pickup.</summary>
public sealed class CameraWind : Component
{
    private ParticleSystem? ps;

    public override void Start()
    {
        ps = Entity.Find("WindSpeed")?.GetComponent<ParticleSystem>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.entity.CompareTag(Tags.Booster)) ps?.Play();
    }
}
