using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>
/// One racer's record: display name and icon, straight-line distance to the finish point, race
/// time, and the floating name tag and icon bubble above the rider.
/// </summary>
public sealed class BikerDetails : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public Sprite? icon;
    public string name = "";
    public SceneObject? iconHolder;
    public float distance;
    public Text? distanceTxt;
    public bool canShowIcon;
    public TextRenderer? meshText;
    public float currentTime;
    public bool stopCurrentTime;

    // The read-out is rebuilt only when what it shows changes, so a running race allocates nothing.
    int _shownDistance = int.MinValue;
    string? _shownName;

    /// <summary>Where the name tag sits on the upright bike when no other tag is in its way.</summary>
    public Vector3 tagRest;
    /// <summary>Where the icon bubble sits on the upright bike.</summary>
    public Vector3 iconRest;
    /// <summary>How high above a rider thrown off in a crash the tag floats.</summary>
    public float riderLift = 1.2f;
    /// <summary>The icon bubble's size at scale 1 (it hangs up from its place), so other tags keep clear of it while it is up.</summary>
    public Vector2 bubbleSize;

    BikeController? _bike;

    /// <summary>True once the tag's resting place is known (before its first frame a bike just spawned has none yet).</summary>
    public bool TagReady { get; private set; }

    protected override void Start()
    {
        if (meshText != null) tagRest = meshText.Transform.LocalPosition;
        TagReady = true;
        iconRest = iconHolder != null ? iconHolder.Transform.LocalPosition : tagRest;
        var bubble = iconHolder?.GetComponent<SpriteRenderer>();
        if (bubble != null) bubbleSize = bubble.Size;
        _bike = GetComponent<BikeController>();
        var rider = _bike?.dummyChar;
        if (rider != null && rider.Transform.Parent == Transform) riderLift = tagRest.Y - rider.Transform.LocalPosition.Y;
        PrepareInvoke(nameof(TweenIconZero));
        if (iconHolder != null) TweenIconZero();
        Invoke(nameof(ShowNamesIcon), 5f);
    }

    protected override void Update()
    {
        var race = Session.raceManager;
        if (race == null || !race.IsAlive || !race.isRaceStarted) return;
        if (!stopCurrentTime) currentTime += Time.DeltaTime;
        var finish = Session.levelData?.finishPoint;
        if (finish == null || !finish.IsAlive) return;
        distance = Vector3.Distance(Transform.Position, finish.Transform.Position);
        ShowDistance();
    }

    /// <summary>
    /// The world point the name tag floats at when nothing is in its way: over the rider's head
    /// as the bike carries it, but always above the bike, however it is turned; once the rider
    /// has been thrown off, above the rider.
    /// </summary>
    public Vector3 TagHome()
    {
        var rider = _bike != null && _bike.isDestroy ? _bike.dummyChar : null;
        if (rider != null && rider.ActiveInHierarchy)
        {
            var r = rider.Transform.Position;
            return new Vector3(r.X + tagRest.X, r.Y + riderLift, Transform.TransformPoint(tagRest).Z);
        }
        var carried = Transform.TransformPoint(tagRest);
        var p = Transform.Position;
        return new Vector3(carried.X, p.Y + tagRest.Y, carried.Z);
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
