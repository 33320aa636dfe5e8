using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>A pop-up that tells the player coins were added. It starts hidden; its close button hides it again.</summary>
public sealed class CoinsAddedPopUp : Component
{
    [ThreadStatic]
    public static CoinsAddedPopUp? instance;
    public SceneObject? PopUp;
    public SceneObject? CloseBtn;
    public Text? Desc;
    public Text? RewardDesc;

    protected override void OnCreated()
    {
        instance = this;
        Owner.SetActive(false);
    }

    public void Close() => Owner.SetActive(false);
}
