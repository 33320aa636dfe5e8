using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;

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
        else Open_Menu();
    }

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
