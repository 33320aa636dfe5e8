using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.RaceResults.Finish;

/// <summary>
/// The results page. Its board lists the finishing order, "position . name" with the race time,
/// rebuilt after every frame while the page is open, so racers finishing after the player are
/// added as they cross. The player's row is tinted light green.
/// </summary>
public sealed class LevelComplete : Component
{
    public static LevelComplete _instance;
    public static LevelComplete instance;
    /// <summary>Set when the results page opens; the menu scene then opens on the race-size page and clears it.</summary>
    public static bool isLevelComplete;
    public string myPlayerName;
    public List<Text> rankNames = new();
    public List<Text> timeDetails = new();

    public static readonly Color PlayerRowColor = Color.FromBytes(105, 236, 97, 171);

    // What each row shows, so labels are rebuilt only when a finisher is added.
    string[] _shownNames = Array.Empty<string>();
    float[] _shownTimes = Array.Empty<float>();

    protected override void OnCreated() => instance = this;

    protected override void OnActivated()
    {
        isLevelComplete = true;
        for (int i = 0; i < rankNames.Count; i++) RowBackground(i)?.SetActive(false);
        Invoke(nameof(TweenInNames), 0.1f);
    }

    protected override void Start()
    {
        _instance = this;
        myPlayerName = GameManager._instance?.currentPlayerBike?.GetComponent<BikerDetails>()?.name;
    }

    public void TweenInNames()
    {
        for (int i = 0; i < rankNames.Count; i++)
        {
            var row = RowBackground(i);
            if (row == null) continue;
            var p = row.Transform.LocalPosition;
            Tween.MoveTo(row, new Vector3(0f, p.Y, p.Z), 1f, TweenSpace.Local)
                 .SetAxes(TweenAxes.X).SetDelay((i + 1) * 0.01f).SetEase(Ease.InBack);
        }
    }

    protected override void LateUpdate()
    {
        var race = RaceManager._instance;
        var trigger = LevelCompleteTrigger._instance;
        if (race == null || !race.isRaceEnd) return;
        if (trigger != null && trigger.triggeredCount > race.allRacers.Count) return;
        var rank = race.rank;
        // More finish entries than rows (a racer counted twice): the board shows its first rows.
        int rows = Math.Min(rank.Count, rankNames.Count);
        if (_shownNames.Length < rankNames.Count)
        {
            Array.Resize(ref _shownNames, rankNames.Count);
            Array.Resize(ref _shownTimes, rankNames.Count);
        }
        for (int i = 0; i < rows; i++)
        {
            for (int r = 0; r < rows; r++) RowBackground(r)?.SetActive(true);
            string name = rank[i];
            float time = i < race.racersTimeOfComplete.Count ? race.racersTimeOfComplete[i] : 0f;
            if (_shownNames[i] != null && _shownNames[i] == name && _shownTimes[i] == time) continue;
            _shownNames[i] = name;
            _shownTimes[i] = time;
            if (rankNames[i] != null) rankNames[i].text = (i + 1) + " . " + name;
            if (i < timeDetails.Count && timeDetails[i] != null) timeDetails[i].text = FormatTime(time);
            if (name == myPlayerName)
            {
                var bg = RowBackground(i)?.GetComponent<Image>();
                if (bg != null) bg.Color = PlayerRowColor;
            }
        }
    }

    /// <summary>A race time as the board shows it: two decimals and " S" (83.456 gives "83.46 S").</summary>
    public static string FormatTime(float seconds) => seconds.ToString("F2", CultureInfo.InvariantCulture) + " S";

    SceneObject RowBackground(int row)
    {
        var label = row < rankNames.Count ? rankNames[row] : null;
        return label?.Transform.Parent?.Owner;
    }
}
