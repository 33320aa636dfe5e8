namespace Ridgeline.Game.Racing.Controls;

/// <summary>
/// What a player can bind: the race's actions, then the page actions. A key may serve one race
/// action and one page action, never two of the same group.
/// </summary>
public enum ControlAction
{
    Throttle, Brake, LeanBack, LeanForward, Stunt, Boost, Pause, Restart,
    FocusUp, FocusDown, FocusLeft, FocusRight, Press, Back,
}
