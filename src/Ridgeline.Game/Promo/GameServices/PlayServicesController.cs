using Ridgeline.Engine;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.GameServices;

/// <summary>
/// The game-services account: the sign-in bookkeeping, which achievement a level earns, and the
/// best-score board. The desktop has no platform account, so nothing is sent anywhere: the
/// achievements are kept in the preferences store, announced with a toast, and the two display
/// calls open the game's own achievements and best-times pages.
/// </summary>
public sealed class PlayServicesController : Component, IGameServices
{
    public const string IsGoogleAuthenticate = "IsGoogleAuthenticate";
    public const string UnlockedToast = "Achievement unlocked: ";

    public bool mAuthenticating;
    public static PlayServicesController? instance => PromoLayer.Live?.playServices;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;

    /// <summary>The levels that earn an achievement; position k pairs with entry k of <see cref="AchievementIds"/>.</summary>
    public List<int> UnlockAchievementsInLvls = new();
    public string[] AchievementIds = new string[10];
    public bool IsCheckedSignIn;

    protected override void OnCreated()
    {
        Layer.playServices = this;
        IsCheckedSignIn = false;
    }

    static Preferences Prefs => Runtime.Current.Prefs;

    /// <summary>Once per run: tries to sign in until a sign-in has succeeded once.</summary>
    public void CheckAutoSignIn()
    {
        if (IsCheckedSignIn) return;
        if (Prefs.GetString(IsGoogleAuthenticate, "false") == "false") SignIn();
        else DebugLog.Info("Game services: already signed in, authentication proceeds in the background.");
        IsCheckedSignIn = true;
    }

    public void SignIn() => DebugLog.Info("Game services: sign-in requested (no platform account on the desktop).");

    public void SignInCallback(bool success)
    {
        if (success) Prefs.SetString(IsGoogleAuthenticate, "true");
        else DebugLog.Info("Game services: sign-in failed.");
    }

    public void ShowLeaderBoards()
    {
        DebugLog.Info("Game services: show the best-times board.");
        var page = PromoSession.Live?.bestTimesPage;
        if (page != null && page.IsAlive) page.Open();
    }

    public void ShowAchievements()
    {
        DebugLog.Info("Game services: show the achievements.");
        var page = PromoSession.Live?.achievementsPage;
        if (page != null && page.IsAlive) page.Open();
    }

    /// <summary>
    /// A qualifying finish of level <paramref name="LvlNo"/>: when the level is in the list, its
    /// first position names the achievement, which is recorded and announced the first time.
    /// </summary>
    public void Check_UnlockAchievement(int LvlNo)
    {
        DebugLog.Info($"Game services: achievement check for level {LvlNo}.");
        int k = AchievementPosition(LvlNo);
        if (k < 0) return;
        string? id = k < AchievementIds.Length ? AchievementIds[k] : null;
        bool signedIn = Prefs.GetString(IsGoogleAuthenticate, "false") == "true";
        DebugLog.Info($"Game services: level {LvlNo} earns achievement {k} ({id ?? "no id"}); signed in: {signedIn}.");
        if (id == null || !AchievementBook.Unlock(Prefs, id)) return;
        var achievement = AchievementBook.Find(id);
        Runtime.Current.Ui.Native.ShowToast(UnlockedToast + (achievement?.Title ?? id), 3f);
    }

    /// <summary>The first position of <paramref name="LvlNo"/> in <see cref="UnlockAchievementsInLvls"/>, or -1.</summary>
    public int AchievementPosition(int LvlNo) => UnlockAchievementsInLvls?.IndexOf(LvlNo) ?? -1;

    /// <summary>The level that earns achievement <paramref name="id"/>, or 0 when none does.</summary>
    public int LevelOf(string id)
    {
        int k = Array.IndexOf(AchievementIds, id);
        return k >= 0 && UnlockAchievementsInLvls != null && k < UnlockAchievementsInLvls.Count ? UnlockAchievementsInLvls[k] : 0;
    }

    /// <summary>The best-score board is the local best-times page; there is nowhere to submit to.</summary>
    public void SubmitScoreToLB(int score) { }
}
