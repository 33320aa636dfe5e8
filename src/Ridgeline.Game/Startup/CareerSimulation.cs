using System.Globalization;
using System.Text;
using Ridgeline.Engine;
using Ridgeline.Game.Content.Bikes;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Startup;

/// <summary>
/// Plays a whole career headless with the autopilot on the player's bike, through the real race
/// scene and results page: a fresh store; the player races the highest open level of each race
/// size in turn, retries a failed level, and after each race buys the best bike the balance
/// allows. No reward video is ever watched. It answers whether the economy carries a steady
/// rider through every level, and with how many races, coins and bikes.
/// </summary>
public sealed class CareerSimulation
{
    public sealed class Options
    {
        /// <summary>Race sizes played in turn: 2, 4 and/or 6.</summary>
        public int[] RaceSizes { get; init; } = { 2, 4, 6 };
        /// <summary>A race size is done once it has cleared this level.</summary>
        public int LastLevel { get; init; } = 15;
        /// <summary>Gives up on a race size after this many races.</summary>
        public int MaxRacesPerSize { get; init; } = 90;
        /// <summary>Game seconds after which a player who never reached the line counts as failed.</summary>
        public float RaceTimeout { get; init; } = 240f;
        /// <summary>Four physics steps a frame: the simulation is the same at any frame time, only quicker.</summary>
        public float FrameTime { get; init; } = 0.08f;
        /// <summary>Whether the rider spends coins in the garage; without it the whole career rides the starter bike.</summary>
        public bool BuyBikes { get; init; } = true;
        /// <summary>One line per race as it ends (for a live read-out); null for none.</summary>
        public Action<string>? Progress { get; init; }
    }

    public sealed record Race(int Number, int Racers, int Level, int Bike, int Position, bool Qualified, int Paid, float Time);

    public sealed record BikeBought(int Bike, string Name, int Price, int AfterRace);

    public sealed class SizeResult
    {
        public int Racers { get; init; }
        /// <summary>Races until level <see cref="Options.LastLevel"/> was open; -1 if it never was.</summary>
        public int RacesToOpenLast { get; internal set; } = -1;
        /// <summary>Races until the last level was cleared too; -1 if it never was.</summary>
        public int RacesToClearLast { get; internal set; } = -1;
        public int Races { get; internal set; }
        public int CoinsEarned { get; internal set; }
        /// <summary>The most attempts one level needed in a row, and the level.</summary>
        public int MostAttempts { get; internal set; }
        public int MostAttemptsLevel { get; internal set; }
        /// <summary>Races in which the player never reached the line.</summary>
        public int Unfinished { get; internal set; }
        internal int AttemptsHere;
        internal bool Done;
    }

    public sealed class Result
    {
        public List<SizeResult> Sizes { get; } = new();
        public List<BikeBought> BikesBought { get; } = new();
        public List<Race> Races { get; } = new();
        public int FinalBalance { get; internal set; }

        /// <summary>The career as a table, one row per race size, then the bikes bought.</summary>
        public string Table()
        {
            var sb = new StringBuilder();
            sb.AppendLine("| racers | races to open all | races to clear all | coins earned | most attempts in a row (level) | unfinished races |");
            sb.AppendLine("|---|---|---|---|---|---|");
            foreach (var s in Sizes)
                sb.AppendLine(Inv($"| {s.Racers} | {Count(s.RacesToOpenLast)} | {Count(s.RacesToClearLast)} | {s.CoinsEarned} | {s.MostAttempts} ({s.MostAttemptsLevel}) | {s.Unfinished} |"));
            sb.AppendLine();
            sb.AppendLine(Inv($"Bikes bought ({BikesBought.Count}):"));
            foreach (var b in BikesBought) sb.AppendLine(Inv($"- bike {b.Bike + 1} {b.Name}, {b.Price} coins, after race {b.AfterRace}"));
            sb.AppendLine(Inv($"Balance at the end: {FinalBalance}"));
            return sb.ToString();
        }

        static string Count(int n) => n < 0 ? "not reached" : n.ToString(CultureInfo.InvariantCulture);
    }

    readonly Options _o;

    public CareerSimulation(Options? options = null) => _o = options ?? new Options();

    public Result Run()
    {
        var result = new Result();
        foreach (int racers in _o.RaceSizes) result.Sizes.Add(new SizeResult { Racers = racers });
        var prefs = Preferences.InMemory();
        using var rt = new Runtime(prefs);
        // a steady rider: full throttle and a level landing, no stunts
        GameBootstrap.RegisterScenes(rt, new SceneOptions { Autopilot = true, AutopilotStunts = false });
        FirstRunDefaults.Write(prefs);
        prefs.SetString(GameManager.help, "false");
        prefs.SetString("playername", "Steady");

        bool fromMenu = GameManager.cameFromMenu;
        int sizeBefore = RaceRequest.Current.noOfRacers, carBefore = RaceRequest.Current.carIndex, levelBefore = RaceRequest.Current.levelNumber;
        try
        {
            RaceRequest.Current.cameFromMenu = true;
            int number = 0;
            while (true)
            {
                bool any = false;
                foreach (var size in result.Sizes)
                {
                    if (size.Done) continue;
                    any = true;
                    RunRace(rt, size, ++number, result);
                    if (_o.BuyBikes) BuyBestBike(Wallet.Of(rt), number, result);
                }
                if (!any) break;
            }
            result.FinalBalance = Wallet.Of(rt).Balance;
        }
        finally
        {
            RaceRequest.Current.cameFromMenu = fromMenu;
            RaceRequest.Current.noOfRacers = sizeBefore;
            RaceRequest.Current.carIndex = carBefore;
            RaceRequest.Current.levelNumber = levelBefore;
            RaceOutcome.Of(Runtime.Current).levelCompleted = false;
        }
        return result;
    }

    static int SizeIndex(int racers) => racers switch { 2 => 0, 4 => 1, 6 => 2, _ => throw new ArgumentException($"no race size of {racers}") };

    void RunRace(Runtime rt, SizeResult size, int number, Result result)
    {
        var prefs = rt.Prefs;
        string key = GameEnum.LevelUnlockedKey(SizeIndex(size.Racers)) ?? throw new ArgumentException($"no race size of {size.Racers}");
        int level = Math.Clamp(prefs.GetInt(key, 1), 1, _o.LastLevel);
        var wallet = Wallet.Of(rt);
        int bike = BestOwned(wallet);
        RaceRequest.Current.noOfRacers = SizeIndex(size.Racers);
        RaceRequest.Current.levelNumber = level;
        RaceRequest.Current.carIndex = bike;
        int coinsBefore = wallet.Balance;

        rt.LoadSceneNow(GameBootstrap.RaceScene);
        var gm = GameManager._instance ?? throw new InvalidOperationException("the race scene opened without its game manager");
        int limit = (int)((_o.RaceTimeout + 6f) / _o.FrameTime);
        int frames = 0;
        while (gm.raceCompletePage?.ActiveSelf != true && frames++ < limit) rt.Frame(_o.FrameTime);
        rt.Frame(_o.FrameTime);

        bool finished = gm.raceCompletePage?.ActiveSelf == true;
        var page = LevelComplete._instance;
        bool qualified = finished && page != null && page.qualified;
        int position = finished ? LevelCompleteTrigger._instance?.myRank ?? 0 : 0;
        float time = gm.currentPlayerBike?.GetComponent<BikerDetails>()?.currentTime ?? 0f;
        int paid = wallet.Balance - coinsBefore;

        size.Races++;
        size.CoinsEarned += paid;
        if (!finished) size.Unfinished++;
        size.AttemptsHere++;
        if (size.AttemptsHere > size.MostAttempts)
        {
            size.MostAttempts = size.AttemptsHere;
            size.MostAttemptsLevel = level;
        }
        if (qualified) size.AttemptsHere = 0;
        int open = prefs.GetInt(key, 1);
        if (size.RacesToOpenLast < 0 && open >= _o.LastLevel) size.RacesToOpenLast = size.Races;
        if (qualified && level >= _o.LastLevel)
        {
            size.RacesToClearLast = size.Races;
            size.Done = true;
        }
        if (size.Races >= _o.MaxRacesPerSize) size.Done = true;

        var race = new Race(number, size.Racers, level, bike, position, qualified, paid, time);
        result.Races.Add(race);
        _o.Progress?.Invoke(Inv($"race {number,3}: {size.Racers} racers, level {level,2}, bike {bike + 1,2}: {(finished ? Inv($"{LevelComplete.Ordinal(position)} in {time:F2} s") : "did not finish")}, {(qualified ? "qualified" : "failed")}, +{paid} coins, balance {wallet.Balance}"));
    }

    /// <summary>The best bike owned: the garage lists them from the starter to the best.</summary>
    static int BestOwned(Wallet wallet)
    {
        for (int i = BikeCatalog.Count - 1; i > 0; i--)
            if (wallet.Owns(i)) return i;
        return 0;
    }

    /// <summary>Buys the best bike better than the one ridden that the balance covers, as the garage would.</summary>
    static void BuyBestBike(Wallet wallet, int afterRace, Result result)
    {
        int current = BestOwned(wallet);
        for (int i = BikeCatalog.Count - 1; i > current; i--)
        {
            int price = wallet.Economy.PriceOf(i);
            if (wallet.Buy(i, price) != Purchase.Bought) continue;
            result.BikesBought.Add(new BikeBought(i, BikeCatalog.All[i].Name, price, afterRace));
            return;
        }
    }

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
