using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>
/// The standings board: one row per racer, "position . name": riders over the line first, in the order they crossed it, then the others closest to the finish first. The
/// table keeps one record per display name in the order names were first submitted, which
/// decides ties.
/// </summary>
public sealed class RankManager : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's standings board.</summary>
    public static RankManager? instance => RaceSession.Live?.rankManager;
    public Text[] txtRanks = Array.Empty<Text>();
    public Dictionary<string, Player>? players;
    public Dictionary<string, Player>? sortedPlayers;

    public static readonly Color PlayerRowColor = Color.FromBytes(8, 100, 0, 255);
    public static readonly Color OtherRowColor = Color.FromBytes(0, 0, 0, 255);

    // Records in table order (first submission), then sorted; both reused on every pass.
    readonly List<Player> _tableOrder = new();
    readonly List<Player> _sorted = new();
    // What each row shows, so a label is rewritten only when its racer changes.
    string[] _rowNames = Array.Empty<string>();

    protected override void OnCreated() => Session.rankManager = this;

    protected override void Start()
    {
        players = new Dictionary<string, Player>(StringComparer.Ordinal);
        sortedPlayers = new Dictionary<string, Player>(StringComparer.Ordinal);
    }

    /// <summary>The starting board: the player first, then the AI riders in spawn order.</summary>
    public void InsertNamesInTextField()
    {
        var race = Session.raceManager;
        if (race == null) return;
        var racers = race.allRacers;
        for (int i = 0; i < racers.Count && i < txtRanks.Length; i++)
        {
            var details = racers[i]?.GetComponent<BikerDetails>();
            WriteRow(i, details?.name ?? "");
            var icon = RowIcon(i);
            if (icon != null && details != null) icon.Sprite = details.icon;
        }
    }

    /// <summary>Enters one record (replacing the one of the same name) and rewrites the board.</summary>
    public void SetRank(Player player)
    {
        if (player == null) return;
        players ??= new Dictionary<string, Player>(StringComparer.Ordinal);
        string key = player.name ?? "";
        if (players.TryGetValue(key, out var old))
        {
            players[key] = player;
            int at = _tableOrder.IndexOf(old);
            if (at >= 0) _tableOrder[at] = player;
        }
        else
        {
            players.Add(key, player);
            _tableOrder.Add(player);
        }
        SortByDistance();
        for (int k = 0; k < _sorted.Count && k < txtRanks.Length; k++) WriteRow(k, _sorted[k].name ?? "");
    }

    // Stable on table order: distance, then target distance. Six racers at most, so an insertion sort.
    void SortByDistance()
    {
        _sorted.Clear();
        for (int i = 0; i < _tableOrder.Count; i++)
        {
            var p = _tableOrder[i];
            int j = _sorted.Count;
            while (j > 0 && Before(p, _sorted[j - 1])) j--;
            _sorted.Insert(j, p);
        }
    }

    // Riders over the line first, in the order they crossed it; then the others, closest to the finish first.
    static bool Before(Player a, Player b)
    {
        if (a.finishedAs > 0 || b.finishedAs > 0)
            return a.finishedAs > 0 && (b.finishedAs == 0 || a.finishedAs < b.finishedAs);
        return a.distance < b.distance || (a.distance == b.distance && a.targetDistance < b.targetDistance);
    }

    /// <summary>Shows each row's racer icon next to its name.</summary>
    public void SetRowIcons(BikerDetails[] racers)
    {
        if (racers == null) return;
        for (int k = 0; k < txtRanks.Length && k < _sorted.Count; k++)
        {
            var icon = RowIcon(k);
            if (icon == null) continue;
            var name = _sorted[k].name;
            for (int r = 0; r < racers.Length; r++)
            {
                var d = racers[r];
                if (d == null || d.name != name) continue;
                if (icon.Sprite != d.icon) icon.Sprite = d.icon;
                break;
            }
        }
    }

    /// <summary>The player's row dark green, every other row black.</summary>
    public void TintRows(string playerName)
    {
        for (int j = 0; j < txtRanks.Length; j++)
        {
            var bg = RowBackground(j);
            if (bg == null) continue;
            bool mine = j < _rowNames.Length && _rowNames[j] != null && _rowNames[j] == playerName;
            bg.Color = mine ? PlayerRowColor : OtherRowColor;
        }
    }

    void WriteRow(int row, string name)
    {
        if (row >= _rowNames.Length) Array.Resize(ref _rowNames, txtRanks.Length);
        var label = txtRanks[row];
        if (label == null || (_rowNames[row] != null && _rowNames[row] == name)) return;
        _rowNames[row] = name;
        // Rows swap several times a pass in a close race: formatted on the stack, no garbage.
        var nm = name.AsSpan(0, Math.Min(name.Length, 128));
        Span<char> buf = stackalloc char[nm.Length + 16];
        (row + 1).TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        " . ".CopyTo(buf[n..]);
        nm.CopyTo(buf[(n + 3)..]);
        label.SetText(buf[..(n + 3 + nm.Length)]);
    }

    Image? RowBackground(int row)
    {
        var label = txtRanks[row];
        return label?.Transform.Parent?.Owner.GetComponent<Image>();
    }

    /// <summary>A row's icon: the image on the second child of the row background.</summary>
    Image? RowIcon(int row)
    {
        var bg = txtRanks[row]?.Transform.Parent;
        if (bg == null || bg.ChildCount < 2) return null;
        return bg.GetChild(1).Owner.GetComponent<Image>();
    }
}
