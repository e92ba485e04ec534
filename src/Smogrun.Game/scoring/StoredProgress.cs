using System.Globalization;
using Smogrun.Engine;

namespace Smogrun.Game.Scoring;

/// <summary>
/// Looks over the stored keys once, as the game starts: a number stored as text is read as that number, a
/// value of the wrong kind that can't be read is left out (its default is used), and the progress and
/// selection numbers are brought into their ranges, so one wrong digit in the file never locks the player
/// out. Each repair is logged once, and the file as it was is kept aside before the first write replaces it.
/// </summary>
public static class StoredProgress
{
    private static readonly string[] IntKeys =
    {
        SettingsKeys.TotalPoints, SettingsKeys.VechileNr, SettingsKeys.HighScore1, SettingsKeys.HighScore2, SettingsKeys.HighScore3,
        SettingsKeys.MapSelect, SettingsKeys.LevelSelect, SettingsKeys.MapReached, SettingsKeys.LevelReached, SettingsKeys.NrDeaths,
    };

    private static readonly string[] StringKeys =
    {
        SettingsKeys.Mode, SettingsKeys.Mute, SettingsKeys.MuteMusic, SettingsKeys.LightType, SettingsKeys.Logo,
    };

    private static readonly (string key, int min, int max)[] Ranges =
    {
        (SettingsKeys.MapReached, SettingsKeys.MapDesert, SettingsKeys.MapCity),
        (SettingsKeys.LevelReached, 0, SettingsKeys.LastLevel),
        (SettingsKeys.MapSelect, SettingsKeys.MapDesert, SettingsKeys.MapCity),
        (SettingsKeys.LevelSelect, 0, SettingsKeys.LastLevel),
        (SettingsKeys.VechileNr, 0, 7),
    };

    /// <summary>Repairs what <paramref name="store"/> holds; returns how many values were repaired.</summary>
    public static int Check(SettingsStore store)
    {
        var repaired = 0;
        foreach (var key in IntKeys)
        {
            if (store.GetRaw(key) is not string text) continue;
            repaired++;
            if (long.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            {
                var value = (int)System.Math.Clamp(number, int.MinValue, int.MaxValue);
                store.SetInt(key, value);
                store.Repaired($"\"{key}\" holds the text \"{Shorten(text)}\" where a number belongs; it is read as {value.ToString(CultureInfo.InvariantCulture)}");
            }
            else
            {
                store.DeleteKey(key);
                store.Repaired($"\"{key}\" holds the text \"{Shorten(text)}\" where a number belongs; it is left out");
            }
        }
        foreach (var key in StringKeys)
        {
            if (store.GetRaw(key) is not int number) continue;
            repaired++;
            store.DeleteKey(key);
            store.Repaired($"\"{key}\" holds the number {number.ToString(CultureInfo.InvariantCulture)} where a text belongs; it is left out");
        }
        foreach (var key in SettingsKeys.CarKeys)
        {
            if (store.GetRaw(key) is not int number) continue;
            repaired++;
            store.DeleteKey(key);
            store.Repaired($"\"{key}\" holds the number {number.ToString(CultureInfo.InvariantCulture)} where \"true\" or \"false\" belongs; it is left out");
        }
        foreach (var (key, min, max) in Ranges)
        {
            if (store.GetRaw(key) is not int value || (value >= min && value <= max)) continue;
            repaired++;
            var inRange = System.Math.Clamp(value, min, max);
            store.SetInt(key, inRange);
            store.Repaired($"\"{key}\" holds {value.ToString(CultureInfo.InvariantCulture)}, outside {min} to {max}; it is read as {inRange}");
        }
        return repaired;
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
