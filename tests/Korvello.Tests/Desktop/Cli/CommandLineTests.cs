/*
 * Launches the program in-process through KorvelloCommand.Run and judges it by its exit code, its
 * two output streams and the files it leaves behind. The constructor puts the game's statics back
 * to launch values, Run captures one launch, Script writes a script file for it, and Dispose
 * undoes what the launch changed. In these tests 2 means the arguments, script or save were
 * refused, 1 means a script step failed while the game ran, and 0 means success. The window tests
 * at the end also read back the picture.
 */
using Korvello.Desktop.Cli;
using Korvello.Game.Platform;
using Korvello.Game.Progress;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

/// <summary>
/// The statics set in the constructor belong to the whole process, so a test that launches twice
/// carries them from the first launch into the second.
/// </summary>
public class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each theory row gets its own folder and
    /// starts without another row's save or log.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-cli-");

    // Each run here stands for a launch of the program: the per-run statics start as at launch.
    public CommandLineTests()
    {
        GameData.GameRunning = false;
        GameData.PlayedLevel = false;
        GameData.tryVehicleIndex = -1;
        GameData.CurrentLevel = 0;
        GameData.CurrentVehicle = 0;
    }

    public void Dispose()
    {
        // The menu of a run sizes the window and sets the quality; the next test starts from the defaults.
        GameTeardown.FreshRun();
        // Deleting fails with an IOException when a file in the folder is still held open;
        // swallowing it keeps a leftover temp folder from failing a test that passed.
        try { _data.Delete(recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Both streams are collected in memory and returned whole once the launch has ended, so a test
    /// can pass the error text on as its assertion message.
    /// </summary>
    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exit = KorvelloCommand.Run(args, stdout, stderr);
        return (exit, stdout.ToString(), stderr.ToString());
    }

    private string Script(params string[] lines)
    {
        var path = Path.Combine(_data.FullName, $"script-{Guid.NewGuid():N}.txt");
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Each row is split at its spaces, so no argument here can contain one. The two window rows
    /// fail differently: "abc" does not have the form of a size, while "10x10" has it but is too
    /// small. The career seed 99999999999 is all digits but exceeds 2147483647, the largest 32-bit
    /// int.
    /// </summary>
    [Theory]
    [InlineData("--window abc", "'abc' is not a window size")]
    [InlineData("--window 10x10", "out of range")]
    [InlineData("--frames 0", "--frames must be 1 or more")]
    [InlineData("--no-such-option", "--no-such-option")]
    [InlineData("--autopilot", "--autopilot goes with --level or --script")]
    [InlineData("--vehicle 2", "--vehicle goes with --level")]
    [InlineData("--level 1 --careless", "--careless goes with --autopilot")]
    [InlineData("--level 1 --autopilot --seed x", "x")]
    [InlineData("career --seed 99999999999", "99999999999")]
    public void BadArgumentsExit2AndSayWhy(string args, string reason)
    {
        var (exit, _, err) = Run(args.Split(' '));
        Assert.Equal(2, exit);
        Assert.Contains(reason, err);
    }

    [Fact]
    public void TheCareerStartsOnlyFromAFreshSave()
    {
        // An empty file is enough: the refusal depends on prefs.db being there, not on it holding
        // a readable save.
        File.WriteAllText(Path.Combine(_data.FullName, "prefs.db"), "");

        var (exit, _, err) = Run("career", "--data-dir", _data.FullName);

        Assert.Equal(2, exit);
        Assert.Contains("already holds one", err);
        // Still zero bytes, so the refused career neither opened the file as a database and filled
        // it nor replaced it.
        Assert.Equal(0, new FileInfo(Path.Combine(_data.FullName, "prefs.db")).Length);
    }

    [Theory]
    [InlineData("jump Play", "line 1: unknown command 'jump'")]
    [InlineData("wait soon", "line 1: 'wait' takes seconds")]
    [InlineData("key NotAKey", "line 1: unknown key 'NotAKey'")]
    [InlineData("key Up soon", "line 1: 'key' holds a key for more than 0 and at most 3600 seconds, not 'soon'")]
    [InlineData("key Up 0", "line 1: 'key' holds a key for more than 0")]
    [InlineData("key Up 1 2", "line 1: unknown key 'Up 1 2'")]
    [InlineData("click", "line 1: 'click' needs an argument")]
    [InlineData("expect-text MainMenuCoinsText", "line 1: 'expect-text' takes an object name and the text it should read")]
    public void ABadScriptLineExits2NamingTheLine(string line, string reason)
    {
        var (exit, _, err) = Run("--headless", "--data-dir", _data.FullName, "--script", Script(line));
        Assert.Equal(2, exit);
        Assert.Contains(reason, err);
    }

    [Fact]
    public void AHeadlessScriptClicksAButtonAndChecksItsEffect()
    {
        // The order matters: the popup must be up before its claim button is clicked, and gone
        // before the settings button is. The 500 coins read at the end come from the claim, as a
        // fresh save shows 0. The first entry also shows that a line starting with # is skipped.
        var path = Script(
            "# the splash hands over to the menu; past the welcome, the settings button opens the settings",
            "wait 4",
            "expect-active WelcomeBonusPopup",
            "click WelcomeClaimButton",
            "expect-inactive WelcomeBonusPopup",
            "click SettingsButton",
            "wait 0.1",
            "expect-active SettingsGUI",
            "expect-text SettingsCoinsText 500");
        var (exit, output, err) = Run("--headless", "--data-dir", _data.FullName, "--script", path);
        Assert.True(exit == 0, err);
        // Checks that pass are reported too; finding these lines proves the steps ran, which an
        // exit code of 0 alone would not.
        Assert.Contains("script: 'SettingsGUI' is active", output);
        Assert.Contains("script: 'SettingsCoinsText' reads '500'", output);
    }

    [Theory]
    [InlineData("wait 4;expect-active SettingsGUI", "line 2: expected 'SettingsGUI' to be active, but it is inactive")]
    [InlineData("expect-active NoSuchThing", "line 1: expected 'NoSuchThing' to be active, but there is no such object")]
    [InlineData("click SplashVideo", "cannot click 'SplashVideo'")]
    [InlineData("wait 4;expect-inactive MainMenuGUI", "line 2: expected 'MainMenuGUI' to be inactive, but it is active")]
    [InlineData("expect-inactive NoSuchThing", "line 1: expected 'NoSuchThing' to be inactive, but there is no such object")]
    [InlineData("wait 4;expect-text MainMenuCoinsText 500", "line 2: expected 'MainMenuCoinsText' to read '500', but it reads '0'")]
    [InlineData("wait 4;expect-text MainMenuTitleBarRed KORVELLO", "line 2: expected 'MainMenuTitleBarRed' to read 'KORVELLO', but it shows no text")]
    [InlineData("wait 4;expect-text SettingsCoinsText 0", "line 2: expected 'SettingsCoinsText' to read '0', but it is inactive")]
    [InlineData("expect-text NoSuchLabel 0", "line 1: expected 'NoSuchLabel' to read '0', but there is no such object")]
    public void AFailedScriptStepExits1NamingTheObject(string lines, string message)
    {
        var (exit, _, err) = Run("--headless", "--data-dir", _data.FullName, "--script", Script(lines.Split(';')));
        Assert.Equal(1, exit);
        Assert.Contains(message, err);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFeedThatCannotBeReachedLogsItsReasonOnOneLineAndTheStackOnlyInTheFileOrWhenVerbose(bool verbose)
    {
        // A port nobody listens on: the network is up, the feed is not there.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        // Port 0 lets the system pick a free port, which can be read only once the listener has
        // started. Stopping it frees the port again, so a connection to it is refused at once
        // instead of timing out.
        listener.Start();
        int port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var network = PlatformServices.Reachability;
        // The reachability service is static and shared with other tests. It is forced to "online"
        // so that the feed is really requested, and the finally block puts the earlier one back
        // even when an assertion throws.
        PlatformServices.Reachability = new Korvello.Tests.Harness.FixedReachability(true);
        try
        {
            // At the headless host's sixty frames a second, 300 frames are five seconds of game
            // time, room for the request to be made and to fail.
            string[] args = ["--headless", "--data-dir", _data.FullName, "--frames", "300", "--feed-url", $"http://127.0.0.1:{port}/feed.xml"];
            var (exit, output, err) = Run(verbose ? [.. args, "--verbose"] : args);
            Assert.True(exit == 0, err);

            // Single fails on no match as well as on two, so the problem must be reported exactly
            // once; it returns the line for the next check.
            var issue = Assert.Single(output.Split('\n'), l => l.EndsWith(" URL Issue", StringComparison.Ordinal));
            Assert.DoesNotContain("Exception", issue);
            // Three spaces and "at" begin each frame of a .NET stack trace, so this text shows
            // whether a stack was printed. The console has it only when verbose, the log file in
            // both cases.
            Assert.Equal(verbose, output.Contains("   at ", StringComparison.Ordinal));
            var log = File.ReadAllText(Path.Combine(_data.FullName, "korvello.log"));
            Assert.Contains("HttpRequestException", log);
            Assert.Contains("   at ", log);
            Assert.Contains(" URL Issue", log);
        }
        finally { PlatformServices.Reachability = network; }
    }

    [Fact]
    public void PrefsListsWhatARunStoredSortedWithKinds()
    {
        // The block closes the store before the command opens the same database. The values go in
        // with TotalCoins first, so the sorted listing can't be mere insertion order.
        using (var store = new Korvello.Desktop.Storage.SqliteKeyValueStore(_data.FullName))
        {
            store.SetInt("TotalCoins", 2300);
            store.SetString("LevelSelectDoubleReward", "False");
            store.SetFloat("MusicVolume", 0.5f);
        }
        var (exit, output, _) = Run("prefs", "--data-dir", _data.FullName);
        Assert.Equal(0, exit);
        // Trimming removes a carriage return at the end of a line but leaves the tabs between
        // name, kind and value, which are part of the format.
        Assert.Equal(new[]
        {
            "LevelSelectDoubleReward\tstring\tFalse",
            "MusicVolume\tfloat\t0.5",
            "TotalCoins\tint\t2300",
        }, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void ACorruptSaveIsMovedAsideAndTheGameStillStarts()
    {
        // The bytes run 0, 7, 14 and so on, wrapping after 252 to 3. They are the same in each run
        // and do not begin with the header text that marks a SQLite file.
        File.WriteAllBytes(Path.Combine(_data.FullName, "prefs.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray());
        var (exit, output, err) = Run("--headless", "--data-dir", _data.FullName, "--frames", "5");
        Assert.True(exit == 0, err);
        Assert.Contains("prefs.db was not a readable database", output);
        // The bad file is kept under a new name rather than deleted, and exactly once.
        Assert.Single(_data.GetFiles("prefs.db.corrupt-*"));
        Assert.Contains("prefs.db was not a readable database", File.ReadAllText(Path.Combine(_data.FullName, "korvello.log")));
    }

    [WindowFact]
    public void TheProgramOpensItsWindowAndWritesTheLastFrame()
    {
        var shot = Path.Combine(_data.FullName, "shot.png");
        var (exit, output, err) = Run("--data-dir", _data.FullName, "--frames", "60", "--screenshot", shot, "--window", "960x540");
        Assert.True(exit == 0, err);
        Assert.Contains($"Screenshot written to {shot}", output);
        // The image's pixels live in native memory that the garbage collector does not manage,
        // hence the unload in the finally block.
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((960, 540), (image.Width, image.Height));
            // A second in, the splash has dropped in the title's first letters in gold; the night is above them.
            var letter = Raylib_cs.Raylib.GetImageColor(image, 66, 150);
            // Gold is tested as strong red and green with little blue. The ranges tolerate small
            // differences in drawing, and the message gives the colour found.
            Assert.True(letter.R > 200 && letter.G > 140 && letter.B < 90, $"no gold title letter on the left: {letter.R},{letter.G},{letter.B}");
            var sky = Raylib_cs.Raylib.GetImageColor(image, 20, 20);
            Assert.True(sky.R < 60 && sky.G < 60 && sky.B < 90, $"no night sky at the top: {sky.R},{sky.G},{sky.B}");
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void AScriptThatEndsOnAScreenshotStillWritesIt()
    {
        var shot = Path.Combine(_data.FullName, "last.png");
        // The screenshot is the last step, so the script is finished the moment the picture is
        // asked for; the run must still draw and save it before it closes.
        var (exit, output, err) = Run("--data-dir", _data.FullName, "--window", "640x360", "--script", Script("wait 0.2", "screenshot " + shot));
        Assert.True(exit == 0, err);
        Assert.Contains($"Screenshot written to {shot}", output);
        Assert.True(File.Exists(shot));
    }

    [WindowFact]
    public void ADayAndANightLevelDrawWithEveryShaderTheyUse()
    {
        // Each surface kind (shadows, glass, paint, lit windows, the sky) compiles its program on first
        // use: a level by day and one by night between them use them all.
        foreach (var level in new[] { "1", "2" })
        {
            // Both launches share the data folder, so level 2 starts on the save that level 1
            // left.
            var (exit, output, err) = Run("--data-dir", _data.FullName, "--level", level, "--frames", "20", "--window", "640x360");
            Assert.True(exit == 0, err);
            // Shader and render trouble is looked for in the text of both streams, because a run
            // can exit with 0 although a surface was not drawn properly.
            Assert.DoesNotContain("did not compile", output + err);
            Assert.DoesNotContain("Render:", output + err);
        }
    }
}
