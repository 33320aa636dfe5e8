using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The top bar's read-outs for the player: race time and distance still to ride. Labels are
/// rewritten only when what they show changes (a tenth of a second, a whole unit).
/// </summary>
public sealed class RaceHud : Component
{
    public Text timeLabel;
    public Text distanceLabel;
    public Text levelLabel;

    int _shownTenths = -1;
    int _shownDistance = int.MinValue;

    protected override void Start()
    {
        var gm = GameManager._instance;
        if (levelLabel != null && gm != null) levelLabel.text = "LEVEL " + gm.levelNumber;
    }

    protected override void LateUpdate()
    {
        var bike = GameManager._instance?.currentPlayerBike;
        var details = bike != null && bike.IsAlive ? bike.GetComponent<BikerDetails>() : null;
        if (details == null) return;
        ShowTime(details.currentTime);
        var race = RaceManager._instance;
        if (race != null && race.isRaceStarted) ShowDistance(details.distance);
    }

    void ShowTime(float seconds)
    {
        int tenths = (int)(seconds * 10f);
        if (tenths == _shownTenths || timeLabel == null) return;
        _shownTenths = tenths;
        timeLabel.text = FormatTime(tenths);
    }

    /// <summary>"m:ss.t" from tenths of a second.</summary>
    public static string FormatTime(int tenths)
    {
        int minutes = tenths / 600, secs = tenths / 10 % 60, t = tenths % 10;
        return string.Create(CultureInfo.InvariantCulture, stackalloc char[16], $"{minutes}:{secs:00}.{t}");
    }

    void ShowDistance(float distance)
    {
        int d = (int)MathF.Ceiling(distance);
        if (d == _shownDistance || distanceLabel == null) return;
        _shownDistance = d;
        distanceLabel.text = d + " TO GO";
    }
}
