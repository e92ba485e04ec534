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
    public double seconds;
    public readonly List<string> notes = new();

    public int faults => unreadable + backwards + lost + invented + setAside;

    public string Summary =>
        $"{kills} kills ({nearBanking} within 60 ms of a banking, while the store is being written), {banks} bankings seen: {unreadable} unreadable stores, " +
        $"{backwards} went backwards, {lost} lost, {invented} invented, {setAside} set aside; {finalPoints} points banked in all";

    public void Note(string note)
    {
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
