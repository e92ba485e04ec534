using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;
using Smogrun.TestSupport;

namespace Smogrun.Game.Tests.Desktop;

/// <summary>
/// The built game run as its own process, headless, on a data folder of its own: what a player's launch
/// does, down to the settings file it leaves behind.
/// </summary>
internal sealed class GameLaunch : IDisposable
{
    public readonly string folder = Path.Combine(Path.GetTempPath(), "smogrun-process-" + Guid.NewGuid().ToString("N"));

    public GameLaunch() => Directory.CreateDirectory(folder);

    public string data => Path.Combine(folder, "data");

    public string settingsFile => Path.Combine(data, "settings.json");

    /// <summary>Writes a file into the test's folder and returns its path.</summary>
    public string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the game with the data folder and <paramref name="arguments"/>; its exit code and everything it printed.</summary>
    public (int exitCode, string output) Run(params string[] args)
    {
        var all = new List<string> { "--data-dir", data };
        all.AddRange(args);
        return GameProcess.Run(all, timeoutSeconds: 240);
    }

    /// <summary>An integer key of the stored settings, or <paramref name="absent"/> when it was never written.</summary>
    public int Int(string key, int absent = 0)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
        return doc.RootElement.TryGetProperty(key, out var value) ? value.GetInt32() : absent;
    }

    public string? String(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(settingsFile));
        return doc.RootElement.TryGetProperty(key, out var value) ? value.GetString() : null;
    }

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SMOGRUN_KEEP_WALKS") is not null) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
