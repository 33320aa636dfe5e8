using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// The simulated lobby over the level page: the player's slot connects after 2 s, the opponent
/// slots each after their own random delay, and once every slot of the race size is connected
/// the race scene is asked for.
/// </summary>
public sealed class Multiplayerpage : Component
{
    [ThreadStatic]
    public static Multiplayerpage _instance;
    public Image playerImage;
    public Text playerName;
    public Text playerConnectingTxt;
    public SceneObject playerLoadingImg;
    public SceneObject popup;
    public List<SceneObject> aiIcons = new();
    public bool isConnected;
    public List<OnlinePlayerDetails> ais = new();
    public float delayToDots = 0.3f;
    public bool canStartGame;
    public bool rotate;
    public OnlinePlayerDetails[] onlinePlayers = Array.Empty<OnlinePlayerDetails>();

    const int ConnectedSlot = 2;

    /// <summary>The popup's local x and the opponent slots shown, by race size (two, four, six).</summary>
    public static readonly (float x, int slots)[] Layout = { (370f, 1), (200f, 3), (0f, 5) };

    protected override void OnCreated() => _instance = this;

    protected override void OnActivated()
    {
        var avatar = Profile.AvatarSelection.instance;
        if (playerImage != null) playerImage.Sprite = avatar != null && avatar.myImage != null ? avatar.myImage.Sprite : null;
        if (playerName != null) playerName.text = PlayerName.Read(Runtime.Current.Prefs);
        int size = Math.Clamp(RaceContext.noOfRacers, 0, Layout.Length - 1);
        var (x, shown) = Layout[size];
        if (popup != null)
        {
            var p = popup.Transform.LocalPosition;
            popup.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        playerImage?.Owner.SetActive(true);
        for (int i = 0; i < aiIcons.Count; i++) aiIcons[i]?.SetActive(i < shown);
        if (playerConnectingTxt != null)
            StartRoutine(ConnectingText.Run(playerConnectingTxt, delayToDots, () => isConnected, () => AudioClipManager.Instance?.Play(ConnectedSlot)));
        rotate = true;
        Invoke(nameof(StopLoadingImg), 2f);
    }

    protected override void Start() => InvokeRepeating(nameof(CheckPlayersConnectivity), 0f, 1f);

    protected override void Update()
    {
        if (rotate && playerLoadingImg != null) playerLoadingImg.Transform.LocalRotation += OnlinePlayerDetails.SpinRate * Time.DeltaTime;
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
        if (ais.Count == 0) return;
        int needed = Math.Clamp(RaceContext.noOfRacers, 0, Layout.Length - 1) switch { 0 => 1, 1 => 3, _ => 5 };
        for (int i = 0; i < needed; i++)
            if (i >= ais.Count || ais[i] == null || !ais[i].isConnected) return;
        canStartGame = true;
        // the race names its riders after the opponents the player saw connect
        var names = new string[ais.Count];
        for (int i = 0; i < names.Length; i++) names[i] = ais[i]?.name ?? "";
        RaceContext.opponentNames = names;
        var levels = LevelSelect.LevelSelection._instance;
        if (levels != null && levels.IsAlive) levels.LoadIngame();
    }
}
