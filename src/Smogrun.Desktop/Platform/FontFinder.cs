using System;
using System.Diagnostics;
using System.IO;

namespace Smogrun.Desktop.Platform;

/// <summary>Finds a TrueType font on the system through fontconfig's <c>fc-match</c>; never by a fixed path.</summary>
public static class FontFinder
{
    /// <summary>The file fontconfig picks for <paramref name="pattern"/> (e.g. "sans:bold"), or null when there is none or fontconfig is missing.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", new[] { "-f", "%{file}", pattern })
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(5000) || p.ExitCode != 0) return null;
            if (output.Length == 0 || !File.Exists(output)) return null;
            var ext = Path.GetExtension(output).ToLowerInvariant();
            // Raylib reads TrueType and OpenType outlines; bitmap and Type 1 fonts are of no use.
            return ext is ".ttf" or ".otf" ? output : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
