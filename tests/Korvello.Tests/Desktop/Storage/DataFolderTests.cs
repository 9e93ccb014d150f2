/*
 * Checks which folder DataFolder picks for the saves, and that resolving it creates the folder.
 * Locate takes the flag, the environment lookup, the home folder and the platform as arguments, so
 * one machine can run the Windows and the other cases without touching its real environment.
 * Resolve writes to disk and therefore gets a home inside a temp folder.
 */
using Korvello.Desktop.Storage;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Storage;

public class DataFolderTests
{
    private const string Home = "/home/ada";

    public static TheoryData<string?, string?, string?, bool, string> Cases => new()
    {
        // --data-dir, KORVELLO_DATA_DIR, XDG_DATA_HOME, windows, expected
        { "/srv/k", "/env/k", "/xdg", false, "/srv/k" }, // flag beats everything
        { null, "/env/k", "/xdg", false, "/env/k" }, // environment beats platform default
        { "", "/env/k", null, false, "/env/k" }, // empty flag falls through
        { null, null, "/xdg", false, Path.Combine("/xdg", "korvello") }, // xdg data home
        { null, null, null, false, Path.Combine(Home, ".local", "share", "korvello") }, // xdg unset
        { null, "", "", false, Path.Combine(Home, ".local", "share", "korvello") }, // xdg empty
        { null, null, "rel/data", false, Path.Combine(Home, ".local", "share", "korvello") }, // xdg relative is ignored
        { null, null, "/xdg", true, Path.Combine("/appdata", "Korvello") }, // windows app data
        { "/srv/k", null, null, true, "/srv/k" }, // windows flag
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void LocatesTheFolder(string? flag, string? envDir, string? xdg, bool windows, string expected)
    {
        // APPDATA is set in each case, so the rows with windows false also show that it is ignored
        // there.
        var env = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = envDir,
            ["XDG_DATA_HOME"] = xdg,
            ["APPDATA"] = "/appdata",
        };
        // The expected path is made full too, because on a Windows host "/srv/k" gains a drive
        // letter.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Locate(flag, k => env.GetValueOrDefault(k), Home, windows));
    }

    [Fact]
    public void ARelativeFlagIsTakenFromTheWorkingFolder()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"),
            DataFolder.Locate("saves", _ => null, Home, isWindows: false));
    }

    [Fact]
    public void ResolveCreatesTheMissingFoldersForTheOwnerOnly()
    {
        using var temp = new TempFolder();
        // This home does not exist yet, so Resolve has to create it along with the levels below
        // it.
        var home = Path.Combine(temp.Path, "home");

        var dir = DataFolder.Resolve(null, _ => null, home, isWindows: false);

        Assert.Equal(Path.Combine(home, ".local", "share", "korvello"), dir);
        Assert.True(Directory.Exists(dir));
        // Unix file modes cannot be read on Windows, so the test stops here on that platform.
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(DataFolder.Mode, File.GetUnixFileMode(dir));
        // Resolving again leaves the existing folder alone.
        Assert.Equal(dir, DataFolder.Resolve(null, _ => null, home, isWindows: false));
    }
}
