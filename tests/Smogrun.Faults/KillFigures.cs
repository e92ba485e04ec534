/*
 * Holds the counters of a kill run, which the run fills in directly, and turns them into the
 * summary and report. Some counters are faults, while others, such as bankings and replay writes,
 * show how much the run really exercised.
 */
using System.Collections.Generic;
using System.Text;

namespace Smogrun.Faults;

/// <summary>The kill run's counts.</summary>
public sealed class KillFigures
{
    public int kills;
    public int nearBanking;
    public int banks;
    public int unreadable;
    public int backwards;
    public int lost;
    public int invented;
    public int setAside;
    public int finalPoints;
    public int replayWrites;
    public int nearReplayWrite;
    public int replaysRead;
    public int replaysVerified;
    public int replaysBroken;
    public int bestsLost;
    public int bestsWorse;
    public int staleTemporaries;
    public int temporariesLeft;
    public double seconds;
    public readonly List<string> notes = new();

    /// <summary>
    /// Leaves out temporariesLeft: a temporary file right after a kill is only reported, and it
    /// becomes a fault once it outlives the next game's kept run, as staleTemporaries.
    /// </summary>
    public int faults => unreadable + backwards + lost + invented + setAside + replaysBroken + bestsLost + bestsWorse + staleTemporaries;

    public string Summary =>
        $"{kills} kills ({nearBanking} within 60 ms of a banking, while the store is being written), {banks} bankings seen: {unreadable} unreadable stores, " +
        $"{backwards} went backwards, {lost} lost, {invented} invented, {setAside} set aside; {finalPoints} points banked in all; " +
        $"{replayWrites} replay writes begun ({nearReplayWrite} kills within 20 ms of one): {replaysRead} replay files read whole after the kills, " +
        $"{replaysVerified} re-played as claimed, {replaysBroken} broken, {bestsLost} bests lost, {bestsWorse} bests worse, " +
        $"{temporariesLeft} temporary files seen after a kill, {staleTemporaries} still there after the next game kept a run";

    public void Note(string note)
    {
        // Keeps the first 8 notes and drops later ones; the counters don't depend on them.
        if (notes.Count < 8) notes.Add(note);
    }

    public string Report()
    {
        var s = new StringBuilder();
        s.AppendLine($"kill run: {Summary} in {seconds:F0} s");
        foreach (var n in notes) s.AppendLine("  " + n);
        return s.ToString();
    }
}
