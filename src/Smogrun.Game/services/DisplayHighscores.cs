using System.Globalization;
using Smogrun.Engine;
using Smogrun.Game.Scoring;

namespace Smogrun.Game.Services;

/// <summary>Fills the high-score panel's three labels from the store when the panel first runs.</summary>
public sealed class DisplayHighscores : Component
{
    /// <summary>Labels for the first, second and third best score.</summary>
    public Text[] highScore = new Text[3];

    public override void Start()
    {
        Fill(0, "1ST   ", SettingsKeys.HighScore1);
        Fill(1, "2ND   ", SettingsKeys.HighScore2);
        Fill(2, "3RD   ", SettingsKeys.HighScore3);
    }

    private void Fill(int i, string prefix, string key)
    {
        if (i >= highScore.Length || !highScore[i].Exists()) return;
        highScore[i].text = prefix + Settings.GetInt(key, 0).ToString(CultureInfo.InvariantCulture);
    }
}
