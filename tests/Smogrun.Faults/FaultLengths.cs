using System;

namespace Smogrun.Faults;

/// <summary>
/// How long each fault run goes: short in the ordinary test run, long on request
/// (SMOGRUN_FAULTS=long for <c>dotnet test</c>, or the runner's own command line).
/// </summary>
public static class FaultLengths
{
    public const int LongFuzzCases = 10_000;
    public const int LongKills = 1_000;
    public const int LongMonkeySeconds = 600;
    public const int LongSoakSeconds = 3_600;

    public static bool Long => string.Equals(Environment.GetEnvironmentVariable("SMOGRUN_FAULTS"), "long", StringComparison.OrdinalIgnoreCase);

    public static int FuzzCases => Long ? LongFuzzCases : 300;

    public static int Kills => Long ? LongKills : 24;

    public static int MonkeySeconds => Long ? LongMonkeySeconds : 60;

    public static int SoakSeconds => Long ? LongSoakSeconds : 300;
}
