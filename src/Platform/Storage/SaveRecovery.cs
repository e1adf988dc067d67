namespace HazardCourse.Platform.Storage;

public enum SaveRecoveryKind
{
    /// <summary>The save had some damage; every value that could be read was kept.</summary>
    Repaired,

    /// <summary>The save was damaged; the game goes on from its backup.</summary>
    FromBackup,

    /// <summary>The save was gone but its backup was there; the game goes on from the backup.</summary>
    MissingFromBackup,

    /// <summary>No whole save was left; nothing could be read, so the game starts afresh.</summary>
    Afresh,
}

/// <summary>What the start did about a damaged or missing save, so the player can be told; the damaged file's new name, if it was moved.</summary>
public sealed record SaveRecovery(SaveRecoveryKind Kind, string? KeptAs);
