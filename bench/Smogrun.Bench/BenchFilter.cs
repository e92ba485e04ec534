using System;
using System.Collections.Generic;

namespace Smogrun.Bench;

/// <summary>
/// Narrows a bench to a slice from the environment: a comma list of numbers, or every number of the default
/// range when the variable is unset, blank or holds no number.
/// </summary>
public static class BenchFilter
{
    public static List<int> Numbers(string variable, int first, int count)
    {
        var list = new List<int>();
        var text = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrWhiteSpace(text))
        {
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (int.TryParse(part, out var n)) list.Add(n);
            }
            if (list.Count > 0) return list;
        }
        for (var i = 0; i < count; i++) list.Add(first + i);
        return list;
    }
}
