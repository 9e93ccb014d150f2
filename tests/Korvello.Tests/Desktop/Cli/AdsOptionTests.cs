/*
 * Runs the command inside the test process with an ad mode given by option, by environment
 * variable, by both or by neither, and checks the ad service left in AdPlatform.Service or the
 * refusal on standard error. The variable and the service are process-wide, so each test records
 * both before it runs and Dispose puts them back.
 */
using Korvello.Desktop.Cli;
using Korvello.Engine.Scenes;
using Korvello.Game.Platform;
using Korvello.Game.Services.HouseAds;
using Korvello.Tests.Harness;
using Xunit;

namespace Korvello.Tests.Desktop.Cli;

public sealed class AdsOptionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each theory row, so these initialisers capture the state
    /// before that row changes it.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("korvello-ads-");
    private readonly string? _envBefore = Environment.GetEnvironmentVariable(HouseAdModeNames.EnvironmentVariable);
    private readonly IAdService _serviceBefore = AdPlatform.Service;

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(HouseAdModeNames.EnvironmentVariable, _envBefore);
        AdPlatform.Service = _serviceBefore;
        Runtime.Reset();
        // A file still held open leaves the scratch folder behind instead of failing the test.
        try { _data.Delete(recursive: true); } catch (IOException) { }
    }

    private (int Exit, string Err) Run(string? env, params string[] args)
    {
        // A null value removes the variable, so a setting on the developer's machine cannot leak
        // into the row.
        Environment.SetEnvironmentVariable(HouseAdModeNames.EnvironmentVariable, env);
        var stderr = new StringWriter();
        int exit = KorvelloCommand.Run(["--headless", "--data-dir", _data.FullName, "--frames", "1", .. args], new StringWriter(), stderr);
        return (exit, stderr.ToString());
    }

    /// <summary>
    /// The padded, capitalised " Unreachable " must still parse, and in the last row the option
    /// wins over the environment.
    /// </summary>
    [Theory]
    [InlineData(null, null, HouseAdMode.On)]
    [InlineData("never-ready", null, HouseAdMode.NeverReady)]
    [InlineData(null, " Unreachable ", HouseAdMode.Unreachable)]
    [InlineData("fail-to-show", "unreachable", HouseAdMode.FailToShow)]
    public void TheRunsAdServiceTakesTheOptionElseTheEnvironmentElseOn(string? option, string? env, HouseAdMode mode)
    {
        // A marker service: the last row also expects FailToShow, so only the NotSame check proves
        // that the run installed its own.
        var before = new HouseAdService(new HouseAdSettings { Mode = HouseAdMode.FailToShow }, new TestNetwork());
        AdPlatform.Service = before;

        var (exit, err) = option is null ? Run(env) : Run(env, "--ads", option);

        Assert.True(exit == 0, err);
        var service = Assert.IsType<HouseAdService>(AdPlatform.Service);
        Assert.NotSame(before, service);
        Assert.Equal(mode, service.Mode);
    }

    [Theory]
    [InlineData("sometimes", null, "--ads: 'sometimes' is not an ad mode (use on, unreachable, never-ready, fail-to-show).")]
    [InlineData(null, "bogus", "KORVELLO_ADS: 'bogus' is not an ad mode")]
    public void AnUnknownModeExits2AndSaysWhereItCameFrom(string? option, string? env, string message)
    {
        var (exit, err) = option is null ? Run(env) : Run(env, "--ads", option);

        Assert.Equal(2, exit);
        Assert.Contains(message, err);
    }
}
