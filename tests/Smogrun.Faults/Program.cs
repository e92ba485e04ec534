using System;
using System.Globalization;

namespace Smogrun.Faults;

/// <summary>
/// The fault runs at their long lengths, each printing its figures:
/// <c>dotnet run --project tests/Smogrun.Faults -c Release -- fuzz [cases] | kill [kills] | monkey [seconds] | soak [game seconds]</c>.
/// The same runs at short lengths are part of <c>dotnet test</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 3)
        {
            Console.Error.WriteLine("usage: Smogrun.Faults fuzz [cases=10000] | kill [kills=1000] | monkey [seconds=600] | soak [game seconds=3600] [seed]");
            return 2;
        }
        var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        var seed = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1;
        switch (args[0])
        {
            case "fuzz":
                var fuzz = new StoreFuzzer(seed, Console.WriteLine).Run(count > 0 ? count : FaultLengths.LongFuzzCases);
                Console.WriteLine(fuzz.Report());
                return fuzz.faults == 0 ? 0 : 1;
            case "kill":
                var kill = new KillRun(seed, Console.WriteLine).Run(count > 0 ? count : FaultLengths.LongKills);
                Console.WriteLine(kill.Report());
                return kill.faults == 0 ? 0 : 1;
            case "monkey":
                var monkey = new Monkey(seed, Console.WriteLine).Run(count > 0 ? count : FaultLengths.LongMonkeySeconds);
                Console.WriteLine(monkey.Report());
                return monkey.faults == 0 ? 0 : 1;
            case "soak":
                var soak = new Soak(seed, Console.WriteLine).Run(count > 0 ? count : FaultLengths.LongSoakSeconds);
                Console.WriteLine(soak.Report());
                return soak.faults == 0 ? 0 : 1;
            default:
                Console.Error.WriteLine($"no fault run called {args[0]}: fuzz, kill, monkey or soak");
                return 2;
        }
    }
}
