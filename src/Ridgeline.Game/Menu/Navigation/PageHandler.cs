using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Menu.RaceSize;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Navigation;

/// <summary>
/// The menu scene's page switcher: writes the first-run progress, opens the main menu (or the
/// race-size page after a race) and offers one operation per page, which shows that page and
/// hides the others together with the two backdrops.
/// </summary>
public sealed class PageHandler : Component
{
    /// <summary>The page switcher of the live menu session.</summary>
    public static PageHandler? _instance => MenuSession.Live?.pageHandler;
    /// <summary>The menu scene this switcher belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public SceneObject? menuPage;
    public SceneObject? upgradePage;
    public SceneObject? levelSelectionPage;
    public SceneObject? settingsPages;
    public SceneObject? modeSelectionPage;
    public SceneObject? menuEnvironment;
    public SceneObject? upgradeEnvironment;
    public AudioClip? MenuSound;
    /// <summary>Asked once, when the scene opens, which page to open first (the command line may name one).</summary>
    public StartPage? startPage;

    const int MusicSlot = 0;

    protected override void OnCreated()
    {
        FirstRunDefaults.Write();
        if (session != null) session.pageHandler = this;
        // the last race ended on its results or failure page: the menu opens on the race-size page
        var outcome = RaceOutcome.Of(Runtime.Current);
        if (outcome.CameFromResults)
        {
            Open_ModeSelectionPage();
            outcome.Clear();
        }
        else OpenFirst(startPage?.Take() ?? StartPage.MainMenu);
    }

    void OpenFirst(string page)
    {
        switch (page)
        {
            case StartPage.Garage:
                Open_Upgrade();
                break;
            case StartPage.Levels:
                // the level page shows a race size's progress: two racers, as if picked on the race-size page
                if (RaceRequest.Current.noOfRacers < 0) RaceRequest.Current.noOfRacers = (int)ModeSelection.NoOfRacers.two;
                Open_LevelSelection();
                break;
            case StartPage.Lobby:
                // a six-racer race on the first level, as if picked on the race-size and level pages
                RaceRequest.Current.noOfRacers = (int)ModeSelection.NoOfRacers.six;
                Open_LevelSelection();
                Invoke(nameof(PickFirstLevel), 0f);
                break;
            default:
                Open_Menu();
                break;
        }
    }

    // once the level page has woken
    public void PickFirstLevel() => session?.levelSelection?.SelectLevel(1);

    protected override void Start() => AudioClipManager.Instance?.Play(MusicSlot);

    public void Open_Menu()
    {
        Show(menuPage);
        ShowMenuEnvironment();
        var table = AudioClipManager.Instance;
        if (table == null) return;
        if (table.Sounds.Length > MusicSlot) table.Sounds[MusicSlot] = MenuSound;
        table.Play(MusicSlot);
    }

    public void Open_ModeSelectionPage()
    {
        Show(modeSelectionPage);
        upgradeEnvironment?.SetActive(false);
    }

    public void Open_Upgrade()
    {
        Show(upgradePage);
        ShowUpgradeEnvironment();
    }

    public void Open_LevelSelection()
    {
        Show(levelSelectionPage);
        upgradeEnvironment?.SetActive(false);
    }

    public void Open_Settings() => Show(settingsPages);

    /// <summary>Back to the main menu with its music playing on and the backdrop as it was.</summary>
    public void Close_Settings()
    {
        settingsPages?.SetActive(false);
        menuPage?.SetActive(true);
    }

    public void ShowMenuEnvironment()
    {
        menuEnvironment?.SetActive(true);
        upgradeEnvironment?.SetActive(false);
    }

    public void ShowUpgradeEnvironment()
    {
        menuEnvironment?.SetActive(false);
        upgradeEnvironment?.SetActive(true);
    }

    // Every other page goes off first, so a page's opening sees the others closed.
    void Show(SceneObject? page)
    {
        SceneObject?[] pages = { menuPage, modeSelectionPage, upgradePage, levelSelectionPage, settingsPages };
        foreach (var p in pages)
            if (p != null && p != page) p.SetActive(false);
        page?.SetActive(true);
    }
}
