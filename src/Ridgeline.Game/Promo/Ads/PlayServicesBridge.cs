using Ridgeline.Game.Promo.GameServices;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>The run's game-services account as the orchestrator calls it, when no other was handed over; calls are dropped while there is none.</summary>
public sealed class PlayServicesBridge : IGameServices
{
    public static readonly PlayServicesBridge Instance = new();

    static PlayServicesController? Account
    {
        get
        {
            var c = PromoLayer.Live?.playServices;
            return c != null && c.IsAlive ? c : null;
        }
    }

    public void CheckAutoSignIn() => Account?.CheckAutoSignIn();
    public void Check_UnlockAchievement(int LvlNo) => Account?.Check_UnlockAchievement(LvlNo);
    public void SubmitScoreToLB(int score) => Account?.SubmitScoreToLB(score);
    public void ShowLeaderBoards() => Account?.ShowLeaderBoards();
    public void ShowAchievements() => Account?.ShowAchievements();
}
