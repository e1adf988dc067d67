namespace HazardCourse.Platform.Storage;

/// <summary>
/// One copy of the game per data folder: a lock file held open, unshared, for the whole run. The system lets go
/// of it when the process ends, however it ends, so a crash never leaves the folder locked. Where the file system
/// cannot lock, the game runs without the lock.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "HazardCourse.lock";

    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    /// <summary>
    /// Takes the folder's lock. Null when another copy holds it (<paramref name="heldElsewhere"/> is then true) or
    /// when no lock file can be made (<paramref name="problem"/> says why; the game may go on without the lock).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, FileName);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeld(e))
        {
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => file.Dispose();

    // A sharing violation on Windows; EWOULDBLOCK from flock on Linux (11) and on macOS and BSD (35).
    private static bool IsHeld(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 32 or 33 : e.HResult is 11 or 35;
}
