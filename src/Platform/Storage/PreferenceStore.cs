using System.Globalization;
using HazardCourse.Platform.Logging;

namespace HazardCourse.Platform.Storage;

/// <summary>
/// Integer values by string key, saved as prefs.json (one JSON object, key to integer) in the data folder.
/// While the engine holds writes (a frame, a scene load) changes wait and then go out as one save: a temporary
/// file is written and flushed to disk, the current file becomes prefs.json.bak, the temporary file takes its
/// place and the folder is flushed. A save is never destroyed: a damaged one is kept aside before anything is
/// written, a file that could not be read is never replaced, and a failed write is retried.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    public const int DamagedCopiesKept = 5;
    public const double RetrySeconds = 2;

    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly GameLog log;
    private readonly string? dataDirectory;
    private bool dirty;
    private int holds;
    private double now;
    private double retryAt;
    private int failedWrites;

    public PreferenceStore(string? dataDirectory, GameLog log)
    {
        this.log = log;
        this.dataDirectory = dataDirectory;
        if (dataDirectory is null) return;
        FilePath = SaveTarget(Path.Combine(dataDirectory, FileName));
        Load();
    }

    /// <summary>The save; the link's target when prefs.json is a link to a file. Null when the store lives in memory only.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";
    public string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>False when saving is off for this run; values are then kept in memory only.</summary>
    public bool Persisting => FilePath is not null && SavingOffReason is null;

    /// <summary>Why saving is off for this run (a save that could not be read, a read-only save, ...).</summary>
    public string? SavingOffReason { get; private set; }

    /// <summary>What the start found wrong with the save and did about it; null when the save was whole or simply absent.</summary>
    public SaveRecovery? Recovery { get; private set; }

    /// <summary>Changes that are not on disk yet: held for the end of the frame, or waiting for a retry.</summary>
    public bool HasUnsavedChanges => dirty;

    /// <summary>True from a failed write until a write succeeds again.</summary>
    public bool WriteFailing => failedWrites > 0;

    /// <summary>Saves written since the store was opened.</summary>
    public int WritesMade { get; private set; }

    public IReadOnlyDictionary<string, int> Values => values;

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
        if (holds == 0) Flush();
    }

    /// <summary>
    /// Holds writes until the matching <see cref="ReleaseWrites"/>. The engine holds them for each frame and for a
    /// scene load, so everything changed there (the first run's values too) goes out as one save.
    /// </summary>
    public void HoldWrites() => holds++;

    /// <summary>
    /// Ends a hold. When the last hold ends, what changed is written; after a failed write the next try waits
    /// <see cref="RetrySeconds"/> of <paramref name="unscaledTime"/>, so a failing disk costs no frame its time.
    /// </summary>
    public void ReleaseWrites(double unscaledTime)
    {
        now = unscaledTime;
        if (holds > 0) holds--;
        if (holds == 0 && dirty && (failedWrites == 0 || now >= retryAt)) Write();
    }

    /// <summary>Writes pending changes now, retrying a failed write at once (the window calls this at quit).</summary>
    public void Flush()
    {
        if (dirty) Write();
    }

    private void Write()
    {
        if (!Persisting) return;
        try
        {
            WriteCrashSafe();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failedWrites++ == 0)
                log.Error($"Cannot save preferences to '{FilePath}' ({e.Message}); the changes are kept and saving is tried again every {RetrySeconds:0} s and at quit.");
            retryAt = now + RetrySeconds;
            return;
        }
        dirty = false;
        WritesMade++;
        if (failedWrites == 0) return;
        log.Info($"Preferences are saved to '{FilePath}' again, after {failedWrites} failed attempt(s).");
        failedWrites = 0;
    }

    private void WriteCrashSafe()
    {
        Directory.CreateDirectory(dataDirectory!);
        var bytes = SaveFormat.Serialize(values);
        // A leftover from a crash, or a link that must not be written through.
        File.Delete(TempPath!);
        using (var tmp = new FileStream(TempPath!, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            tmp.Write(bytes);
            tmp.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath)) File.Replace(TempPath!, FilePath!, BackupPath!, ignoreMetadataErrors: true);
        else File.Move(TempPath!, FilePath!);
        FolderFlush.Flush(Path.GetDirectoryName(FilePath)!);
    }

    /// <summary>
    /// Where saves go. A link to a file is written through, so the link stays (a save kept in a synced folder);
    /// a link to anything else is treated as the damaged save itself.
    /// </summary>
    private string SaveTarget(string mainPath)
    {
        try
        {
            if (new FileInfo(mainPath).LinkTarget is null) return mainPath;
            var target = File.ResolveLinkTarget(mainPath, returnFinalTarget: true);
            if (target is null || Directory.Exists(target.FullName)) return mainPath;
            if (target.Exists && new FileInfo(target.FullName).Length == 0) return mainPath;
            log.Info($"'{mainPath}' is a link to '{target.FullName}'; saves are written there, the backup beside it.");
            return target.FullName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return mainPath;
        }
    }

    private void Load()
    {
        var main = SaveFormat.Read(FilePath!);
        switch (main.State)
        {
            case SaveState.Intact:
                Use(main.Values);
                RefuseIfReadOnly();
                return;
            case SaveState.Repaired:
                Use(main.Values);
                if (RefuseIfReadOnly()) return;
                var kept = KeepAside(FilePath!);
                dirty = true;
                Recovery = new SaveRecovery(SaveRecoveryKind.Repaired, FileOf(kept));
                log.Warning($"The save '{FilePath}' was repaired: {main.Problem}. The readable values are used{Kept(kept)}.");
                return;
            case SaveState.Unreadable:
                StopSaving("the save could not be read");
                var standIn = SaveFormat.Read(BackupPath!);
                var fromBackup = standIn.State is SaveState.Intact or SaveState.Repaired;
                if (fromBackup) Use(standIn.Values);
                log.Warning($"The save '{FilePath}' is {main.Problem}. It is left as it is and nothing is saved this run"
                            + (fromBackup ? "; the game goes on from the backup" : "") + ", so progress is kept in memory only.");
                return;
        }

        var keptMain = main.State == SaveState.Broken ? KeepAside(FilePath!) : null;
        var backup = SaveFormat.Read(BackupPath!);
        var message = main.State == SaveState.Missing
            ? $"The save '{FilePath}' is missing"
            : $"The save '{FilePath}' is {main.Problem}{Kept(keptMain)}";
        switch (backup.State)
        {
            case SaveState.Missing when main.State == SaveState.Missing:
                return;
            case SaveState.Intact or SaveState.Repaired:
                Use(backup.Values);
                dirty = true;
                message += main.State == SaveState.Missing
                    ? " but its backup is there; the game goes on from the backup (delete the backup too to start afresh)"
                    : "; the game goes on from the backup";
                Recovery = new SaveRecovery(main.State == SaveState.Missing ? SaveRecoveryKind.MissingFromBackup : SaveRecoveryKind.FromBackup, FileOf(keptMain));
                if (backup.State == SaveState.Repaired)
                    message += $", which was repaired: {backup.Problem}{Kept(KeepAside(BackupPath!))}";
                break;
            case SaveState.Unreadable:
                StopSaving("the backup could not be read");
                Use(main.Values);
                message += $"; its backup is {backup.Problem}, so nothing is saved this run and progress is kept in memory only";
                break;
            default:
                var keptBackup = backup.State == SaveState.Broken ? KeepAside(BackupPath!) : null;
                if (backup.State == SaveState.Broken) message += $"; its backup is {backup.Problem}{Kept(keptBackup)}";
                var best = main.Values.Count >= backup.Values.Count ? main.Values : backup.Values;
                Use(best);
                dirty = best.Count > 0;
                Recovery = new SaveRecovery(best.Count > 0 ? SaveRecoveryKind.Repaired : SaveRecoveryKind.Afresh, FileOf(keptMain ?? keptBackup));
                message += best.Count > 0
                    ? $"; no whole save is left, so the {best.Count} value(s) that could be read are used"
                    : "; no whole save is left, so the game starts afresh";
                break;
        }
        log.Warning(message + ".");
    }

    private void Use(Dictionary<string, int> read)
    {
        foreach (var (k, v) in read) values[k] = v;
    }

    private bool RefuseIfReadOnly()
    {
        try
        {
            if (!File.GetAttributes(FilePath!).HasFlag(FileAttributes.ReadOnly)) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        StopSaving("the save is read-only");
        log.Warning($"The save '{FilePath}' is read-only: the game leaves it as it is and keeps this run's progress in memory only (make it writable to save again).");
        return true;
    }

    private static string? FileOf(string? path) => path is null ? null : Path.GetFileName(path);

    private void StopSaving(string reason) => SavingOffReason ??= reason;

    private static string Kept(string? keptAs) =>
        keptAs is null ? " (it could not be moved aside, so nothing is saved this run)" : $"; the original is kept as '{Path.GetFileName(keptAs)}'";

    /// <summary>Renames a damaged file beside itself so no write can touch it; keeps the newest few such copies.</summary>
    private string? KeepAside(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        var name = Path.GetFileName(path);
        var stamp = $"{name}.damaged-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture)}";
        string target;
        try
        {
            // Copies kept in the same second are numbered after the last one, so names sort oldest first.
            var sameSecond = Directory.GetFileSystemEntries(folder, stamp + "*").Length;
            target = Path.Combine(folder, sameSecond == 0 ? stamp : $"{stamp}-{sameSecond + 1:000}");
            for (var n = sameSecond + 2; new FileInfo(target).Exists || Directory.Exists(target); n++)
                target = Path.Combine(folder, $"{stamp}-{n:000}");
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StopSaving("a damaged save could not be moved aside");
            return null;
        }
        PruneDamagedCopies(folder, name);
        return target;
    }

    private static void PruneDamagedCopies(string folder, string name)
    {
        try
        {
            var copies = Directory.GetFiles(folder, name + ".damaged-*");
            if (copies.Length <= DamagedCopiesKept) return;
            Array.Sort(copies, StringComparer.Ordinal);
            for (var i = 0; i < copies.Length - DamagedCopiesKept; i++) File.Delete(copies[i]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old copies only cost space; the next start tries again.
        }
    }
}
