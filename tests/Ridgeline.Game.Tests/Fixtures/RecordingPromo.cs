/*
 * Writes calls to both interfaces into one list of strings, so a test that plugs the same object
 * in as pages and as game services can check the order across the two. Calls with an argument
 * append it after a space, and building the tile list also records two numbers.
 */
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Tests.Fixtures;

/// <summary>Promotional pages and game services that only remember what they were asked, in order.</summary>
public sealed class RecordingPromo : IPromoPages, IGameServices
{
    public readonly List<string> Calls = new();
    public int CreatedCount = -1;
    /// <summary>How many more-games images were in place when the tiles were built (the tiles copy them then).</summary>
    public int FilledAtCreation = -1;

    /// <summary>
    /// The -1 start value means no list yet, so a request for 0 tiles still counts as created.
    /// </summary>
    public bool IsCreatedMGList => CreatedCount >= 0;

    /// <summary>
    /// Matches the whole entry, argument included: after ShowToast("hi"), "Toast hi" counts 1 and
    /// "Toast" counts 0.
    /// </summary>
    public int Count(string call) => Calls.FindAll(c => c == call).Count;

    public void OpenWelcomeGift() => Calls.Add("WelcomeGift");
    public void OpenMenuAd() => Calls.Add("MenuAd");
    public void OpenRatePopUp() => Calls.Add("Rate");
    public void OpenSharePopUp() => Calls.Add("Share");
    public void CreateMGList(int count)
    {
        CreatedCount = count;
        // Counted during the call, since images arriving later must not show; this needs a live
        // AdManager instance.
        FilledAtCreation = AdManager.instance!.MgImgList.FindAll(image => image != null).Count;
        Calls.Add("CreateMGList " + count);
    }
    public void ShowSocialBtns() => Calls.Add("ShowSocialBtns");
    public void HideSocialBtns() => Calls.Add("HideSocialBtns");
    public void ShowLCMoreGames() => Calls.Add("ShowLCMoreGames");
    public void HideLCMoreGames() => Calls.Add("HideLCMoreGames");
    public void ShowMoreGames() => Calls.Add("ShowMoreGames");
    public void ShowToast(string msg) => Calls.Add("Toast " + msg);

    public void CheckAutoSignIn() => Calls.Add("SignIn");
    public void Check_UnlockAchievement(int LvlNo) => Calls.Add("Achievement " + LvlNo);
    public void SubmitScoreToLB(int score) => Calls.Add("Score " + score);
    public void ShowLeaderBoards() => Calls.Add("LeaderBoards");
    public void ShowAchievements() => Calls.Add("Achievements");
}
