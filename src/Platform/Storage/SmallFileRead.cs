namespace HazardCourse.Platform.Storage;

/// <summary>What <see cref="SmallFile.Read"/> found: the bytes when <see cref="State"/> is Read, else what is wrong.</summary>
public readonly record struct SmallFileRead(SmallFileState State, string Problem, byte[]? Bytes = null)
{
    public byte[] Content => Bytes ?? Array.Empty<byte>();
}
