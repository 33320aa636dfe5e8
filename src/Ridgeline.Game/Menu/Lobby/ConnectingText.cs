using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// The "CONNECTING" dots of the player's slot and of each opponent's, until the owner connects:
/// the connection is noticed at the start and after the third dot, then "CONNECTED." in green.
/// </summary>
public static class ConnectingText
{
    public const string Connected = "CONNECTED.";
    public static readonly Color ConnectedColor = Color.FromBytes(0, 118, 11, 225);
    static readonly string[] Dots = { "CONNECTING\n.", "CONNECTING\n..", "CONNECTING\n..." };

    public static IEnumerator Run(Text label, float step, Func<bool> connected, Action? onConnected)
    {
        var wait = new WaitSeconds(step);
        if (!connected())
        {
            yield return wait;
            while (true)
            {
                label.text = Dots[0];
                yield return wait;
                label.text = Dots[1];
                yield return wait;
                label.text = Dots[2];
                if (connected()) break;
                yield return wait;
            }
        }
        yield return WaitFrame.Instance;
        label.text = Connected;
        label.Color = ConnectedColor;
        onConnected?.Invoke();
    }
}
