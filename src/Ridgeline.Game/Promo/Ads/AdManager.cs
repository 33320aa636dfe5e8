using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Menu.Garage;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo.Pages;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The promotion orchestrator of the start-up scene, on an object that survives scene loads. It
/// runs the start-up sequence (loading overlay, welcome gift, menu scene), holds the promotion
/// settings that the remote documents overwrite, and hears every page's opening through
/// <see cref="RunActions"/> to decide on ads, rating and sharing pop-ups and game-services calls.
/// </summary>
public sealed class AdManager : Component
{
    public enum PageType { Menu = PromoHooks.PageMenu, LvlSelection = PromoHooks.PageLvlSelection, Upgrade = PromoHooks.PageUpgrade, InGame = PromoHooks.PageInGame, LC = PromoHooks.PageLC, LF = PromoHooks.PageLF, PreLF = 6 }

    public enum GameCategory { Driving = 0, Simulation = 1, Action = 2, Racing = 3, Casual = 4, Tapping = 5, Match3 = 6, Other = 7 }

    public enum RewardType { WelcomeGift = 0, Coins = 1, DoubleCoins = 2, Resume = 3, WatchVideoAgain = 4 }

    public enum RewardDescType { WelcomeGift = 0, WatchVideo = 1, Sharing = 2, Rating = 3, Notification = 4, Other = 5 }

    public delegate void RewardVideoCallback(bool rewarded);

    public const int MenuSceneIndex = 1;
    /// <summary>Seconds of loading overlay before the welcome gift or the menu.</summary>
    public const float LoadingSeconds = 4f;
    public const float MenuWaitWithAd = 0f, MenuWaitWithoutAd = 8f;

    public SceneObject? Loading;
    public GameCategory Game_Category = GameCategory.Racing;
    public float menuAdDelay = 1f;
    public string AllCommonUrl = "";
    public List<int> RatingPopInLevels = new();
    public List<int> SharingPopInLevels = new();
    public string ShareUrl = "";
    public bool IsMenuAdOpened;
    public float PopUpDelayTime = 1f;
    public int SessionCount;
    public int AdIndexAtRAdsList;
    public int AdIndexAtVideoRAdsList;
    public string? RateDesc, ShareDesc;
    public int[] AdInPages = { 1, 0, 0, 4, 0, 6 };
    public List<int> RotationAdsList = new() { 1, 2, 3 };
    public List<int> RotationVideoAdsList = new() { 1, 2, 3 };
    public int AdDelay = 90;
    public float LcAdDelay, LfAdDelay, PreLfAdDelay, LsAdDelay, UpgradeAdDelay;
    public int RateCoins, ShareCoins;
    public int VideoRewardCoins = 1000;
    public RewardType VideoRewardType = RewardType.Coins;
    public float LastAdShownTime;
    public SceneObject? menuAdImg;
    public string? MgLink, ExitLink;
    public bool IsMenuLoaded;
    public string MenuAdUrl = "";
    public List<Sprite?> MgImgList = new();
    public List<string> MgImgLinkList = new();
    public List<string> MgLinkToList = new();
    public static AdManager? instance => PromoLayer.Live?.adManager;
    public RewardVideoCallback? RewardSuccessEvent;
    public bool isPopUpOpened;
    public int RotationAdCheckCount, RotationVideoAdCheckCount;

    /// <summary>Where the eight category documents sit (one per <see cref="GameCategory"/>); empty for none.</summary>
    public string CategoryBaseUrl = "";
    /// <summary>The social pages; empty until the product has them (the remote document does not set them).</summary>
    public string YoutubeUrl = "", TwitterUrl = "", FacebookUrl = "", InstagramUrl = "";
    /// <summary>The promotional pages, null skipping their steps; and the game-services account, the run's own when null.</summary>
    public IPromoPages? pages;
    public IGameServices? gameServices;
    /// <summary>A notice that comes before everything on the very first launch: while it is up the loading wait holds.</summary>
    public SceneObject? startupNotice;
    /// <summary>
    /// The player has seen the main menu, whole and uncovered, at least once in this run. Until
    /// then no card and no menu ad shows: a new player meets the game before its promotions.
    /// </summary>
    public bool HasSeenMainMenu;
    /// <summary>The main menu of the menu scene that is open, when it reports itself.</summary>
    public MainMenuSighting? mainMenu;

    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;

    readonly WaitSeconds _menuWait = new(0f);
    readonly WaitSeconds _coinsWait = new(0f);
    Routine? _openMenu;
    Routine? _afterNotice;
    bool _loadingDue;

    // ---- start-up sequence ------------------------------------------------------------------

    protected override void OnCreated()
    {
        Layer.adManager = this;
        LastAdShownTime = -AdDelay;
        MenuAdUrl = CategoryDocumentUrl(CategoryBaseUrl, Game_Category);
        // The race, the menu's pages, the results page and the reward handlers reach the promotion
        // layer through these; a manager gone from a runtime that ended does nothing.
        PromoHooks.Current.RunActions = (page, level, score) => { if (IsAlive) RunActions((PageType)page, level, score); };
        PromoHooks.Current.ShowRewardVideoWithCallback = outcome => { if (IsAlive) ShowRewardVideoWithCallback(rewarded => outcome(rewarded)); };
        PromoHooks.Current.Share = coins => { if (IsAlive) FacebookShare(coins); };
    }

    protected override void OnDestroyed()
    {
        if (layer?.adManager != this) return;
        PromoHooks.Current.RunActions = null;
        PromoHooks.Current.ShowRewardVideoWithCallback = null;
        PromoHooks.Current.Share = null;
    }

    IGameServices Services => gameServices ?? PlayServicesBridge.Instance;

    protected override void OnActivated() => Runtime.Current.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDeactivated()
    {
        if (Runtime.HasCurrent) Runtime.Current.Scenes.SceneLoaded -= OnSceneLoaded;
    }

    protected override void Start()
    {
        Loading?.SetActive(true);
        Invoke(nameof(LoadingAnimation), LoadingSeconds);
        _loadingDue = true;
        var prefs = Runtime.Current.Prefs;
        SessionCount = prefs.GetInt("SessionCount", 0);
        prefs.SetInt("SessionCount", SessionCount == int.MaxValue ? SessionCount : SessionCount + 1);   // stops at the limit, never wraps
        Owner.Name = "AdManager";
        SetInitialAdIndex();
    }

    public void LoadingAnimation()
    {
        _loadingDue = false;
        CancelInvoke(nameof(LoadingAnimation));
        if (IsHeldByNotice)
        {
            _afterNotice = StartRoutine(LoadAfterNotice());
            return;
        }
        LoadFirstScene();
    }

    IEnumerator LoadAfterNotice()
    {
        while (IsHeldByNotice) yield return null;
        LoadFirstScene();
    }

    bool IsHeldByNotice => startupNotice != null && startupNotice.ActiveInHierarchy;

    public void LoadFirstScene()
    {
        Loading?.SetActive(false);
        var prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey("IsGotWelcomeGift"))
        {
            prefs.SetString("IsGotWelcomeGift", "true");
            if (pages != null)
            {
                pages.OpenWelcomeGift();
                return;
            }
            DebugLog.Info("There is no welcome-gift page; the start-up goes on to the menu.");
        }
        if (IsMenuLoaded || (_openMenu?.IsRunning ?? false)) return;
        Loading?.SetActive(true);
        _openMenu = StartRoutine(OpenMenuScene(IsSet(menuAdImg) ? MenuWaitWithAd : MenuWaitWithoutAd, false));
    }

    /// <summary>Waits <paramref name="waitTime"/> seconds of scaled time (none when <paramref name="skipWait"/>), then loads the menu scene once.</summary>
    public IEnumerator OpenMenuScene(float waitTime, bool skipWait)
    {
        if (!skipWait)
        {
            _menuWait.Seconds = waitTime;
            yield return _menuWait;
        }
        if (IsMenuLoaded) yield break;
        CancelInvoke(nameof(OpenMenuScene));
        Scenes.Load(MenuSceneIndex);
        IsMenuLoaded = true;
    }

    /// <summary>True while the overlay only waits: the 4 s before the first step, or the wait before the menu.</summary>
    public bool IsLoadingWaitPending => _loadingDue || (_openMenu?.IsRunning ?? false);

    // A desktop player need not sit through the wait: any key, button or click runs the pending step now.
    protected override void Update()
    {
        if (!IsLoadingWaitPending || IsHeldByNotice || !SkipPressed(Runtime.Current.Input)) return;
        if (_loadingDue)
        {
            LoadingAnimation();
            return;
        }
        _openMenu?.Stop();
        _openMenu = StartRoutine(OpenMenuScene(0f, true));
    }

    static bool SkipPressed(InputState input)
    {
        if (input.AnyKeyDown) return true;
        foreach (var t in input.Touches)
            if (t.Phase == TouchPhase.Began) return true;
        if (!input.PadConnected) return false;
        for (var b = (PadButton)0; b <= PadButton.Select; b++)
            if (input.GetButtonDown(b)) return true;
        return false;
    }

    void OnSceneLoaded(string sceneName, int buildIndex)
    {
        if (buildIndex != MenuSceneIndex) return;
        Loading?.SetActive(false);
    }

    /// <summary>Whether the main menu is on the screen now, uncovered.</summary>
    public bool IsMainMenuShowing => mainMenu != null && mainMenu.IsAlive && mainMenu.IsShowing;

    /// <summary>
    /// The main menu has been on the screen, whole and uncovered, for a moment. The menu ad waits
    /// for this, not for the scene: arriving under the profile page or before the menu's own
    /// buttons it would be the first thing a player meets.
    /// </summary>
    public void MainMenuSeen()
    {
        HasSeenMainMenu = true;
        if (Slot(0) != 1 || !IsSet(menuAdImg) || IsMenuAdOpened || !PromotionsSetting.IsOn) return;
        if (pages == null)
        {
            DebugLog.Info("There is no menu ad page; the menu ad is skipped.");
            return;
        }
        IsMenuAdOpened = true;
        pages.OpenMenuAd();
    }

    /// <summary>A promotion has just shown: the next card waits the whole gap from now.</summary>
    public void MarkAdShown() => LastAdShownTime = Time.UnscaledNow;

    static bool IsSet(SceneObject? o) => o != null && o.IsAlive;

    // ---- page actions -----------------------------------------------------------------------

    /// <summary>Every page reports its opening here; it decides on ads, pop-ups and game-services calls.</summary>
    public void RunActions(PageType CurrentPage, int LvlNo, int score)
    {
        DebugLog.Info($"Promotion: page {CurrentPage}, level {LvlNo}, score {score}");
        bool ads = PromotionsSetting.IsOn;
        switch (CurrentPage)
        {
            case PageType.Menu:
                Services.CheckAutoSignIn();
                break;
            case PageType.LvlSelection:
                if (ads && Slot(1) == 2) Invoke(nameof(ShowAd), LsAdDelay);
                break;
            case PageType.Upgrade:
                // the bike page shares the level page's delay: both come from one document attribute
                if (ads && Slot(2) == 3) Invoke(nameof(ShowAd), LsAdDelay);
                break;
            case PageType.LC:
                isPopUpOpened = CheckAndDisplayPopUp(LvlNo);
                if (ads && Slot(3) == 4) Invoke(nameof(ShowAd), LcAdDelay);
                Services.Check_UnlockAchievement(LvlNo);
                if (score >= 1) SubmitScore(score);
                break;
            case PageType.LF:
                if (ads && Slot(5) == 6) Invoke(nameof(ShowAd), LfAdDelay);
                break;
            case PageType.PreLF:
                if (ads && Slot(4) == 5) Invoke(nameof(ShowAd), PreLfAdDelay);
                break;
        }
    }

    int Slot(int k) => AdInPages != null && k < AdInPages.Length ? AdInPages[k] : 0;

    /// <summary>Schedules the rating pop-up, or else the sharing pop-up, for a completed level; true when one was scheduled.</summary>
    public bool CheckAndDisplayPopUp(int LvlNo)
    {
        if (!PromotionsSetting.IsOn) return false;
        var prefs = Runtime.Current.Prefs;
        bool online = isWifi_OR_Data_Availble();
        if (online && RatingPopInLevels.Contains(LvlNo) && prefs.GetString("IsRated", "false") == "false")
        {
            Invoke(nameof(ShowRatePopUp), PopUpDelayTime);
            return true;
        }
        if (online && SharingPopInLevels.Contains(LvlNo) && prefs.GetString("IsFBShared", "false") == "false")
        {
            Invoke(nameof(ShowSharePopUp), PopUpDelayTime);
            return true;
        }
        return false;
    }

    public void ShowRatePopUp()
    {
        if (pages != null) pages.OpenRatePopUp();
        else DebugLog.Info("There is no rating pop-up to open.");
    }

    public void ShowSharePopUp()
    {
        if (pages != null) pages.OpenSharePopUp();
        else DebugLog.Info("There is no sharing pop-up to open.");
    }

    /// <summary>A due interstitial: the house service shows the network the rotation points at.</summary>
    public void ShowAd()
    {
        var ads = Layer.adsManager;
        if (ads == null || !ads.IsAlive) return;
        if (ads.ShowInterstitial(Entry(RotationAdsList, AdIndexAtRAdsList))) setNextInterstitialAdIndex();
    }

    // ---- rotation positions -----------------------------------------------------------------

    public void SetInitialAdIndex()
    {
        AdIndexAtRAdsList = -1;
        AdIndexAtVideoRAdsList = -1;
        RotationAdCheckCount = 0;
        RotationVideoAdCheckCount = 0;
        setNextInterstitialAdIndex();
        setNextVideoAdIndex();
    }

    public void setNextInterstitialAdIndex() => AdIndexAtRAdsList = Advance(RotationAdsList, AdIndexAtRAdsList, out RotationAdCheckCount);

    public void setNextVideoAdIndex() => AdIndexAtVideoRAdsList = Advance(RotationVideoAdsList, AdIndexAtVideoRAdsList, out RotationVideoAdCheckCount);

    /// <summary>Steps to the next non-zero entry, wrapping, giving up after three checks.</summary>
    static int Advance(List<int>? list, int position, out int checks)
    {
        checks = 0;
        if (list == null || list.Count == 0)
        {
            DebugLog.Error("An ad rotation list is empty; it stays on its first position.");
            return 0;
        }
        do
        {
            checks++;
            position++;
            if (position >= list.Count) position = 0;
        }
        while (list[position] == 0 && checks < 3);
        return position;
    }

    static int Entry(List<int>? list, int position)
        => list != null && position >= 0 && position < list.Count ? list[position] : 0;

    // ---- reward videos ------------------------------------------------------------------------

    /// <summary>
    /// Plays a reward reel and reports its outcome to <paramref name="SuccessCallback"/> once: true
    /// when it was watched to the end, false when it was closed early or could not be shown.
    /// </summary>
    public void ShowRewardVideoWithCallback(RewardVideoCallback? SuccessCallback)
    {
        DebugLog.Info($"Reward video requested at rotation position {AdIndexAtVideoRAdsList}");
        if (SuccessCallback == null) return;
        var ads = Layer.adsManager;
        if (RewardSuccessEvent != null || ads == null || !ads.IsAlive || ads.IsShowing)
        {
            DebugLog.Info("A reward video is already playing or there is no ad service; the request is declined.");
            SuccessCallback(false);
            return;
        }
        RewardSuccessEvent = SuccessCallback;
        int network = Entry(RotationVideoAdsList, AdIndexAtVideoRAdsList);
        setNextVideoAdIndex();
        if (!ads.ShowRewardReel(network, VideoWatchedSuccessfully)) VideoWatchedSuccessfully(false);
    }

    public void VideoWatchedSuccessfully(bool isRewarded)
    {
        var callback = RewardSuccessEvent;
        if (callback == null) return;
        // cleared first, so the callback may ask for the next video
        RewardSuccessEvent = null;
        callback(isRewarded);
    }

    // ---- social actions -----------------------------------------------------------------------

    public void FacebookShare(int rewardCoins)
    {
        if (rewardCoins >= 1) StartRoutine(AddCoinsWithDelay(2f, rewardCoins, RewardDescType.Sharing));
    }

    public void YoutubeSubscribe(int rewardCoins) => OpenSocialPage("YouTube", YoutubeUrl, "YoutubeUsed", rewardCoins);
    public void TwitterFollow(int rewardCoins) => OpenSocialPage("Twitter", TwitterUrl, "TwitterUsed", rewardCoins);
    public void FBLike(int rewardCoins) => OpenSocialPage("Facebook", FacebookUrl, "FacebookUsed", rewardCoins);
    public void InstagramFollow(int rewardCoins) => OpenSocialPage("Instagram", InstagramUrl, "InstagramUsed", rewardCoins);

    // A page that did not open is not marked used and earns nothing.
    void OpenSocialPage(string network, string? url, string usedKey, int rewardCoins)
    {
        if (string.IsNullOrEmpty(url))
        {
            DebugLog.Info($"No {network} page address is set.");
            return;
        }
        if (!Runtime.Current.Ui.Native.OpenUrl(url)) return;
        Runtime.Current.Prefs.SetString(usedKey, "true");
        if (rewardCoins >= 1) StartRoutine(AddCoinsWithDelay(2f, rewardCoins, RewardDescType.Other));
    }

    /// <summary>
    /// Waits <paramref name="waitTime"/> seconds of scaled game time, then pays the coins the page
    /// promised, with the coins-added pop-up: a page that promises coins and pays none would report
    /// a failure as a success.
    /// </summary>
    public IEnumerator AddCoinsWithDelay(float waitTime, int coins, RewardDescType TypeofDesc)
    {
        _coinsWait.Seconds = waitTime;
        yield return _coinsWait;
        DebugLog.Info($"Paying the promised {coins} coins ({TypeofDesc}).");
        CoinsAddedNotice.Credit(coins, TypeofDesc);
    }

    // ---- game services and pages ----------------------------------------------------------------

    public void ShowLeaderBoards() => Services.ShowLeaderBoards();
    public void ShowAchievements() => Services.ShowAchievements();
    public void SubmitScore(int score) => Services.SubmitScoreToLB(score);
    public void UnlockAchievements(int LvlNo) => Services.Check_UnlockAchievement(LvlNo);

    public void ShowMoreGames() => pages?.ShowMoreGames();

    public void ShowToast(string msg)
    {
        if (pages != null) pages.ShowToast(msg);
        else Runtime.Current.Ui.Native.ShowToast(msg);
    }

    public void ShowSocialBtns() => pages?.ShowSocialBtns();
    public void HideSocialBtns() => pages?.HideSocialBtns();
    public void ShowLCMoreGames() => pages?.ShowLCMoreGames();
    public void HideLCMoreGames() => pages?.HideLCMoreGames();

    /// <summary>True when the device reports a way out to a network.</summary>
    public static bool isWifi_OR_Data_Availble() => NetworkReachability.IsReachable;

    // ---- addresses --------------------------------------------------------------------------------

    /// <summary>The category document of <paramref name="category"/> under <paramref name="baseUrl"/>, for example ".../racing.xml"; empty without a base or for a value outside the eight.</summary>
    public static string CategoryDocumentUrl(string baseUrl, GameCategory category)
    {
        if (string.IsNullOrEmpty(baseUrl) || category < GameCategory.Driving || category > GameCategory.Other) return "";
        return baseUrl.TrimEnd('/') + "/" + category.ToString().ToLowerInvariant() + ".xml";
    }
}
