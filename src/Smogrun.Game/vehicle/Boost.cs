using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Vehicle;

/// <summary>Awards the pickup points, with a zoom of the score label, when its entity drives through a speed pickup.</summary>
public sealed class Boost : Component
{
    private ScoreManager? scoreManager;
    private ScoreView? scoreView;
    private ScorePops? scorePops;

    public override void Start()
    {
        scoreManager = Entity.Find("ScoreManager")?.GetComponent<ScoreManager>();
        scoreView = FindObjectOfType<ScoreView>();
        scorePops = FindObjectOfType<ScorePops>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Tags.Booster)) return;
        scoreView?.textZoom(true);
        scoreManager?.ScorePickUp();
        // The points pop up over the pickup that gave them.
        if (scoreManager is not null) scorePops?.Show(other.transform.position, scoreManager.pickUpPoints);
    }
}
