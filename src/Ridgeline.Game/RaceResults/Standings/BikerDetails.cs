using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.RaceResults.Standings;

/// <summary>
/// One racer's record: display name and icon, straight-line distance to the finish point, race
/// time, and the floating name tag and icon bubble above the rider.
/// </summary>
public sealed class BikerDetails : Component
{
    public Sprite? icon;
    public string name = "";
    public SceneObject iconHolder;
    public float distance;
    public Text? distanceTxt;
    public bool canShowIcon;
    public TextRenderer meshText;
    public float currentTime;
    public bool stopCurrentTime;

    // The read-out is rebuilt only when what it shows changes, so a running race allocates nothing.
    int _shownDistance = int.MinValue;
    string _shownName;

    /// <summary>Where the name tag sits on the bike when no other tag is in its way.</summary>
    public Vector3 tagRest;

    protected override void Start()
    {
        if (meshText != null) tagRest = meshText.Transform.LocalPosition;
        if (iconHolder != null) TweenIconZero();
        Invoke(nameof(ShowNamesIcon), 5f);
    }

    protected override void Update()
    {
        var race = RaceManager._instance;
        if (race == null || !race.IsAlive || !race.isRaceStarted) return;
        if (!stopCurrentTime) currentTime += Time.DeltaTime;
        var finish = LevelData._instance?.finishPoint;
        if (finish == null || !finish.IsAlive) return;
        distance = Vector3.Distance(Transform.Position, finish.Transform.Position);
        ShowDistance();
    }

    void ShowDistance()
    {
        if (distanceTxt == null) return;
        int shown = (int)MathF.Round(distance, MidpointRounding.AwayFromZero);
        if (shown == _shownDistance && ReferenceEquals(_shownName, name)) return;
        _shownDistance = shown;
        _shownName = name;
        // Formatted on the stack: the standings change many times a second in a close race.
        var nm = name.AsSpan(0, Math.Min(name.Length, 128));
        Span<char> buf = stackalloc char[nm.Length + 16];
        nm.CopyTo(buf);
        " : ".CopyTo(buf[nm.Length..]);
        shown.TryFormat(buf[(nm.Length + 3)..], out int n, default, CultureInfo.InvariantCulture);
        distanceTxt.SetText(buf[..(nm.Length + 3 + n)]);
    }

    public void ShowNamesIcon()
    {
        if (meshText != null) meshText.Text = name;
    }

    public void TweenIconZero()
    {
        if (iconHolder == null) return;
        Tween.ScaleTo(iconHolder, new Vector3(0f, 0f, 1f), 0.2f).SetAxes(TweenAxes.XY).SetEase(Ease.Linear);
        // 5 to 15 s, both ends included
        Invoke(nameof(TweenIconOne), 5f + Random.Shared.Next(0, 1_000_001) * 1e-5f);
    }

    public void TweenIconOne()
    {
        if (iconHolder == null) return;
        Tween.ScaleTo(iconHolder, new Vector3(0.3f, 0.3f, 1f), 0.2f).SetAxes(TweenAxes.XY).SetEase(Ease.Linear);
        Invoke(nameof(TweenIconZero), 2f);
        canShowIcon = true;
    }
}
