namespace HazardCourse.Platform.Storage;

/// <summary>
/// Reads the small files kept in the data folder (the save, the settings files). Only regular files of a sane
/// size are opened: a pipe would hang the start and a link to a device would fill the memory. Pipes and devices
/// report no size, so anything of size 0 is taken as empty without being opened.
/// </summary>
public static class SmallFile
{
    public static SmallFileRead Read(string path, int maxBytes)
    {
        try
        {
            if (Directory.Exists(path)) return new SmallFileRead(SmallFileState.NotAFile, "a folder, not a file");
            var info = new FileInfo(path);
            if (!info.Exists) return new SmallFileRead(SmallFileState.Missing, "missing");
            if (info.LinkTarget is not null)
            {
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (target is null || !target.Exists) return new SmallFileRead(SmallFileState.Missing, "a link to a file that does not exist");
                if (target is DirectoryInfo || Directory.Exists(target.FullName))
                    return new SmallFileRead(SmallFileState.NotAFile, "a link to a folder, not a file");
                info = new FileInfo(target.FullName);
            }
            if (info.Length == 0) return new SmallFileRead(SmallFileState.Empty, "empty (or not a regular file)");
            if (info.Length > maxBytes)
                return new SmallFileRead(SmallFileState.TooLarge, $"too large ({info.Length:N0} bytes where at most {maxBytes:N0} are read)");
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            var bytes = new byte[info.Length];
            var read = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            // A file that grew or shrank since it was measured is read as far as it was measured.
            return new SmallFileRead(SmallFileState.Read, "", read == bytes.Length ? bytes : bytes[..read]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SmallFileRead(SmallFileState.Unreadable, $"unreadable ({e.Message})");
        }
    }
}
