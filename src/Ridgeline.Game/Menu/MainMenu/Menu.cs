using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;

namespace Ridgeline.Game.Menu.MainMenu;

/// <summary>
/// The main menu page: the coin label, the profile page in front of it until a profile exists,
/// the bikes of the backdrop bobbing, the play action and the quit button.
/// </summary>
public sealed class Menu : Component, ICoinLabelPage
{
    [ThreadStatic]
    public static Menu _instance;
    public Text totalCoinsText;
    public SceneObject title;
    public SceneObject avatarSelectionPage;
    public SceneObject[] bikes = Array.Empty<SceneObject>();
    /// <summary>The "HOW TO RIDE" page, opened again from the menu whenever the player wants it.</summary>
    public SceneObject? howToRidePage;

    public const string EnterNameKey = "entername";
    const int ClickSlot = 1;

    protected override void OnCreated()
    {
        _instance = this;
        Store.RegisterCoinLabel(CoinLabelPage.Menu, this);
        avatarSelectionPage?.SetActive(!Runtime.Current.Prefs.HasKey(EnterNameKey));
        Invoke(nameof(TweenBikes), 1f);
    }

    protected override void Start() => GameManager.cameFromMenu = true;

    protected override void OnActivated()
    {
        UpdateCoinText();
        var promo = AdManager.instance;
        if (promo != null && promo.IsAlive) promo.RunActions(AdManager.PageType.Menu, 1, 0);
    }

    protected override void Update() => UpdateCoinText();

    public void PlayClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        PageHandler._instance?.Invoke(nameof(PageHandler.Open_ModeSelectionPage), 0.2f);
    }

    public void HowToRideClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        howToRidePage?.SetActive(true);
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
        var exit = ExitPopUp.instance;
        if (exit != null && exit.IsAlive) exit.ShowExitPage();
    }
}
