/*
 * Starts the game with a scratch home whose ALSA default device names a missing card, then checks
 * both console streams and the log under the data folder: the player gets one plain notice, and
 * libasound's own lines go to the log.
 */
using Korvello.Desktop.Audio;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Audio;

public sealed class AlsaMessagesTests
{
    [SoundFact]
    public void WithoutASoundCardTheConsoleSaysOnceThatSoundIsOffAndTheAlsaLinesGoToTheLogFile()
    {
        // The scenario holds only on a machine where no sound card has index 7.
        var home = Directory.CreateTempSubdirectory("korvello-nosound-");
        try
        {
            // A default device on a card that is not there: libasound complains at length while it is opened.
            File.WriteAllText(Path.Combine(home.FullName, ".asoundrc"), """
                pcm.!default { type hw card 7 }
                ctl.!default { type hw card 7 }
                """);
            var script = Path.Combine(home.FullName, "drive.txt");
            File.WriteAllText(script, "wait 1\n");
            var data = Path.Combine(home.FullName, "data");
            var env = new Dictionary<string, string?> { ["HOME"] = home.FullName, ["XDG_CONFIG_HOME"] = home.FullName };
            var (exit, stdout, stderr) = ProgramRun.Run(env, "--data-dir", data, "--window", "800x600", "--level", "1", "--script", script);

            Assert.True(exit == 0, $"korvello exited {exit}: {stdout}{stderr}");
            Assert.DoesNotContain("ALSA", stderr);
            Assert.DoesNotContain("ALSA", stdout);
            // Fails on zero matches as well as on two; trimming keeps line endings and indentation
            // out of the comparison.
            Assert.Single(stdout.Split('\n'), l => l.Trim() == RaylibAudioBackend.NoDeviceText);
            var log = File.ReadAllText(Path.Combine(data, "korvello.log"));
            // Checks order too: an ALSA line must directly follow the notice in the log.
            Assert.Contains(RaylibAudioBackend.NoDeviceText + Environment.NewLine + "ALSA ", log);
        }
        finally
        {
            home.Delete(recursive: true);
        }
    }
}
