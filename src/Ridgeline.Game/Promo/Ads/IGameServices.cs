namespace Ridgeline.Game.Promo.Ads;

/// <summary>The game-services account as the orchestrator reaches it: sign-in check, achievements and the best-score board.</summary>
public interface IGameServices
{
    void CheckAutoSignIn();
    void Check_UnlockAchievement(int LvlNo);
    void SubmitScoreToLB(int score);
    void ShowLeaderBoards();
    void ShowAchievements();
}
