using System.Globalization;
using Korvello.Engine.Storage;
using Korvello.Game.Frontend;
using Korvello.Game.Progress;
using Korvello.Game.Scenes.Menu;
using Korvello.Game.Services.HouseAds;

namespace Korvello.Desktop.Cli;

/// <summary>
/// The bot plays the whole career once, from a fresh save, as a player who never watches a video: it
/// takes the welcome bonus, and before each level buys the best car in the garage its coins reach and
/// drives it. Each level is played once, in order, won or lost; each reports its autopilot line with the
/// vehicle driven and the coins left after it.
/// </summary>
public sealed class CareerRunner
{
    public const int Levels = 20;

    private readonly int[] _prices;
    private bool _started;
    private int _vehicle;

    public CareerRunner(IReadOnlyList<int> prices)
    {
        if (prices.Count == 0 || prices[0] != 0) throw new ArgumentException("The first vehicle is the free one.", nameof(prices));
        _prices = prices.ToArray();
    }

    /// <summary>Garage index of the vehicle driven now.</summary>
    public int Vehicle => _vehicle;

    public static int Run(string? dataDir, int seed, bool careless, TextWriter stdout, TextWriter stderr, bool ownsProcess = false)
    {
        string folder;
        if (dataDir is null)
        {
            // Never the player's own save: a career of its own in a new folder.
            folder = Directory.CreateTempSubdirectory("korvello-career-").FullName;
        }
        else
        {
            folder = Path.GetFullPath(dataDir);
            if (File.Exists(Path.Combine(folder, "prefs.db")))
            {
                stderr.WriteLine($"korvello: career starts from a fresh save, but '{folder}' already holds one (prefs.db); give an empty or new folder.");
                return KorvelloCommand.ExitUsage;
            }
        }
        stdout.WriteLine($"career: seed {seed.ToString(CultureInfo.InvariantCulture)}{(careless ? ", careless" : "")}, data folder {folder}");

        var career = new CareerRunner(MenuSceneBuilder.VehiclePrices);
        return GameLauncher.Play(new LaunchOptions
        {
            DataDir = folder,
            Headless = true,
            Autopilot = true,
            Levels = Enumerable.Range(1, Levels).ToList(),
            Seed = seed,
            Careless = careless,
            Ads = HouseAdMode.Unreachable,
            Career = career,
            OwnsProcess = ownsProcess,
        }, stdout, stderr);
    }

    /// <summary>The runner that plays the levels with this career's choices.</summary>
    public LevelRunner Runner(IReadOnlyList<int> levels, TextWriter stdout) => new(levels, 0, autopilot: true, stdout)
    {
        ChooseVehicle = BeforeLevel,
        MoreFields = _ => string.Create(CultureInfo.InvariantCulture,
            $", \"vehicle\": {_vehicle + 1}, \"coinsAfter\": {GameData.GetTotalCoins()}"),
    };

    /// <summary>The menu's part before a level: the welcome bonus the first time, then the garage.</summary>
    public int BeforeLevel(int levelNumber)
    {
        if (!_started)
        {
            _started = true;
            // As the first menu start of an installation: the bonus offered once, and taken.
            Prefs.SetInt(StoreKeys.SessionsCount, 1);
            GameData.SetTotalCoins(GameData.GetTotalCoins() + MainMenu.WelcomeBonus);
            GameData.SetVehicleUnlockStatus(0);
        }
        _vehicle = BuyBestAffordable(_prices, _vehicle);
        return _vehicle;
    }

    /// <summary>
    /// Buys the dearest vehicle the balance pays for when it beats the one owned (the line-up is cheapest and
    /// weakest first), as the garage sells it: the price paid, the vehicle unlocked. Returns the vehicle to drive.
    /// </summary>
    public static int BuyBestAffordable(IReadOnlyList<int> prices, int owned)
    {
        int coins = GameData.GetTotalCoins();
        for (int i = prices.Count - 1; i > owned; i--)
        {
            if (GameData.GetVehicleUnlockStatus(i) != 0) return i;
            if (prices[i] > coins) continue;
            GameData.SetTotalCoins(coins - prices[i]);
            GameData.SetVehicleUnlockStatus(i);
            return i;
        }
        return owned;
    }
}
