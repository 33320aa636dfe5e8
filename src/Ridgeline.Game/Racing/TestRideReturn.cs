using Ridgeline.Engine;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Racing;

/// <summary>
/// Takes a test ride back to the editor: at the back or pause key at any moment, or a moment
/// after the finish is shown. The editor keeps its own place, so nothing of it is lost.
/// </summary>
public sealed class TestRideReturn : Component
{
    public string returnScene = "";
    public GameManager? gm;

    float _finishedFor;
    bool _leaving;

    protected override void Update()
    {
        if (_leaving) return;
        var input = Runtime.Current.Input;
        var keys = Bindings.Current;
        bool back = !input.ModifierHeld && (keys.Pressed(input, ControlAction.Pause) || keys.Pressed(input, ControlAction.Back));
        bool finished = gm != null && gm.raceCompletePage != null && gm.raceCompletePage.ActiveSelf;
        // real time: the finish's slow motion must not stretch the wait
        if (finished) _finishedFor += Time.UnscaledDeltaTime;
        if (back || _finishedFor >= TestRide.FinishShownFor) Leave();
    }

    public void Leave()
    {
        if (_leaving || returnScene.Length == 0) return;
        _leaving = true;
        Time.TimeScale = 1f;
        DebugLog.Info("The test ride goes back to the editor");
        Scenes.Load(returnScene);
    }
}
