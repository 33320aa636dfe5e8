using System.Text;
using System.Text.Json;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>
/// The career's money and opposition, tuned together in one file (assets/economy.json): what
/// each level pays, how hard its AI field rides, what each garage bike costs, and what every
/// other reward pays (the reward videos, the social buttons, the welcome gift). The race scene
/// reads the level rewards and the field's pace, the garage the prices, the wallet the rest.
/// </summary>
/// <remarks>
/// <code>
/// { "format": 1,
///   "levels": [ { "reward": 100, "aiDrive": 1.0, "aiDrag": 0.28 }, ... one per level, level 1 first ],
///   "bikes":  [ { "price": 0 }, { "price": 400 }, ... one per garage bike, the starter first ],
///   "rewards": { "coinsVideo": 300, "watchVideo": 1000, "social": 100 },
///   "gifts":   { "welcome": 500 } }
/// </code>
/// "rewards" and "gifts" may be left out (a file written before they were added): the built-in
/// amounts, the same as the shipped ones, are used then.
/// A level's AI field rides with its drive force times "aiDrive" and "aiDrag" as the drag on its
/// bodies: one number for the whole field, or four, for the easy, medium, hard and extra-hard
/// riders (see <see cref="Racing.AiPace"/>).
/// </remarks>
public sealed class Economy
{
    public const int FormatVersion = 1;
    public const string FileName = "economy.json";
    const int MaxFileBytes = 64 * 1024;

    /// <summary>The range a level's AI drive factor and drag may take.</summary>
    public const float MinAiDrive = 0.5f, MaxAiDrive = 1.5f, MaxAiDrag = 1f;
    /// <summary>The most a level may pay, and the most one reward of the other kinds may pay.</summary>
    public const int MaxLevelReward = 1_000_000, MaxReward = 10_000, MaxPrice = 10_000_000;
    /// <summary>The built-in amounts of the other rewards.</summary>
    public const int DefaultCoinsVideo = 300, DefaultWatchVideo = 1000, DefaultSocial = 100, DefaultWelcomeGift = 500;

    // the file is read on first use, once for the whole process: every runtime pays and prices the same
    static readonly Lazy<Economy> ShippedTable = new(() => LoadOrDefaults(ShippedPath), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Coins for finishing level n at entry n - 1.</summary>
    public IReadOnlyList<int> LevelRewards { get; private init; } = Array.Empty<int>();
    /// <summary>The AI field's pace on level n at entry n - 1; empty when the field keeps the templates' own.</summary>
    public IReadOnlyList<AiPace> AiPace { get; private init; } = Array.Empty<AiPace>();
    /// <summary>The price of each garage bike, by bike index.</summary>
    public IReadOnlyList<int> BikePrices { get; private init; } = Array.Empty<int>();
    /// <summary>The short coins video of the race-size page.</summary>
    public int CoinsVideoReward { get; private init; } = DefaultCoinsVideo;
    /// <summary>The free-coins video (the results page's offer and the menu's video button).</summary>
    public int WatchVideoReward { get; private init; } = DefaultWatchVideo;
    /// <summary>Following the game on a social network.</summary>
    public int SocialReward { get; private init; } = DefaultSocial;
    /// <summary>The first launch's welcome gift.</summary>
    public int WelcomeGift { get; private init; } = DefaultWelcomeGift;

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    /// <summary>
    /// The shipped table, read once. A missing or damaged file is logged and the built-in table
    /// is used, so the game still pays and prices something sensible.
    /// </summary>
    public static Economy Shipped => ShippedTable.Value;

    /// <summary>Reads a file, or logs why it cannot and returns <see cref="Defaults"/>.</summary>
    public static Economy LoadOrDefaults(string path)
    {
        try { return Load(path); }
        catch (LevelFormatException e)
        {
            DebugLog.Error($"{e.Message}; the built-in rewards and prices are used");
            return Defaults();
        }
    }

    public static Economy Load(string path)
    {
        string file = Path.GetFileName(path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw new LevelFormatException(file, "", $"file not found ({path})");
            if (info.Length > MaxFileBytes) throw new LevelFormatException(file, "", $"file is {info.Length} bytes; at most {MaxFileBytes}");
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e) { throw new LevelFormatException(file, "", $"cannot be read: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new LevelFormatException(file, "", $"cannot be read: {e.Message}", e); }
        return Parse(bytes, file);
    }

    public static Economy Parse(string json, string file = FileName) => Parse(Encoding.UTF8.GetBytes(json), file);

    public static Economy Parse(byte[] utf8, string file = FileName)
    {
        if (utf8.Length > MaxFileBytes) throw new LevelFormatException(file, "", $"file is {utf8.Length} bytes; at most {MaxFileBytes}");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(utf8, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 }); }
        catch (JsonException e) { throw new LevelFormatException(file, "", $"not valid JSON at line {e.LineNumber + 1}", e); }
        using (doc) return Read(doc.RootElement, file);
    }

    static Economy Read(JsonElement root, string file)
    {
        var top = new LevelJsonFields(file, "", root);
        int format = top.Integer("format", int.MinValue, int.MaxValue);
        if (format != FormatVersion) throw top.Fail("format", $"version {format} is not supported (this game reads version {FormatVersion})");
        top.AllowOnly("format", "levels", "bikes", "rewards", "gifts");

        var rewards = new List<int>();
        var pace = new List<AiPace>();
        int i = 0;
        foreach (var e in top.List("levels", required: true).EnumerateArray())
        {
            var level = new LevelJsonFields(file, $"levels[{i++}]", e);
            level.AllowOnly("reward", "aiDrive", "aiDrag");
            rewards.Add(level.Integer("reward", 1, MaxLevelReward));
            pace.Add(ReadPace(level, e));
        }
        if (rewards.Count == 0) throw top.Fail("levels", "needs at least one level");

        var prices = new List<int>();
        i = 0;
        foreach (var e in top.List("bikes", required: true).EnumerateArray())
        {
            var bike = new LevelJsonFields(file, $"bikes[{i}]", e);
            bike.AllowOnly("price");
            // The starter bike is owned from the first launch; its price is never asked.
            int price = bike.Integer("price", 0, MaxPrice);
            if (i > 0 && price < prices[i - 1]) throw bike.Fail("price", $"a later bike costs at least as much as the one before ({prices[i - 1]})");
            prices.Add(price);
            i++;
        }
        if (prices.Count == 0) throw top.Fail("bikes", "needs at least one bike");

        int coinsVideo = DefaultCoinsVideo, watchVideo = DefaultWatchVideo, social = DefaultSocial, welcome = DefaultWelcomeGift;
        if (root.TryGetProperty("rewards", out var r))
        {
            var kinds = new LevelJsonFields(file, "rewards", r);
            kinds.AllowOnly("coinsVideo", "watchVideo", "social");
            coinsVideo = kinds.Integer("coinsVideo", 0, MaxReward);
            watchVideo = kinds.Integer("watchVideo", 0, MaxReward);
            social = kinds.Integer("social", 0, MaxReward);
        }
        if (root.TryGetProperty("gifts", out var g))
        {
            var gifts = new LevelJsonFields(file, "gifts", g);
            gifts.AllowOnly("welcome");
            welcome = gifts.Integer("welcome", 0, MaxReward);
        }
        return new Economy
        {
            LevelRewards = rewards,
            AiPace = pace,
            BikePrices = prices,
            CoinsVideoReward = coinsVideo,
            WatchVideoReward = watchVideo,
            SocialReward = social,
            WelcomeGift = welcome,
        };
    }

    // "aiDrag" is one drag for the whole field, or four: easy, medium, hard and extra-hard.
    static AiPace ReadPace(LevelJsonFields level, JsonElement e)
    {
        float drive = level.Number("aiDrive", MinAiDrive, MaxAiDrive);
        if (!e.TryGetProperty("aiDrag", out var drag) || drag.ValueKind != JsonValueKind.Array)
            return new AiPace(drive, level.Number("aiDrag", 0f, MaxAiDrag));
        if (drag.GetArrayLength() != 4) throw level.Fail("aiDrag", $"needs one drag or four (easy, medium, hard, extra-hard), not {drag.GetArrayLength()}");
        var d = new float[4];
        int k = 0;
        foreach (var v in drag.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double x) || !double.IsFinite(x))
                throw level.Fail("aiDrag", $"entry {k} must be a number");
            float f = (float)x;
            if (f < 0f || f > MaxAiDrag) throw level.Fail("aiDrag", $"entry {k} must be between 0 and {LevelJsonFields.Fmt(MaxAiDrag)} (is {LevelJsonFields.Fmt(x)})");
            d[k++] = f;
        }
        // the medium drag stands for the field where no difficulty is known
        return new AiPace(drive, d[1]) { EasyDrag = d[0], MediumDrag = d[1], HardDrag = d[2], ExtrahardDrag = d[3] };
    }

    /// <summary>The table the game falls back on: rising rewards and prices, the field at the templates' own pace.</summary>
    public static Economy Defaults(int levels = 15, int bikes = 10)
    {
        var rewards = new int[levels];
        for (int n = 0; n < levels; n++) rewards[n] = 100 + 50 * n;
        var prices = new int[bikes];
        for (int b = 1; b < bikes; b++) prices[b] = 500 * b * (b + 1) / 2;
        return new Economy { LevelRewards = rewards, AiPace = Array.Empty<AiPace>(), BikePrices = prices };
    }

    /// <summary>The reward of level <paramref name="level"/> (1-based); levels past the table pay what the last one does.</summary>
    public int RewardFor(int level) => LevelRewards[Math.Clamp(level, 1, LevelRewards.Count) - 1];

    /// <summary>The field's pace for the race scene, one entry per level; levels past the table ride like the last one.</summary>
    public AiPace[] AiPaceFor(int levelCount)
    {
        if (AiPace.Count == 0) return Array.Empty<AiPace>();
        var r = new AiPace[levelCount];
        for (int n = 0; n < levelCount; n++) r[n] = AiPace[Math.Min(n, AiPace.Count - 1)];
        return r;
    }

    /// <summary>The price of bike <paramref name="index"/> (0-based); bikes past the table cost what the last one does, never nothing.</summary>
    public int PriceOf(int index) => BikePrices[Math.Clamp(index, 0, BikePrices.Count - 1)];

    /// <summary>Every level's reward as a fresh array, one per level, for the race manager.</summary>
    public int[] RewardsFor(int levelCount)
    {
        var r = new int[levelCount];
        for (int n = 0; n < levelCount; n++) r[n] = RewardFor(n + 1);
        return r;
    }
}
