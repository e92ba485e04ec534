using System;
using System.Diagnostics;
using System.IO;

namespace Smogrun.TestSupport;

/// <summary>
/// Puts something that is not a regular file where a file is expected: the shapes a damaged or tampered
/// data folder shows, which the store must read past without opening or replacing them.
/// </summary>
public static class NotRegularFile
{
    public enum Kind { Fifo, Folder, LinkLoop, DanglingLink, DeviceLink }

    public static void Put(string path, Kind kind)
    {
        switch (kind)
        {
            case Kind.Fifo:
                using (var p = Process.Start("mkfifo", $"\"{path}\""))
                {
                    p.WaitForExit();
                    if (p.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed with {p.ExitCode}");
                }
                break;
            case Kind.Folder:
                Directory.CreateDirectory(path);
                break;
            case Kind.LinkLoop:
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case Kind.DanglingLink:
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "gone", Path.GetFileName(path)));
                break;
            case Kind.DeviceLink:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }
    }
}
