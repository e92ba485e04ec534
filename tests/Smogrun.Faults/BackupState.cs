namespace Smogrun.Faults;

/// <summary>What lies in "settings.json.bak" for a fuzz case.</summary>
public enum BackupState
{
    Good,
    None,
    Damaged,
}
