using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.MainMenu;

/// <summary>
/// The main menu page: the coin label, the profile page in front of it until a profile exists,
/// the bikes of the backdrop bobbing, the play action and the quit button.
/// </summary>
public sealed class Menu : Component, ICoinLabelPage
{
    /// <summary>The main menu page of the live menu session.</summary>
    public static Menu? _instance => MenuSession.Live?.menu;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public Text? totalCoinsText;
    public SceneObject? title;
    public SceneObject? avatarSelectionPage;
    public SceneObject[] bikes = Array.Empty<SceneObject>();
    /// <summary>The "HOW TO RIDE" page, opened again from the menu whenever the player wants it.</summary>
    public SceneObject? howToRidePage;
    /// <summary>Opens the page that asks before the game closes; the menu's builder hands over the promotion layer's exit page.</summary>
    public Action? askBeforeQuit;

    public const string EnterNameKey = "entername";
    const int ClickSlot = 1;

    protected override void OnCreated()
    {
        if (session != null) session.menu = this;
        Store.RegisterCoinLabel(CoinLabelPage.Menu, this);
        avatarSelectionPage?.SetActive(!Runtime.Current.Prefs.HasKey(EnterNameKey));
        Invoke(nameof(TweenBikes), 1f);
    }

    protected override void Start() => RaceRequest.Current.cameFromMenu = true;

    protected override void OnActivated()
    {
        UpdateCoinText();
        PromoHooks.Current.RunActions?.Invoke(PromoHooks.PageMenu, 1, 0);
    }

    protected override void Update() => UpdateCoinText();

    public void PlayClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        session?.pageHandler?.Invoke(nameof(PageHandler.Open_ModeSelectionPage), 0.2f);
    }

    public void HowToRideClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        howToRidePage?.SetActive(true);
    }

    /// <summary>TRACKS: the track editor, where the player's own tracks are made.</summary>
    public void TracksClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        Scenes.Load(SceneOptions.EditorScene);
    }

    public void CloseHowToRide()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        howToRidePage?.SetActive(false);
    }

    public void TweenBikes()
    {
        if (ReducedMotion.On) return;
        foreach (var bike in bikes)
        {
            if (bike == null) continue;
            Tween.MoveBy(bike, new Vector3(0f, 3f, 0f), 2f).SetAxes(TweenAxes.Y).SetLoop(LoopType.PingPong).SetEase(Ease.Linear);
        }
    }

    public void UpdateCoinText()
    {
        if (totalCoinsText != null) totalCoinsText.text = Store.CoinText(Store.Coins);
    }

    void ICoinLabelPage.RefreshCoinLabel(int coinsAdded) => UpdateCoinText();

    // ---- leaving the game: the exit page asks first ------------------------------------------

    public void QuitClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        askBeforeQuit?.Invoke();
    }
}
