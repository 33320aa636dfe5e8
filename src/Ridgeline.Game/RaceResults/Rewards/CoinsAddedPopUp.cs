using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.RaceResults.Rewards;

/// <summary>A pop-up that tells the player coins were added. It starts hidden; its close button hides it again.</summary>
public sealed class CoinsAddedPopUp : Component
{
    /// <summary>The results this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public ResultsSession? session;
    ResultsSession Session => session ??= ResultsSession.Join(Runtime.Current);

    /// <summary>The coins pop-up created last (the open scene's).</summary>
    public static CoinsAddedPopUp? instance => ResultsSession.Live?.coinsAddedPopUp;
    public SceneObject? PopUp;
    public SceneObject? CloseBtn;
    public Text? Desc;
    public Text? RewardDesc;

    protected override void OnCreated()
    {
        Session.coinsAddedPopUp = this;
        Owner.SetActive(false);
    }

    public void Close() => Owner.SetActive(false);
}
