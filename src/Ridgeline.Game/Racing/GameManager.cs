using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing.Bike;
using Ridgeline.Game.Racing.Controls;
using Ridgeline.Game.Racing.Standings;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Racing;

/// <summary>
/// The race scene's manager: opens the scene (level, bike, music, help or countdown), starts the
/// race after "GO", and owns pause, restart, home, the stunt button and the themes.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public enum playVs { onePlayer = 0, twoPlayers = 1, fourPlayers = 2, sixPlayers = 3 }

    public SceneObject? PausePannel;
    /// <summary>The live race's manager; every race component reaches it through its session.</summary>
    public static GameManager? _instance => RaceSession.Live?.gameManager;
    public SceneObject? raceCompletePage;
    public Button? stuntBtn;
    public SceneObject[] playerBikes = Array.Empty<SceneObject>();
    public SceneObject[] aiBikes = Array.Empty<SceneObject>();
    public SceneObject[] levels = Array.Empty<SceneObject>();
    public int levelNumber = 1;
    /// <summary>Set when the track raced is a player's own or the day's: it pays nothing, opens nothing, and its best time is kept under this key.</summary>
    public string? ownTrackKey;
    public string ownTrackName = "";
    public int bikeNumber = 1;
    public SceneObject? myLevel;
    public SceneObject? currentPlayerBike;
    public Text? raceCountDownTxt;
    public SceneObject? raceCountDownPopup;
    public int[] levelReward = Array.Empty<int>();
    public SceneObject? loading;
    public BikeController? myBikeController;
    public SceneObject? desertTheme;
    public SceneObject? greenTheme;
    public SceneObject? snowTheme;
    public SceneObject? snowParticleEffect;
    public SceneObject? startStand;
    public List<SceneObject> startStandList = new();
    /// <summary>True when the race scene was opened from the menu, which sets it on the runtime's <see cref="RaceRequest"/>.</summary>
    public static bool cameFromMenu => Runtime.HasCurrent && RaceRequest.Current.cameFromMenu;
    public SceneObject? topBarUI;
    public SceneObject? fireEffect;
    public SceneObject? resettingImg;
    public SceneObject? helpImg;
    public int aiCount;
    public playVs PlayVs = playVs.onePlayer;
    public AudioClip? playBgSound;
    public AudioClip? raceWinClip;
    public AudioClip? racelooseClip;
    public AudioSource? playBg;
    public const string help = "help";
    public bool isInsertedAleardy;
    public float textSize = 5f;
    public int[] easycontrollsarray = { 1, 2, 3 };
    public int[] mediumcontrollsarray = { 4, 5, 6 };
    public int[] hardcontrollsarray = { 7, 8, 9, 10 };

    /// <summary>The AI field's pace per level, entry n - 1 for level n; a level without an entry keeps the templates' own.</summary>
    public AiPace[] aiPaceByLevel = Array.Empty<AiPace>();

    /// <summary>The help page's continue button and the pause keys reach the manager through the scene; the
    /// window host's focus loss arrives as <see cref="InputState.FocusLost"/>.</summary>
    public bool pauseOnFocusLoss = true;
    /// <summary>A run with no one to read the first-race help and tap it away (headless) starts at once; the help stays unseen for the player's own first race.</summary>
    public bool skipHelp;

    /// <summary>
    /// The countdown's next digit ("3", "2", "1", "GO") and the game time it shows at; null when
    /// none is coming. The race's sound starts each beep ahead of its digit by what the sound
    /// device holds, so the two meet.
    /// </summary>
    public string? countdownNext;
    public double countdownNextAt;

    // reused waits: the countdown allocates nothing per step
    readonly WaitSeconds _wait = new(0f);
    TweenHandle _fade;

    // ---- scene opening -------------------------------------------------------------------

    protected override void OnCreated()
    {
        var prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey(help)) prefs.SetString(help, "true");
        Session.gameManager = this;
        if (skipHelp || prefs.GetString(help) == "false")
            StartRoutine(RaceCountDown(0f));
        else
        {
            raceCountDownPopup?.SetActive(false);
            helpImg?.SetActive(true);
        }
        if (Session.request.cameFromMenu) PlayVs = MapMenuRaceSize(Session.request.noOfRacers, PlayVs);
        StartMusic();
        PromoHooks.Current.RunActions?.Invoke(PromoHooks.PageInGame, 1, 0);
    }

    /// <summary>The menu's race size (two = 0, four = 1, six = 2) as the race's own; anything else keeps <paramref name="current"/>.</summary>
    public static playVs MapMenuRaceSize(int noOfRacers, playVs current) => noOfRacers switch
    {
        0 => playVs.twoPlayers,
        1 => playVs.fourPlayers,
        2 => playVs.sixPlayers,
        _ => current,
    };

    void StartMusic()
    {
        if (playBg == null) return;
        var player = SceneObject.Find("BGSoundManager");
        var source = player?.GetComponent<AudioSource>();
        playBg = source;
        if (source == null) return;
        source.Clip = playBgSound;
        source.Play();
    }

    protected override void Start()
    {
        SetLevelsAndBikes();
        RenderSettings.Fog = true;
    }

    public void SetLevelsAndBikes()
    {
        for (int i = 0; i < levels.Length; i++) levels[i]?.SetActive(false);
        var request = Session.request;
        if (request.cameFromMenu)
        {
            bikeNumber = request.carIndex;
            currentPlayerBike = Entry(playerBikes, request.carIndex);
            // a player's track is the scene's only level
            levelNumber = ownTrackKey != null ? 1 : request.levelNumber;
            myLevel = Entry(levels, levelNumber - 1);
        }
        else
        {
            myLevel = Entry(levels, levelNumber - 1);
            currentPlayerBike = Entry(playerBikes, bikeNumber - 1);
        }
        currentPlayerBike?.SetActive(true);
        // Only the raced level is built; the others keep their names and data and stay empty.
        myLevel?.GetComponent<LevelTrack>()?.EnsureBuilt();
        myLevel?.SetActive(true);
        Invoke(nameof(GenerateAiBike), 0f);
    }

    // A wrong index is a scene fault; it leaves the entry empty instead of throwing mid-start.
    static SceneObject? Entry(SceneObject?[] list, int index)
        => index >= 0 && index < list.Length ? list[index] : null;

    // ---- the AI field ----------------------------------------------------------------------

    public void GenerateAiBike()
    {
        var race = Session.raceManager;
        var panel = race?.slotsParent;
        int count = AiRiders(PlayVs);
        if (count == 0)
        {
            if (startStand != null) startStandList.Add(startStand);
            aiCount = 0;
            // a solo rider still has a name on the board, the tag and the results
            InsertPlayerRankImage();
        }
        for (int i = 0; i < count; i++)
        {
            // The riders start at the player's place, one behind the other in depth.
            var offset = new Vector3(0f, 0f, 2f * (i + 1));
            var origin = currentPlayerBike != null ? currentPlayerBike.Transform.Position : Vector3.Zero;
            var ai = Prefab.Spawn(Entry(aiBikes, i), origin + offset);
            var stand = startStand != null ? Prefab.Spawn(startStand, startStand.Transform.Position + offset) : null;
            if (stand != null) startStandList.Add(stand);
            if (ai != null)
            {
                ApplyAiPace(ai, levelNumber);
                race?.currentAiBikes.Add(ai);
                var details = ai.GetComponent<BikerDetails>();
                if (details != null && race != null)
                {
                    details.name = AiName(i, race);
                    details.icon = i < race.aiIcons.Length ? race.aiIcons[i] : null;
                    details.distanceTxt = i < race.distanceTxt.Length ? race.distanceTxt[i] : null;
                }
            }
            if (PlayVs == playVs.sixPlayers) SetPanelX(panel, 134f);
            else if (PlayVs == playVs.twoPlayers) SetPanelX(panel, -161f);
            if (!isInsertedAleardy) InsertPlayerRankImage();
            if (PlayVs is playVs.fourPlayers or playVs.sixPlayers) ShowSlot(i + 1);
            aiCount = count;
        }
        // A stand that cannot be copied still has to open for the player.
        if (startStandList.Count == 0 && startStand != null) startStandList.Add(startStand);
        race?.InsertAllRacersInList();
        Set2PlayerDifficulty();
    }

    /// <summary>Sets a spawned rider's drive and drag to the level's pace (the drag by its difficulty).</summary>
    public void ApplyAiPace(SceneObject ai, int level)
    {
        if (level < 1 || level > aiPaceByLevel.Length) return;
        var pace = aiPaceByLevel[level - 1];
        var bike = ai.GetComponent<BikeController>();
        if (bike != null)
        {
            bike.speed = (int)MathF.Round(bike.speed * pace.Drive);
            bike.aiPace = pace;
        }
        var body = ai.GetComponent<Rigidbody2D>();
        if (body != null) body.LinearDamping = bike != null ? pace.DragFor(bike.difficulty) : pace.Drag;
    }

    /// <summary>AI riders of a race size: none, one, three or five.</summary>
    public static int AiRiders(playVs size) => size switch
    {
        playVs.twoPlayers => 1,
        playVs.fourPlayers => 3,
        playVs.sixPlayers => 5,
        _ => 0,
    };

    // From the menu the riders keep the names the lobby showed; a direct start uses the defaults.
    string AiName(int i, RaceManager race)
    {
        var lobby = Session.request.opponentNames;
        if (Session.request.cameFromMenu && lobby != null && i < lobby.Length && lobby[i] != null) return lobby[i];
        var names = race.aiPlayerNames;
        return names != null && i < names.Length ? names[i] : "";
    }

    static void SetPanelX(SceneObject? panel, float x)
    {
        if (panel == null) return;
        var p = panel.Transform.LocalPosition;
        panel.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    void ShowSlot(int k)
    {
        var slots = Session.slotsHolder;
        if (slots == null || !slots.IsAlive || k >= slots.slotsHolder.Count) return;
        slots.slotsHolder[k]?.Owner.SetActive(true);
    }

    public void InsertPlayerRankImage()
    {
        var details = currentPlayerBike?.GetComponent<BikerDetails>();
        if (details != null)
        {
            details.name = Session.request.cameFromMenu ? PlayerName.Read(Runtime.Current.Prefs) : "Kelvar";
            var icons = Session.raceManager?.aiIcons;
            if (icons != null && icons.Length > 9) details.icon = icons[9];
        }
        isInsertedAleardy = true;
    }

    public void Set2PlayerDifficulty()
    {
        if (PlayVs != playVs.twoPlayers) return;
        var race = Session.raceManager;
        if (race == null || race.currentAiBikes.Count == 0) return;
        var bike = race.currentAiBikes[0]?.GetComponent<BikeController>();
        if (bike != null) bike.difficulty = DifficultyFor(levelNumber);
    }

    public BikeController.Difficulty DifficultyFor(int level)
    {
        if (Array.IndexOf(easycontrollsarray, level) >= 0) return BikeController.Difficulty.easy;
        if (Array.IndexOf(mediumcontrollsarray, level) >= 0) return BikeController.Difficulty.medium;
        if (Array.IndexOf(hardcontrollsarray, level) >= 0) return BikeController.Difficulty.hard;
        return BikeController.Difficulty.extrahard;
    }

    // ---- countdown ------------------------------------------------------------------------

    public IEnumerator RaceCountDown(float waitTime)
    {
        // Waits are measured from the countdown's own start, so frame rounding never adds up:
        // "3" at 0.5 s, "2" at 1.7 s, "1" at 2.9 s, "GO" at 4.1 s, the race at 5.3 s.
        double start = Runtime.Current.Time.Time;
        Announce("3", start + 0.5);
        yield return Until(start, 0.5);
        var textObj = raceCountDownTxt?.Owner;
        if (raceCountDownTxt != null) raceCountDownTxt.text = "3";
        DebugLog.Info("Countdown shows 3");
        if (textObj != null) Tween.ScaleTo(textObj, new Vector3(textSize, textSize, 1f), 1f).SetAxes(TweenAxes.XY).SetEase(Ease.Linear);
        yield return Until(start, 0.6);
        FadeCountText();
        for (int i = 0; i < 3; i++)
        {
            double at = 1.7 + 1.2 * i;
            Announce(i == 0 ? "2" : i == 1 ? "1" : "GO", start + at);
            yield return Until(start, at);
            ShowCount(i == 0 ? "2" : i == 1 ? "1" : "GO");
            yield return Until(start, at + 0.1);
            FadeCountText();
        }
        countdownNext = null;
        yield return Until(start, 5.3);
        for (int i = 0; i < startStandList.Count; i++)
        {
            EnableStandAnimation(startStand);
            EnableStandAnimation(startStandList[i]);
        }
        raceCountDownPopup?.SetActive(false);
        textObj?.SetActive(false);
        Session.raceManager?.StartRace();
    }

    void Announce(string digit, double at)
    {
        countdownNext = digit;
        countdownNextAt = at;
    }

    // A small allowance keeps a frame that lands on the mark from counting as just short of it.
    WaitSeconds Until(double start, double offset)
    {
        double left = start + offset - Runtime.Current.Time.Time - 1e-5;
        _wait.Seconds = (float)Math.Max(0.0, left);
        return _wait;
    }

    void ShowCount(string value)
    {
        if (raceCountDownTxt == null) return;
        raceCountDownTxt.text = value;
        DebugLog.Info("Countdown shows " + value);
        var obj = raceCountDownTxt.Owner;
        // a zero-length tween snaps back, the second grows the digit again
        Tween.ScaleTo(obj, new Vector3(1f, 1f, 1f), 0f).SetAxes(TweenAxes.XY).SetEase(Ease.Linear);
        Tween.ScaleTo(obj, new Vector3(textSize, textSize, 1f), 1f).SetAxes(TweenAxes.XY).SetEase(Ease.Linear).SetDelay(0.1f);
    }

    // The fade runs on real time, so a pause does not leave a digit half visible. It eases in:
    // the digit stays solid for most of its second and goes only at the end.
    void FadeCountText()
    {
        if (raceCountDownTxt == null) return;
        _fade.Cancel();
        raceCountDownTxt.Alpha = 1f;
        _fade = Tween.Alpha(raceCountDownTxt, 1f, 0f, 1f).SetIgnoreTimeScale().SetEase(Ease.InQuint);
    }

    static void EnableStandAnimation(SceneObject? stand)
    {
        if (stand == null || stand.Transform.ChildCount == 0) return;
        var anim = stand.Transform.GetChild(0).Owner.GetComponent<StartGateAnimation>();
        if (anim != null) anim.Enabled = true;
    }

    // ---- buttons ---------------------------------------------------------------------------

    public void HelpContinueClick()
    {
        if (_helpFromPause)
        {
            // read from the pause page: back to it, still paused, the countdown as it was
            _helpFromPause = false;
            helpImg?.SetActive(false);
            PausePannel?.SetActive(true);
            return;
        }
        raceCountDownPopup?.SetActive(true);
        StartRoutine(RaceCountDown(0f));
        helpImg?.SetActive(false);
        Runtime.Current.Prefs.SetString(help, "false");
    }

    /// <summary>The pause page's "HOW TO RIDE": the help page over the paused race; its button goes back to the pause page.</summary>
    public void ShowHelp()
    {
        if (!IsPaused || helpImg == null) return;
        _helpFromPause = true;
        PausePannel?.SetActive(false);
        helpImg.SetActive(true);
    }

    bool _helpFromPause;

    public void Pausefunc()
    {
        _paused = true;
        Time.TimeScale = 0f;
        PausePannel?.SetActive(true);
    }

    public void Resume()
    {
        _paused = false;
        PausePannel?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void Reset()
    {
        _paused = false;
        PausePannel?.SetActive(false);
        Time.TimeScale = 1f;
        loading?.SetActive(true);
        Scenes.Load(Scenes.ActiveSceneIndex);
    }

    public void Home()
    {
        _paused = false;
        PausePannel?.SetActive(false);
        loading?.SetActive(true);
        Time.TimeScale = 1f;
        Scenes.Load(1);
    }

    public void HideEnvironment()
    {
        desertTheme?.SetActive(false);
        greenTheme?.SetActive(false);
    }

    public void EnableEnvironment()
    {
        var level = Session.levelData;
        if (level == null) return;
        if (level.theme == Theme.jungle) greenTheme?.SetActive(true);
        else if (level.theme == Theme.desert) desertTheme?.SetActive(true);
    }

    public void HideIngameUI()
    {
        if (stuntBtn != null) stuntBtn.Owner.Transform.Position = new Vector3(1000f, 1000f, 1000f);
        if (topBarUI != null) topBarUI.Transform.Position = new Vector3(0f, 1000f, 0f);
    }

    public void PerformStunts()
    {
        currentPlayerBike?.GetComponent<StuntController>()?.PerformRandomStunt();
    }

    public void PlayRaceWinSound()
    {
        if (playBg == null) return;
        playBg.Stop();
        AudioClipManager.Instance?.Play(3);
    }

    public void PlayRaceLooseSound()
    {
        // With no music source there is nothing to stop; the lose sound still plays.
        playBg?.Stop();
        AudioClipManager.Instance?.Play(4);
    }

    public void ShowLevelFail() { }

    // ---- desktop keys: pause and the stunt button ------------------------------------------

    /// <summary>A replay is watched, not raced: its viewer has the keys.</summary>
    public bool watchingReplay;

    protected override void Update()
    {
        if (watchingReplay) return;
        var input = Runtime.Current.Input;
        if (helpImg != null && helpImg.ActiveInHierarchy)
        {
            // Enter and the pad press the focused continue button; Space is a shortcut for it.
            // Opened from the pause page, the pause keys go back to that page too.
            var keys = Bindings.Current;
            bool back = _helpFromPause && (keys.Pressed(input, ControlAction.Pause) || keys.Pressed(input, ControlAction.Back));
            if ((keys.Pressed(input, ControlAction.Stunt) || back) && !input.ModifierHeld) HelpContinueClick();
            return;
        }
        if (input.ModifierHeld) return;
        var bound = Bindings.Current;
        bool pausePressed = bound.Pressed(input, ControlAction.Pause);
        if (pausePressed) TogglePause();
        else if (IsPaused && bound.Pressed(input, ControlAction.Restart)) Reset();
        else if (pauseOnFocusLoss && input.FocusLost && CanPause() && !IsPaused) Pausefunc();
        // a pad pulled out mid-race leaves the rider with nothing in hand: stop until they are back
        else if (input.PadRemoved && CanPause() && !IsPaused) Pausefunc();
        if (!IsPaused && bound.Pressed(input, ControlAction.Stunt)) PressStuntButton();
    }

    // Our own flag: the pause page is a view of the state, and a scene without one can still pause.
    bool _paused;
    public bool IsPaused => _paused;

    void TogglePause()
    {
        if (IsPaused) Resume();
        else if (CanPause()) Pausefunc();
    }

    // Nothing to pause once the race is over for the player or a scene change is under way.
    bool CanPause()
    {
        if (raceCompletePage != null && raceCompletePage.ActiveSelf) return false;
        if (loading != null && loading.ActiveSelf) return false;
        return true;
    }

    void PressStuntButton()
    {
        if (stuntBtn == null || !stuntBtn.Owner.ActiveInHierarchy || !stuntBtn.Interactable) return;
        stuntBtn.Click();
    }
}
