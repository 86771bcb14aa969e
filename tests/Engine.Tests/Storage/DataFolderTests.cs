/*
 * Checks how DataFolder picks the folder for stored data: Choose is tested on plain strings, while
 * Resolve runs against the real file system because it also creates the folder it returns.
 */
namespace Ramplight.Engine.Tests;

public class DataFolderTests
{
    [Theory]
    [InlineData("/games/override", "/xdg", "/home/ada", "/games/override")]
    [InlineData(null, "/xdg", "/home/ada", "/xdg/ramplight")]
    [InlineData(null, "relative/xdg", "/home/ada", "/home/ada/.local/share/ramplight")]
    [InlineData(null, "", "/home/ada", "/home/ada/.local/share/ramplight")]
    [InlineData("  ", null, "/home/ada", "/home/ada/.local/share/ramplight")]
    public void OverrideThenXdgThenHome(string? overrideDirectory, string? xdg, string home, string expected)
    {
        // A blank override and an empty or relative XDG value are passed over; the override is
        // used as given, without a subfolder.
        Assert.Equal(expected, DataFolder.Choose(overrideDirectory, xdg, home));
    }

    [Fact]
    public void ResolveCreatesTheFolder()
    {
        // Two levels are missing, so Resolve has to create the parent too.
        string folder = Path.Combine(Path.GetTempPath(), "ramplight-data-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            Assert.Equal(folder, DataFolder.Resolve(folder));
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }
}
