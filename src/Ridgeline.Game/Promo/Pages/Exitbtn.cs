using Ridgeline.Engine;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>Opens and closes an exit panel from buttons.</summary>
public sealed class Exitbtn : Component
{
    public SceneObject? exitPannel;

    public void exitopen() => exitPannel?.SetActive(true);

    public void exitclose() => exitPannel?.SetActive(false);
}
