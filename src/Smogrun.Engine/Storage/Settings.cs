namespace Smogrun.Engine;

/// <summary>
/// The running game's settings store. Every read passes a default; an integer read of a key that
/// holds a string gives the default. Written values reach the disk by the end of the frame.
/// </summary>
public static class Settings
{
    private static SettingsStore Store => GameLoop.Require().Settings;

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    /// <summary>Why progress is not being kept (for the player), or null while it is.</summary>
    public static string? NotKeptReason => Store.NotKeptReason;

    /// <summary>Writes pending values to disk at once instead of at the end of the frame.</summary>
    public static void Save() => Store.Save();
}
