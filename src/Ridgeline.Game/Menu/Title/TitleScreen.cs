using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Title;

/// <summary>
/// The start-up scene's title card: pick a level and a race size, then ride. It stands in front of
/// the menu scene until the menu pages exist, and opens the race scene as a direct start.
/// </summary>
public sealed class TitleScreen : Component
{
    static readonly int[] RaceSizes = { 1, 2, 4, 6 };

    public Text levelLabel;
    public Text racersLabel;
    public int levelCount = 15;
    public int level = 1;
    /// <summary>The scene settings the title card's ride choice goes into.</summary>
    public SceneOptions options;
    int _sizeIndex = 3;

    /// <summary>Sound slots of the menu's table.</summary>
    const int MusicSlot = 0, ClickSlot = 1;

    protected override void Start()
    {
        Refresh();
        AudioClipManager.Instance?.Play(MusicSlot);
    }

    /// <summary>The click every title card button makes.</summary>
    public static void Click() => AudioClipManager.Instance?.Play(ClickSlot);

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        var exit = ExitPopUp.instance;
        if (exit != null && exit.IsAlive && exit.isNativeExtiOpened) return;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D)) NextLevel();
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A)) PreviousLevel();
        if (input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.S)) NextRaceSize();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Ride();
        // The exit page asks first where there is one.
        if (input.BackPressed && (exit == null || !exit.IsAlive)) Runtime.Current.Ui.Native.RequestQuit();
    }

    public void NextLevel() { level = level % levelCount + 1; Refresh(); }
    public void PreviousLevel() { level = (level + levelCount - 2) % levelCount + 1; Refresh(); }
    public void NextRaceSize() { _sizeIndex = (_sizeIndex + 1) % RaceSizes.Length; Refresh(); }

    public int Racers => RaceSizes[_sizeIndex];

    public void Ride()
    {
        options.DirectStart = new RaceStartOptions { Level = level, Bike = 1, Racers = Racers };
        Scenes.Load(GameBootstrap.RaceScene);
    }

    void Refresh()
    {
        if (levelLabel != null) levelLabel.text = "LEVEL " + level;
        if (racersLabel != null) racersLabel.text = Racers == 1 ? "SOLO RIDE" : Racers + " RACERS";
    }
}
