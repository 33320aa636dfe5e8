using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// The "CONNECTING" dots of the player's slot and of each opponent's, until the owner connects:
/// the connection is noticed after each dot, then "CONNECTED." in green on its light chip.
/// </summary>
public static class ConnectingText
{
    public const string Connected = "CONNECTED.";
    public static readonly Color ConnectedColor = Color.FromBytes(0, 118, 11, 225);
    /// <summary>One line each; the spaces keep the three as wide as each other, so the word stays put as the dots grow.</summary>
    public static readonly string[] Dots = { "CONNECTING.  ", "CONNECTING.. ", "CONNECTING..." };

    /// <summary>The text a slot shows before its first dot.</summary>
    public static string First => Dots[0];

    /// <param name="chip">Shown behind "CONNECTED." so the dark green reads on the dark card; hidden until then.</param>
    public static IEnumerator Run(Text label, float step, Func<bool> connected, Action? onConnected, SceneObject? chip = null)
    {
        var wait = new WaitSeconds(step);
        chip?.SetActive(false);
        if (!connected())
        {
            yield return wait;
            for (int dot = 0; !connected(); dot = (dot + 1) % Dots.Length)
            {
                label.text = Dots[dot];
                yield return wait;
            }
        }
        yield return WaitFrame.Instance;
        label.text = Connected;
        label.Color = ConnectedColor;
        chip?.SetActive(true);
        onConnected?.Invoke();
    }
}
