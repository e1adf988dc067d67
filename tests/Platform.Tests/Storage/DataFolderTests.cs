/*
 * Checks where the data folder is placed from the two environment-style inputs, and that one
 * folder can be held by one lock at a time. ForXdg is called with plain strings, so no environment
 * variable has to be changed; the lock test works on a real temporary folder.
 */
using HazardCourse.Platform.Storage;

namespace HazardCourse.Platform.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/data", "/home/ann", "/data/HazardCourse")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/HazardCourse")]
    [InlineData("relative/data", "/home/ann", "/home/ann/.local/share/HazardCourse")]
    [InlineData(null, "", null)]
    [InlineData(null, null, null)]
    [InlineData(null, "relative-home", null)]
    [InlineData(null, "/no/such/home", null)]
    public void The_default_folder_never_depends_on_the_working_directory(string? xdg, string? home, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        // A real folder stands in for the sample home, and the expected path is rewritten to
        // match; the "/no/such/home" row shows that a home that does not exist yields null.
        if (home == "/home/ann") home = Directory.CreateTempSubdirectory("hc-home").FullName;
        var folder = DataFolder.ForXdg(xdg, home, out var problem);
        Assert.Equal(expected?.Replace("/home/ann", home), folder);
        Assert.Equal(expected is null, problem is not null);
        if (folder is not null) Assert.True(Path.IsPathRooted(folder));
    }

    [Fact]
    public void A_second_copy_cannot_take_the_folder_until_the_first_lets_go()
    {
        var dir = Directory.CreateTempSubdirectory("hc-lock").FullName;
        try
        {
            using (var first = DataFolderLock.TryTake(dir, out var firstHeld, out _))
            {
                Assert.NotNull(first);
                Assert.False(firstHeld);
                Assert.Null(DataFolderLock.TryTake(dir, out var held, out var problem));
                Assert.True(held, problem);
            }
            // The first lock was released at the end of the block above, so taking it again must
            // succeed.
            using var later = DataFolderLock.TryTake(dir, out _, out _);
            Assert.NotNull(later);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
