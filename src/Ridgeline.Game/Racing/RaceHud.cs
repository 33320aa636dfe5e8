using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The top bar's read-outs for the player: race time and distance still to ride. Labels are
/// rewritten only when what they show changes (a tenth of a second, a whole unit), formatted on
/// the stack so a running race makes no garbage.
/// </summary>
public sealed class RaceHud : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public Text? timeLabel;
    public Text? distanceLabel;
    public Text? levelLabel;

    int _shownTenths = -1;
    int _shownDistance = int.MinValue;

    protected override void Start()
    {
        var gm = Session.gameManager;
        if (levelLabel == null || gm == null) return;
        levelLabel.text = gm.ownTrackKey != null ? gm.ownTrackName.ToUpperInvariant() : "LEVEL " + gm.levelNumber;
        // a track's own name is longer than "LEVEL 12": smaller, it keeps to its corner
        if (gm.ownTrackKey != null && gm.ownTrackName.Length > 12) levelLabel.FontSize = MathF.Min(levelLabel.FontSize, 20f);
    }

    protected override void LateUpdate()
    {
        var bike = Session.gameManager?.currentPlayerBike;
        var details = bike != null && bike.IsAlive ? bike.GetComponent<BikerDetails>() : null;
        if (details == null) return;
        ShowTime(details.currentTime);
        var race = Session.raceManager;
        if (race != null && race.isRaceStarted) ShowDistance(details.distance);
    }

    void ShowTime(float seconds)
    {
        int tenths = (int)(seconds * 10f);
        if (tenths == _shownTenths || timeLabel == null) return;
        _shownTenths = tenths;
        Span<char> buf = stackalloc char[24];
        timeLabel.SetText(buf[..FormatTime(tenths, buf)]);
    }

    /// <summary>Writes "m:ss.t" into <paramref name="dest"/> (room for 24 characters) and returns its length.</summary>
    public static int FormatTime(int tenths, Span<char> dest)
    {
        int minutes = tenths / 600, secs = tenths / 10 % 60, t = tenths % 10;
        dest.TryWrite(CultureInfo.InvariantCulture, $"{minutes}:{secs:00}.{t}", out int n);
        return n;
    }

    /// <summary>What follows the number: the tracks are measured in metres.</summary>
    public const string DistanceUnit = " m TO GO";

    void ShowDistance(float distance)
    {
        int d = (int)MathF.Ceiling(distance);
        if (d == _shownDistance || distanceLabel == null) return;
        _shownDistance = d;
        Span<char> buf = stackalloc char[24];
        d.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        DistanceUnit.CopyTo(buf[n..]);
        distanceLabel.SetText(buf[..(n + DistanceUnit.Length)]);
    }
}
