using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// The simulated lobby over the level page: the player's slot connects after 2 s, the opponent
/// slots each after their own random delay, and once every slot of the race size is connected
/// the race scene is asked for. BACK (or Escape) calls the search off at any moment; once the
/// player is connected, a key or a click has the remaining rivals found at once and the race
/// starts as soon as they are.
/// </summary>
public sealed class Multiplayerpage : Component
{
    /// <summary>The lobby of the live menu session.</summary>
    public static Multiplayerpage? _instance => MenuSession.Live?.multiplayerpage;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public Image? playerImage;
    public Text? playerName;
    public Text? playerConnectingTxt;
    public SceneObject? playerLoadingImg;
    public SceneObject? popup;
    public List<SceneObject> aiIcons = new();
    public bool isConnected;
    public List<OnlinePlayerDetails> ais = new();
    public float delayToDots = 0.3f;
    public bool canStartGame;
    public bool rotate;
    public OnlinePlayerDetails[] onlinePlayers = Array.Empty<OnlinePlayerDetails>();

    /// <summary>The light chip behind the player's "CONNECTED.".</summary>
    public SceneObject? playerConnectedChip;
    /// <summary>The line under the slots: what the player waits for, then that a key starts the race.</summary>
    public Text? hintTxt;
    /// <summary>The lobby's own way back to the level page.</summary>
    public Button? backBtn;
    /// <summary>The row of slots, sized to the slots shown so that it can shrink to fit a narrow window; one slot's width apart.</summary>
    public UiRect? slotRow;
    public float slotSpacing = 185f, slotHeight = 250f;

    public const string WaitingHint = "The race starts when everyone is in";
    public const string StartNowHint = "Press any key or click to start now";
    public const string HurryHint = "The race starts as soon as everyone is in";
    public const string ReadyHint = "Everyone is in!";
    /// <summary>A hurried lobby: the rivals still searching connect this far apart, and the race follows the last one after a moment.</summary>
    public const float HurryStep = 0.15f, HurriedStartDelay = 0.6f;

    const int ConnectedSlot = 2, ClickSlot = 1;

    /// <summary>The popup's local x and the opponent slots shown, by race size (two, four, six).</summary>
    public static readonly (float x, int slots)[] Layout = { (370f, 1), (200f, 3), (0f, 5) };

    Color _connectingColor = Color.White;
    bool _hurried;

    /// <summary>The player asked to start: the remaining rivals are being found at once.</summary>
    public bool IsHurried => _hurried;

    protected override void OnCreated()
    {
        if (session != null) session.multiplayerpage = this;
        if (playerConnectingTxt != null) _connectingColor = playerConnectingTxt.Color;
    }

    protected override void OnActivated()
    {
        if (session != null) session.multiplayerpage = this;
        // a new search each time the lobby opens, whatever became of the last one
        isConnected = canStartGame = _hurried = false;
        ais.Clear();
        onlinePlayers = Array.Empty<OnlinePlayerDetails>();
        playerLoadingImg?.SetActive(true);
        if (hintTxt != null) hintTxt.text = WaitingHint;

        var avatar = session?.avatarSelection;
        if (playerImage != null) playerImage.Sprite = avatar != null && avatar.myImage != null ? avatar.myImage.Sprite : null;
        if (playerName != null) playerName.text = PlayerName.Read(Runtime.Current.Prefs);
        int size = RaceSize();
        var (x, shown) = Layout[size];
        if (popup != null)
        {
            var p = popup.Transform.LocalPosition;
            popup.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        // the player's slot and the opponents' side by side
        if (slotRow != null) slotRow.Size = new Vector2((shown + 1) * slotSpacing, slotHeight);
        playerImage?.Owner.SetActive(true);
        for (int i = 0; i < aiIcons.Count; i++) aiIcons[i]?.SetActive(i < shown);
        if (playerConnectingTxt != null)
        {
            playerConnectingTxt.text = ConnectingText.First;
            playerConnectingTxt.Color = _connectingColor;
            StartRoutine(ConnectingText.Run(playerConnectingTxt, delayToDots, () => isConnected, OnPlayerConnected, playerConnectedChip));
        }
        rotate = true;
        Invoke(nameof(StopLoadingImg), 2f);
        InvokeRepeating(nameof(CheckPlayersConnectivity), 0f, 1f);
    }

    // However the lobby closes, its search and any race it asked for stop with it.
    protected override void OnDeactivated()
    {
        CancelInvoke();
        var levels = session?.levelSelection;
        if (canStartGame && levels != null && levels.IsAlive) levels.CancelInvoke(nameof(LevelSelect.LevelSelection.GoToInGame));
    }

    void OnPlayerConnected()
    {
        AudioClipManager.Instance?.Play(ConnectedSlot);
        if (hintTxt != null && !canStartGame) hintTxt.text = StartNowHint;
    }

    static int RaceSize() => Math.Clamp(RaceRequest.Current.noOfRacers, 0, Layout.Length - 1);

    protected override void Update()
    {
        if (rotate && playerLoadingImg != null) playerLoadingImg.Transform.LocalRotation += OnlinePlayerDetails.SpinRate * Time.DeltaTime;
        var input = Runtime.Current.Input;
        if (BackPressed(input))
        {
            CancelSearch();
            return;
        }
        if (_hurried)
        {
            // the race follows the last rival found, not the next one-second check
            if (!canStartGame) CheckPlayersConnectivity();
            return;
        }
        if (isConnected && !canStartGame && StartPressed(input)) Hurry();
    }

    /// <summary>BACK: the search is called off and the level page is in front again.</summary>
    public void CancelSearch()
    {
        if (!Owner.ActiveSelf) return;
        AudioClipManager.Instance?.Play(ClickSlot);
        Owner.SetActive(false);
    }

    /// <summary>Every rival still searching connects now, one after another, and the race starts once the last is in.</summary>
    public void Hurry()
    {
        if (!isConnected || _hurried) return;
        _hurried = true;
        DebugLog.Info("Lobby: the player asked to start; the rivals still searching are found now");
        float delay = 0f;
        for (int i = 0; i < ais.Count; i++)
        {
            var slot = ais[i];
            if (slot == null || slot.isConnected || !slot.IsActiveAndEnabled) continue;
            delay += HurryStep;
            slot.ConnectIn(delay);
        }
        if (hintTxt != null) hintTxt.text = HurryHint;
    }

    static bool BackPressed(InputState input)
    {
        if (input.ModifierHeld) return false;
        return Bindings.Current.Pressed(input, ControlAction.Back);
    }

    // Any key but the back key, the full-screen key and the modifiers alone; a click anywhere but
    // on a button (BACK); any pad button but the back one.
    static bool StartPressed(InputState input)
    {
        if (input.ModifierHeld) return false;
        var bound = Bindings.Current;
        var back = bound.Keys(ControlAction.Back);
        for (var k = Key.A; k <= Key.KeypadSubtract; k++)
        {
            if (k is Key.F11 || (k >= Key.LeftShift && k <= Key.RightAlt) || back.Contains(k)) continue;
            if (input.GetKeyDown(k)) return true;
        }
        foreach (var t in input.Touches)
        {
            if (t.Phase != TouchPhase.Began) continue;
            var hit = Runtime.Current.Ui.HitTest(t.Position);
            if (hit == null || hit.GetComponent<Button>() == null) return true;
        }
        if (!input.PadConnected) return false;
        var padBack = bound.Pads(ControlAction.Back);
        for (var b = (PadButton)0; b <= PadButton.Select; b++)
            if (!padBack.Contains((PadControl)(int)b) && input.GetButtonDown(b)) return true;
        return false;
    }

    public void StopLoadingImg()
    {
        isConnected = true;
        playerLoadingImg?.SetActive(false);
        rotate = false;
        onlinePlayers = SceneObject.FindComponents<OnlinePlayerDetails>().ToArray();
        ais = new List<OnlinePlayerDetails>(onlinePlayers);
    }

    public void CheckPlayersConnectivity()
    {
        // one request per search
        if (ais.Count == 0 || canStartGame) return;
        int needed = RaceSize() switch { 0 => 1, 1 => 3, _ => 5 };
        for (int i = 0; i < needed; i++)
            if (i >= ais.Count || ais[i] == null || !ais[i].isConnected) return;
        canStartGame = true;
        if (hintTxt != null) hintTxt.text = ReadyHint;
        // the race names its riders after the opponents the player saw connect
        var names = new string[ais.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ais[i]?.name ?? "";
        RaceRequest.Current.opponentNames = names;
        var levels = session?.levelSelection;
        if (levels == null || !levels.IsAlive) return;
        if (_hurried) levels.Invoke(nameof(LevelSelect.LevelSelection.GoToInGame), HurriedStartDelay);
        else levels.LoadIngame();
    }
}
