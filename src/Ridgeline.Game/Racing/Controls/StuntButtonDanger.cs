using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// Shows on the stunt button whether the flight leaves room for a stunt: bright while the
/// predicted time to touch-down holds the longest stunt and a moment to press (until the next
/// look at the flight too), dimmed when a stunt started now would most likely end in a crash.
/// The button works either way.
/// </summary>
public sealed class StuntButtonDanger : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public Image? icon;
    public Text? caption;
    /// <summary>A moment to see the button and press it, on top of the stunt itself.</summary>
    public float reactionTime = 0.15f;
    /// <summary>Seconds of game time the longest stunt takes: the race builder sets it from the rider's clips.</summary>
    public float longestStunt;
    public float dimAlpha = 0.35f;
    /// <summary>Seconds of game time between two looks at the flight.</summary>
    public float checkEvery = 0.1f;

    /// <summary>True while the button is drawn dimmed.</summary>
    public bool tooShort;

    double _nextCheck;

    protected override void OnActivated() => Check();

    protected override void Update()
    {
        if (Runtime.Current.Time.Time >= _nextCheck) Check();
    }

    void Check()
    {
        var time = Runtime.Current.Time;
        _nextCheck = time.Time + checkEvery;
        var bike = Session.gameManager?.currentPlayerBike;
        var controller = bike != null && bike.IsAlive ? bike.GetComponent<BikeController>() : null;
        if (controller == null) return;
        // bright until the next look too: a press up to a reaction time after any bright frame still lands
        Show(FlightPrediction.SecondsToLanding(controller) < longestStunt + reactionTime + checkEvery);
    }

    void Show(bool dim)
    {
        tooShort = dim;
        float a = dim ? dimAlpha : 1f;
        if (icon != null && icon.Color.A != a) icon.Color = icon.Color.WithAlpha(a);
        if (caption != null && caption.Color.A != a) caption.Color = caption.Color.WithAlpha(a);
    }
}
