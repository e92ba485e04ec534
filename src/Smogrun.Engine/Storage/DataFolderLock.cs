using System;
using System.IO;
using System.Text;

namespace Smogrun.Engine;

/// <summary>
/// Marks a data folder as in use by one game process: a lock file held open under an exclusive lock,
/// which the system lets go of when the process ends, however it ends. A second process on the same
/// folder finds it held and leaves the folder's files alone.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>Takes the folder; null with <paramref name="heldByOther"/> true when another process has it, or false when the lock file can't be made.</summary>
    public static DataFolderLock? TryTake(string directory, string fileName, out bool heldByOther, out string error)
    {
        heldByOther = false;
        error = "";
        var path = Path.Combine(directory, fileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, OperatingSystem.IsWindows() ? FileShare.None : FileShare.ReadWrite);
            if (!NativeFiles.TryLockExclusive(fs.SafeFileHandle, out heldByOther))
            {
                fs.Dispose();
                error = heldByOther ? "another process holds it" : "the system refused the lock";
                return null;
            }
            try
            {
                // The holder's process number, for a person wondering who has the folder.
                fs.SetLength(0);
                fs.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                fs.Flush();
            }
            catch (IOException)
            {
            }
            return new DataFolderLock(fs);
        }
        catch (IOException ex)
        {
            // The runtime takes a shared lock of its own when it opens a file, so the other game's exclusive
            // lock (or, on Windows, its unshared open) refuses the open itself.
            heldByOther = File.Exists(path);
            error = ex.Message;
            return null;
        }
        catch (UnauthorizedAccessException ex)
        {
            error = ex.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();
}
