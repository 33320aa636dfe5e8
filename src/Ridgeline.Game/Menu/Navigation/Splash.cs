using System.Collections;
using Ridgeline.Engine;

namespace Ridgeline.Game.Menu.Navigation;

/// <summary>
/// The start screen's privacy notice: shown once ever, on the first start (marked as shown at
/// once, before the player answers); its OK, or any later start, moves on to the loading view.
/// </summary>
public sealed class Splash : Component
{
    public const string PrivacyKey = "privacy";

    public SceneObject? privacypol;
    public SceneObject? loading;

    protected override void OnActivated()
    {
        var prefs = Runtime.Current.Prefs;
        if (prefs.GetInt(PrivacyKey) != 0)
        {
            StartRoutine(Continue());
            return;
        }
        privacypol?.SetActive(true);
        prefs.SetInt(PrivacyKey, 1);
    }

    public void okbtn()
    {
        privacypol?.SetActive(false);
        StartRoutine(Continue());
    }

    IEnumerator Continue()
    {
        yield return new WaitSeconds(1f);
        loading?.SetActive(true);
    }
}
