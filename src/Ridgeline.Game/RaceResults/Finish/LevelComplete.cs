using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.RaceResults;
using Ridgeline.Game.RaceResults.Rewards;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.RaceResults.Finish;

/// <summary>
/// The results page. When it opens it decides from the player's position and the race size
/// whether the next level opens, pays the level's reward (a third of it after a failed finish),
/// keeps the best time and tells the promotion layer which kind of page is showing. Its board
/// lists the finishing order, rebuilt after every frame while the page is open, so racers
/// finishing after the player are added as they cross; the player's row is tinted light green.
/// </summary>
public sealed class LevelComplete : Component, ICoinLabelPage
{
    /// <summary>The results this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public ResultsSession? session;
    ResultsSession Session => session ??= ResultsSession.Join(Runtime.Current);

    // The race this page reports on: a manager left behind by a scene that is gone must not pay or rank anything.
    GameManager? Race => Session.race.gameManager is { IsAlive: true } gm ? gm : null;

    public int twox;
    public int onex;
    /// <summary>The live race's results page, published before its first frame.</summary>
    public static LevelComplete? _instance => ResultsSession.Live?.levelComplete;
    /// <summary>The live race's results page, published when it is created.</summary>
    public static LevelComplete? instance => ResultsSession.Live?.levelCompleteCreated;
    public Text? totalCoinsText;
    public Text? levelRewardTxt;
    /// <summary>The last race ended on this page; the menu keeps the flag, since it acts on it when it opens.</summary>
    public static bool isLevelComplete => RaceOutcome.Live?.levelCompleted == true;
    public int levelCoins;
    public string? myPlayerName;
    public Text? completeHelpTxt;
    public List<Text> rankNames = new();
    public List<Text> timeDetails = new();
    public Text? continueBtnTxt;
    public Image? bG;
    public SceneObject? continueBtn;
    public SceneObject? completePannel;
    public static int btnIndex => ResultsSession.Live?.btnIndex ?? 0;
    public Button? Two_x;

    /// <summary>The unlock result in plain words, the best time with the gap to it, and the page's heading.</summary>
    public Text? unlockTxt;
    public Text? bestTimeTxt;
    public Text? levelTitleTxt;
    /// <summary>The unlock line's colour when the next level opened (or was open) and when it stays shut.</summary>
    public Color unlockedColor = Color.FromBytes(120, 230, 120);
    public Color lockedColor = Color.FromBytes(236, 238, 242);
    /// <summary>The free-coins video offer; like the double-reward button it is only offered while videos can be shown.</summary>
    public Button? watchVideoBtn;
    /// <summary>The page's heading: how the race ended for the player and in which place.</summary>
    public Text? headingTxt;
    public Color wonColor = Color.FromBytes(255, 182, 39);
    public Color lostColor = Color.FromBytes(255, 140, 110);
    /// <summary>The same race once more, offered after a finish that opened nothing.</summary>
    public Button? retryBtn;
    /// <summary>The buttons along the bottom, in order; those shown are centred, <see cref="buttonSpacing"/> apart.</summary>
    public List<SceneObject> buttonRow = new();
    public float buttonSpacing = 230f;

    public static readonly Color PlayerRowColor = Color.FromBytes(105, 236, 97, 171);

    public const string TwoRacersMessage = "YOU MUST COME \n 1st POSITION TO UNLOCK NEXT LEVEL.";
    public const string FourRacersMessage = "YOU MUST COME ATLEAST\n 2nd POSITION TO UNLOCK NEXT LEVEL.";
    public const string SixRacersMessage = "YOU MUST COME ATLEAST\n 3rd POSITION TO UNLOCK NEXT LEVEL.";
    public const string RetryLabel = "RETRY";
    /// <summary>The continue button's label beside RETRY: it still goes where continue goes.</summary>
    public const string MenuLabel = "MENU";
    public const float MenuDelay = 4f;

    /// <summary>What the page found when it opened: for the page's own lines and for anyone checking a race.</summary>
    public bool qualified;
    public bool unlockedNext;
    public BestTimes.Outcome bestTime;

    // What each row shows, so labels are rebuilt only when a finisher is added.
    string[] _shownNames = Array.Empty<string>();
    float[] _shownTimes = Array.Empty<float>();
    bool _doubled;
    Action<bool>? _watchVideoReward;
    string _continueCaption = "";

    protected override void OnCreated()
    {
        Session.levelCompleteCreated = this;
        _continueCaption = continueBtnTxt?.text ?? "";
    }

    protected override void OnActivated()
    {
        for (int i = 0; i < rankNames.Count; i++) RowBackground(i)?.SetActive(false);
        Invoke(nameof(TweenInNames), 0.1f);
        RaceOutcome.Of(Runtime.Current).levelCompleted = true;
        var gm = Race;
        levelCoins = gm != null && gm.ownTrackKey == null && gm.levelNumber >= 1 && gm.levelNumber <= gm.levelReward.Length ? gm.levelReward[gm.levelNumber - 1] : 0;
        _doubled = false;
        if (Two_x != null) Two_x.Interactable = PromoHooks.Current.RewardVideoAvailable;
        if (watchVideoBtn != null) watchVideoBtn.Interactable = PromoHooks.Current.RewardVideoAvailable;
        CheckPlayerRank();
        RecordBestTime();
    }

    protected override void Start()
    {
        Session.levelComplete = this;
        Store.RegisterCoinLabel(CoinLabelPage.LevelCompletePage, this);
        myPlayerName = Race?.currentPlayerBike?.GetComponent<BikerDetails>()?.name;
    }

    protected override void Update()
    {
        if (totalCoinsText != null) totalCoinsText.text = Store.CoinText(Store.Coins);
    }

    void ICoinLabelPage.RefreshCoinLabel(int coinsAdded) => UpdateCoinText(coinsAdded);
    void ICoinLabelPage.RefreshBalance() => SetText(totalCoinsText, Store.CoinText(Store.Coins));

    // ---- rank, unlock and reward ------------------------------------------------------------

    /// <summary>The best position that still opens the next level, the race size's counter key and its message; false for a solo ride.</summary>
    public static bool QualificationRule(GameManager.playVs size, out int worstQualifying, [NotNullWhen(true)] out string? counterKey,
                                         [NotNullWhen(true)] out string? message)
    {
        switch (size)
        {
            case GameManager.playVs.twoPlayers: worstQualifying = 1; counterKey = GameEnum.levelUnlocked_twoPlayers; message = TwoRacersMessage; return true;
            case GameManager.playVs.fourPlayers: worstQualifying = 2; counterKey = GameEnum.levelUnlocked_fourPlayers; message = FourRacersMessage; return true;
            case GameManager.playVs.sixPlayers: worstQualifying = 3; counterKey = GameEnum.levelUnlocked_sixPlayers; message = SixRacersMessage; return true;
        }
        worstQualifying = 0;
        counterKey = null;
        message = null;
        return false;
    }

    public void CheckPlayerRank()
    {
        qualified = unlockedNext = false;
        var gm = Race;
        if (gm == null) return;
        int racers = GameManager.AiRiders(gm.PlayVs) + 1;
        if (gm.ownTrackKey != null)
        {
            ShowOwnTrack(gm, racers);
            return;
        }
        if (!QualificationRule(gm.PlayVs, out int worst, out _, out string? message))
        {
            // a solo ride pays nothing and opens nothing
            SetText(headingTxt, "RIDE COMPLETE");
            SetLine(unlockTxt, "SOLO RIDE: NO COINS AND NO UNLOCKS", lockedColor);
            completeHelpTxt?.Owner.SetActive(false);
            SetText(levelTitleTxt, "LEVEL " + gm.levelNumber + "  -  SOLO RIDE");
            ShowButtons(retry: false);
            // nothing was paid, so there is nothing to double
            if (Two_x != null) Two_x.Interactable = false;
            return;
        }
        SetText(levelTitleTxt, "LEVEL " + gm.levelNumber + "  -  " + racers + " RACERS");
        // 0 means the player has not crossed the line: that is no finishing position at all
        int rank = Session.levelCompleteTrigger?.myRank ?? 0;
        qualified = rank >= 1 && rank <= worst;
        if (qualified) unlockedNext = UpdateLevelsUnlock();
        ShowOutcome(gm, rank, racers, message);
        if (qualified)
        {
            GiveRewards(levelCoins);
            CallRunActionLC();
        }
        else
        {
            GiveRewards(levelCoins / 3);
            CallRunActionLF();
        }
    }

    // A player's track keeps the career fair: whatever the place, it pays nothing and opens nothing.
    void ShowOwnTrack(GameManager gm, int racers)
    {
        int rank = Session.levelCompleteTrigger?.myRank ?? 0;
        bool solo = !QualificationRule(gm.PlayVs, out _, out _, out _);
        if (headingTxt != null)
        {
            headingTxt.text = solo ? "RIDE COMPLETE" : Heading(rank, racers);
            headingTxt.Color = rank == 1 || solo ? wonColor : lostColor;
        }
        SetLine(unlockTxt, OwnTrackLine, lockedColor);
        completeHelpTxt?.Owner.SetActive(false);
        SetText(levelTitleTxt, gm.ownTrackName.ToUpperInvariant() + "  -  " + (solo ? "SOLO RIDE" : racers + " RACERS"));
        ShowButtons(retry: true);
        if (Two_x != null) Two_x.Interactable = false;
        if (watchVideoBtn != null) watchVideoBtn.Interactable = false;
        UpdateCoinText(0);
    }

    public const string OwnTrackLine = "OWN TRACK: NO COINS AND NO UNLOCKS";

    // The heading says how the race ended; one line below it says what became of the next level:
    // opened, open already, or (the game's own hint) what it takes to open it. After a finish
    // that opened nothing, RETRY races again and the continue button, now MENU, leaves.
    void ShowOutcome(GameManager gm, int rank, int racers, string message)
    {
        if (headingTxt != null)
        {
            headingTxt.text = Heading(rank, racers);
            headingTxt.Color = qualified ? wonColor : lostColor;
        }
        int level = gm.levelNumber;
        bool last = level >= gm.levels.Length;
        string next = "LEVEL " + (level + 1);
        completeHelpTxt?.Owner.SetActive(false);
        if (qualified && last) SetLine(unlockTxt, "EVERY LEVEL CLEARED!", unlockedColor);
        // (a counter that was missing is only now at this level: the next one is still shut, and no hint helps)
        else if (qualified) SetLine(unlockTxt, NextLevelOpen(gm) ? next + (unlockedNext ? " IS NOW OPEN" : " WAS ALREADY OPEN") : null, unlockedColor);
        else if (last) SetLine(unlockTxt, null, lockedColor);
        else if (NextLevelOpen(gm)) SetLine(unlockTxt, next + " IS ALREADY OPEN", unlockedColor);
        else
        {
            SetLine(unlockTxt, null, lockedColor);
            completeHelpTxt?.Owner.SetActive(true);
            SetText(completeHelpTxt, message);
        }
        ShowButtons(retry: !qualified);
    }

    /// <summary>"YOU WON  -  1st OF 6", "RACE OVER  -  4th OF 6", or "RACE OVER  -  NOT FINISHED".</summary>
    public static string Heading(int rank, int racers)
    {
        if (rank < 1) return "RACE OVER  -  NOT FINISHED";
        return (rank == 1 ? "YOU WON  -  " : "RACE OVER  -  ") + Ordinal(rank) + " OF " + racers;
    }

    static bool NextLevelOpen(GameManager gm)
        => QualificationRule(gm.PlayVs, out _, out string? key, out _) && Runtime.Current.Prefs.GetInt(key, 0) > gm.levelNumber;

    static void SetLine(Text? label, string? line, Color color)
    {
        if (label == null) return;
        label.Owner.SetActive(line != null);
        label.text = line ?? "";
        label.Color = color;
    }

    void ShowButtons(bool retry)
    {
        retryBtn?.Owner.SetActive(retry);
        if (retryBtn != null) retryBtn.IsDefault = retry;
        var cont = continueBtn?.GetComponent<Button>();
        if (cont != null) cont.IsDefault = !retry;
        SetText(continueBtnTxt, retry ? MenuLabel : _continueCaption);
        ArrangeButtons();
    }

    void ArrangeButtons()
    {
        int shown = 0;
        foreach (var b in buttonRow)
            if (b != null && b.ActiveSelf) shown++;
        float x = -(shown - 1) * buttonSpacing / 2f;
        foreach (var b in buttonRow)
        {
            if (b == null || !b.ActiveSelf) continue;
            var p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
            x += buttonSpacing;
        }
    }

    /// <summary>Raises the race size's unlocked-level counter when the level raced is the highest open one; true when it did.</summary>
    public bool UpdateLevelsUnlock()
    {
        var gm = Race;
        if (gm == null || !QualificationRule(gm.PlayVs, out _, out string? key, out _)) return false;
        var prefs = Runtime.Current.Prefs;
        int counter = prefs.GetInt(key, 0);
        if (gm.levelNumber < counter) return false;
        prefs.SetInt(key, counter + 1);
        return true;
    }

    public void GiveRewards(int reward)
    {
        Wallet.Current.Pay(Earning.RaceReward, reward);
        UpdateCoinText(reward);
    }

    public void UpdateCoinText(int coins)
    {
        SetText(totalCoinsText, Store.CoinText(Store.Coins));
        twox = 2 * coins;
        onex = coins;
        SetText(levelRewardTxt, coins.ToString(CultureInfo.InvariantCulture));
    }

    public static string Ordinal(int n)
    {
        int tens = n % 100;
        string suffix = tens is >= 11 and <= 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }

    // ---- best time ------------------------------------------------------------------------

    void RecordBestTime()
    {
        var gm = Race;
        var details = gm?.currentPlayerBike?.GetComponent<BikerDetails>();
        if (gm == null || details == null || Session.levelCompleteTrigger == null || Session.levelCompleteTrigger.myRank < 1)
        {
            bestTime = default;
            SetText(bestTimeTxt, "");
            return;
        }
        bestTime = gm.ownTrackKey != null
            ? BestTimes.RecordOwn(Runtime.Current.Prefs, gm.PlayVs, gm.ownTrackKey, details.currentTime)
            : BestTimes.Record(Runtime.Current.Prefs, gm.PlayVs, gm.levelNumber, details.currentTime);
        SetText(bestTimeTxt, BestTimeWords(bestTime));
    }

    /// <summary>"NEW BEST 61.23 S (-1.20 S)", "BEST 59.10 S (+2.13 S)" or, on a first finish, "NEW BEST 61.23 S".</summary>
    public static string BestTimeWords(BestTimes.Outcome o)
    {
        if (o.IsNewBest)
            return o.HadBest ? "NEW BEST " + BestTimes.Format(o.TimeHundredths) + "  (" + BestTimes.FormatGap(o.GapHundredths) + ")"
                             : "NEW BEST " + BestTimes.Format(o.TimeHundredths);
        return "BEST " + BestTimes.Format(o.PreviousHundredths) + "  (" + BestTimes.FormatGap(o.GapHundredths) + ")";
    }

    // ---- promotion layer ------------------------------------------------------------------

    public void CallRunActionLC() => PromoHooks.Current.RunActions?.Invoke(PromoHooks.PageLC, Race?.levelNumber ?? 0, levelCoins);

    public void CallRunActionLF() => PromoHooks.Current.RunActions?.Invoke(PromoHooks.PageLF, Race?.levelNumber ?? 0, 0);

    // ---- buttons --------------------------------------------------------------------------

    /// <summary>Pays the reward shown once more; once per page, after which the button stays off.</summary>
    public void Two_X()
    {
        if (_doubled) return;
        _doubled = true;
        SetText(levelRewardTxt, twox.ToString(CultureInfo.InvariantCulture));
        if (Two_x != null) Two_x.Interactable = false;
        Wallet.Current.Pay(Earning.DoubleReward, onex);
        SetText(totalCoinsText, Store.CoinText(Store.Coins));
    }

    /// <summary>The double-reward button: a rewarded video that, watched to the end, pays the shown reward again.</summary>
    public void DoubleRewardClick()
    {
        if (_doubled) return;
        AudioClipManager.Instance?.Play(1);
        var rewards = Session.rewardManager;
        if (rewards == null || !rewards.IsAlive) return;
        rewards._ID = RewardManager.DoubleRaceReward;
        PromoHooks.Current.RequestRewardVideo(OnDoubleVideo);
    }

    void OnDoubleVideo(bool rewarded)
    {
        if (!rewarded) return;
        var rewards = Session.rewardManager;
        if (rewards != null && rewards.IsAlive) rewards.OnEndRewardedAds();
    }

    /// <summary>A video offer that, watched to the end, pays the level's full reward (also after a failed finish).</summary>
    public void DoubleScore() => PromoHooks.Current.RequestRewardVideo(rewarded =>
    {
        if (rewarded) Wallet.Current.Pay(Earning.FullRewardVideo, levelCoins);
    });

    /// <summary>The free-coins video offer: a video watched to the end pays the table's free-coins amount.</summary>
    public void WatchVideoButtonClick()
    {
        _watchVideoReward ??= rewarded =>
        {
            if (rewarded) Wallet.Current.Pay(Earning.WatchVideo);
        };
        PromoHooks.Current.RequestRewardVideo(_watchVideoReward);
    }

    /// <summary>The same race again at once: the race scene opens anew on the level, bike and race size just raced.</summary>
    public void RetryBtnClick()
    {
        var gm = Race;
        if (gm == null) return;
        AudioClipManager.Instance?.Play(1);
        completePannel?.SetActive(false);
        // a race that is raced again is no way back to the menu's race-size page
        RaceOutcome.Of(Runtime.Current).levelCompleted = false;
        RaceOutcome.Of(Runtime.Current).levelFailed = false;
        gm.Reset();
    }

    /// <summary>Back to the menu, whatever the label says: click, panel off, the loading overlay, and the menu 4 s later.</summary>
    public void ContinueBtnClick()
    {
        AudioClipManager.Instance?.Play(1);
        completePannel?.SetActive(false);
        Race?.loading?.SetActive(true);
        Invoke(nameof(LoadMainMenu), MenuDelay);
    }

    public void LoadMainMenu() => Scenes.Load(SceneOptions.MenuScene);

    /// <summary>Opens one more level in every race size, with no condition.</summary>
    public void UpdateLevelsFreeUnlock() => UpdateLevelsFreeUnlock(Runtime.Current.Prefs);

    public static void UpdateLevelsFreeUnlock(Preferences prefs)
    {
        foreach (var key in new[] { GameEnum.levelUnlocked_twoPlayers, GameEnum.levelUnlocked_fourPlayers, GameEnum.levelUnlocked_sixPlayers })
            prefs.SetInt(key, prefs.GetInt(key, 0) + 1);
    }

    public void LogMarker() => DebugLog.Info("LevelComplete marker");

    // ---- the board --------------------------------------------------------------------------

    public void TweenInNames()
    {
        for (int i = 0; i < rankNames.Count; i++)
        {
            var row = RowBackground(i);
            if (row == null) continue;
            var p = row.Transform.LocalPosition;
            Tween.MoveTo(row, new Vector3(0f, p.Y, p.Z), 1f, TweenSpace.Local)
                 .SetAxes(TweenAxes.X).SetDelay((i + 1) * 0.01f).SetEase(Ease.InBack);
        }
    }

    protected override void LateUpdate()
    {
        var race = Session.race.raceManager;
        var trigger = Session.levelCompleteTrigger;
        if (race == null || !race.isRaceEnd) return;
        if (trigger != null && trigger.triggeredCount > race.allRacers.Count) return;
        var rank = race.rank;
        // More finish entries than rows (a racer counted twice): the board shows its first rows.
        int rows = Math.Min(rank.Count, rankNames.Count);
        if (_shownNames.Length < rankNames.Count)
        {
            Array.Resize(ref _shownNames, rankNames.Count);
            Array.Resize(ref _shownTimes, rankNames.Count);
        }
        for (int i = 0; i < rows; i++)
        {
            for (int r = 0; r < rows; r++) RowBackground(r)?.SetActive(true);
            string name = rank[i];
            float time = i < race.racersTimeOfComplete.Count ? race.racersTimeOfComplete[i] : 0f;
            if (_shownNames[i] != null && _shownNames[i] == name && _shownTimes[i] == time) continue;
            _shownNames[i] = name;
            _shownTimes[i] = time;
            if (rankNames[i] != null) rankNames[i].text = (i + 1) + " . " + name;
            if (i < timeDetails.Count && timeDetails[i] != null) timeDetails[i].text = FormatTime(time);
            if (name == myPlayerName)
            {
                var bg = RowBackground(i)?.GetComponent<Image>();
                if (bg != null) bg.Color = PlayerRowColor;
            }
        }
    }

    /// <summary>A race time as the board shows it: two decimals and " S" (83.456 gives "83.46 S").</summary>
    public static string FormatTime(float seconds) => seconds.ToString("F2", CultureInfo.InvariantCulture) + " S";

    SceneObject? RowBackground(int row)
    {
        var label = row < rankNames.Count ? rankNames[row] : null;
        return label?.Transform.Parent?.Owner;
    }

    static void SetText(Text? label, string value)
    {
        if (label != null) label.text = value ?? "";
    }
}
