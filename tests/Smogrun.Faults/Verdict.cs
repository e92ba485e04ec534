namespace Smogrun.Faults;

/// <summary>What a settings file deserves when the game starts on it.</summary>
public enum Verdict
{
    /// <summary>Read as it is, without a word.</summary>
    Good,

    /// <summary>Readable, but some value must be read as something else: logged, and the file kept aside.</summary>
    Repaired,

    /// <summary>Not a store at all: logged, moved aside, the backup tried.</summary>
    Unreadable,

    /// <summary>Not a regular file: logged, left alone, the backup tried.</summary>
    NotRegular,
}
