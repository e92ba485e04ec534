using System;
using System.Diagnostics;
using System.IO;

namespace Smogrun.TestSupport;

/// <summary>
/// Makes a file or folder refuse writes for a check and gives it back afterwards. An ordinary user gets
/// the write bits taken away; root, whom those do not stop, gets the immutable attribute (chattr +i).
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    private readonly string path;
    private readonly bool immutable;
    private readonly UnixFileMode mode;

    private ReadOnlyPath(string path, bool immutable, UnixFileMode mode)
    {
        this.path = path;
        this.immutable = immutable;
        this.mode = mode;
    }

    /// <summary>True when the running user is root, whom file modes do not stop.</summary>
    public static bool IsRoot => Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";

    /// <summary>Makes <paramref name="path"/> refuse writes; null, with why, when this machine can't.</summary>
    public static ReadOnlyPath? Make(string path, out string why)
    {
        why = "";
        if (OperatingSystem.IsWindows())
        {
            why = "read-only checks use Unix file modes";
            return null;
        }
        var mode = File.GetUnixFileMode(path);
        ReadOnlyPath made;
        if (IsRoot)
        {
            if (!Chattr("+i", path))
            {
                why = "root is not stopped by file modes, and chattr +i is refused here";
                return null;
            }
            made = new ReadOnlyPath(path, true, mode);
        }
        else
        {
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            made = new ReadOnlyPath(path, false, mode);
        }
        if (!Refuses(path))
        {
            made.Dispose();
            why = "the file system lets writes through anyway";
            return null;
        }
        return made;
    }

    private static bool Refuses(string path)
    {
        try
        {
            if (Directory.Exists(path))
            {
                var probe = Path.Combine(path, ".probe-" + Guid.NewGuid().ToString("N"));
                File.WriteAllText(probe, "");
                File.Delete(probe);
            }
            else
            {
                using var fs = new FileStream(path, FileMode.Open, FileAccess.Write);
            }
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", $"{flag} \"{path}\"") { RedirectStandardError = true, UseShellExecute = false })!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (immutable) Chattr("-i", path);
        else if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }
}
