/*
 * Collects the results of a store fuzz run. Count is called once per case with the names of the
 * faults found in it and adds to the totals, and Report turns the totals, the verdicts and the
 * kept examples into text. The caller sets the seconds.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;

namespace Smogrun.Faults;

/// <summary>The fuzzer's counts, overall and by kind of damage, with the first few faults spelt out.</summary>
public sealed class FuzzFigures
{
    public int cases;
    public int processCases;
    public int crashes;
    public int hangs;
    public int silentAcceptances;
    public int lostBackups;
    public int lostOriginals;
    public int misreads;
    public int replacedNonFiles;
    public double seconds;
    public readonly Dictionary<Verdict, int> verdicts = new();
    public readonly Dictionary<string, int> kinds = new();
    public readonly List<string> examples = new();

    /// <summary>
    /// Counts faults, not cases: one case that hangs and loses its backup adds 2.
    /// </summary>
    public int faults => crashes + hangs + silentAcceptances + lostBackups + lostOriginals + misreads + replacedNonFiles;

    public string Summary =>
        $"{cases} cases ({processCases} as processes): {crashes} crashes, {hangs} hangs, {silentAcceptances} silent acceptances, " +
        $"{lostBackups} lost backups, {lostOriginals} lost originals, {misreads} misread good files, {replacedNonFiles} non-files replaced";

    public void Count(FuzzCase c, StoreFuzzer.Outcome outcome, List<string> found)
    {
        cases++;
        if (outcome.process) processCases++;
        verdicts[c.verdict] = verdicts.GetValueOrDefault(c.verdict) + 1;
        kinds[c.kind] = kinds.GetValueOrDefault(c.kind) + 1;
        foreach (var f in found)
        {
            // Names are matched exactly. An unknown one adds to no counter, so faults stays
            // unchanged, though the case can still show up among the examples.
            switch (f)
            {
                case "crash": crashes++; break;
                case "hang": hangs++; break;
                case "silent acceptance": silentAcceptances++; break;
                case "lost backup": lostBackups++; break;
                case "lost original": lostOriginals++; break;
                case "misread": misreads++; break;
                case "replaced a non-file": replacedNonFiles++; break;
            }
        }
        // Only the first 8 bad cases are spelt out, while the counters go on. The number is cases
        // - 1 because the counter has already moved on, so the first case is 0.
        if (found.Count > 0 && examples.Count < 8)
            examples.Add($"case {cases - 1} ({c.kind}, {c.verdict}, backup {c.backup}): {string.Join(", ", found)} {outcome.crash}".Trim());
    }

    public string Report()
    {
        var s = new StringBuilder();
        s.AppendLine($"store fuzz: {Summary} in {seconds:F0} s");
        // Sorted by verdict, so that the line doesn't depend on the order in which verdicts first
        // came up.
        s.AppendLine("  verdicts: " + string.Join(", ", verdicts.OrderBy(v => v.Key).Select(v => $"{v.Key} {v.Value}")));
        foreach (var e in examples) s.AppendLine("  " + e);
        return s.ToString();
    }
}
