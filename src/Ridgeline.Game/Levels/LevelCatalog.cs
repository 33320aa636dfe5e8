using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ridgeline.Game.Levels;

/// <summary>
/// The shipped levels, read once from assets/tracks next to the game and kept: level01.json is
/// level 1, and the numbers run without gaps. A damaged or missing file in a shipped folder is a
/// broken install, not a reason to stop the game: it is logged with its file and field, and the
/// levels from it on are left out, so every level keeps the number of its file.
/// </summary>
public static partial class LevelCatalog
{
    static readonly object Gate = new();
    static IReadOnlyList<LevelDefinition>? _shipped;

    /// <summary>Where the shipped level files are copied with the game.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "assets", "tracks");

    /// <summary>Every shipped level in order; entry n - 1 is level n.</summary>
    public static IReadOnlyList<LevelDefinition> Levels
    {
        get
        {
            lock (Gate) return _shipped ??= LoadShipped(ShippedFolder);
        }
    }

    public static int Count => Levels.Count;

    /// <summary>Level <paramref name="number"/>, counted from 1.</summary>
    public static LevelDefinition Get(int number)
    {
        var all = Levels;
        if (number < 1 || number > all.Count)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"levels run from 1 to {all.Count}");
        return all[number - 1];
    }

    /// <summary>
    /// Loads the shipped levels if that has not happened yet. False when not one level can be
    /// raced; <paramref name="problem"/> is then one line saying which file is at fault and why.
    /// </summary>
    public static bool TryLoad([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] out string? problem)
    {
        try
        {
            _ = Levels;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is LevelFormatException or IOException or UnauthorizedAccessException)
        {
            problem = $"no level can be raced: {e.Message}";
            return false;
        }
    }

    /// <summary>Loads levelNN.json files of a folder in number order, without caching; any fault throws.</summary>
    internal static IReadOnlyList<LevelDefinition> LoadFolder(string folder) => Load(folder, strict: true);

    /// <summary>
    /// The levels of a folder up to the first one that is missing or does not load, which is
    /// logged. Only a folder without a single usable level throws: there is nothing to race then.
    /// </summary>
    public static IReadOnlyList<LevelDefinition> LoadShipped(string folder) => Load(folder, strict: false);

    static IReadOnlyList<LevelDefinition> Load(string folder, bool strict)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"level folder not found: {folder}");
        var byNumber = new SortedDictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            string file = Path.GetFileName(path);
            var m = FileNamePattern().Match(file);
            if (!m.Success)
            {
                // A stray copy ("level07-old.json", "level7.json") is not a level, and no reason to stop the game.
                DebugLog.Error($"{file} in {folder} is ignored: level files are named levelNN.json (two digits, e.g. level07.json)");
                continue;
            }
            byNumber[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] = path;
        }
        if (byNumber.Count == 0) throw new FileNotFoundException($"no levelNN.json files in {folder}");
        var list = new List<LevelDefinition>(byNumber.Count);
        int expected = 1;
        foreach (var (number, path) in byNumber)
        {
            try
            {
                if (number != expected)
                    throw new FileNotFoundException($"level{expected:00}.json is missing from {folder}: the levels must run from 1 without gaps", $"level{expected:00}.json");
                list.Add(LevelLoader.Load(path, number));
            }
            catch (Exception e) when (!strict && list.Count > 0 && e is LevelFormatException or IOException or UnauthorizedAccessException)
            {
                DebugLog.Error($"{e.Message}; levels {expected} to {byNumber.Keys.Max()} are left out, {list.Count} can be raced");
                break;
            }
            expected++;
        }
        return list;
    }

    [GeneratedRegex(@"^level(\d\d)\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex FileNamePattern();
}
