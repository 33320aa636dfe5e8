using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The exit page: the back key on the main menu asks whether to quit, a second press or "no"
/// closes it, "yes" quits. There is no web-view overlay on the desktop to hand the key to, so the
/// in-game page opens whether or not an exit link is configured.
/// </summary>
public sealed class ExitPopUp : Component
{
    public const float YesDelay = 0.4f, NoDelay = 0.5f, ButtonTime = 0.5f;
    /// <summary>How long after "no" starts to grow the focus is put on it (it must be on screen to take it).</summary>
    const float StayFocusLag = 0.1f;

    public Text? coinsText;
    public static ExitPopUp? instance => PromoSession.Live?.exitPopUp;
    /// <summary>The menu scene's promotion pages, which the builder hands over (the live ones when none were).</summary>
    public PromoSession? session;
    PromoSession Session => session ??= PromoSession.Current;
    /// <summary>The exit page object.</summary>
    // ExitPageUi sets the page right after adding the component; only OnCreated may run before that, and it checks
    public SceneObject ExitInNoNet = null!;
    public SceneObject? PopUp;
    public SceneObject? YesBtn;
    public SceneObject? NoBtn;
    /// <summary>The exit page is showing.</summary>
    public bool isNativeExtiOpened;

    /// <summary>The page the back key asks from; while another page shows, the key is that page's. Null: any page.</summary>
    public SceneObject? mainMenuPage;
    /// <summary>Pages that sit over the main menu and take the back key with their own back button while they show.</summary>
    public List<SceneObject> pagesAbove = new();

    protected override void OnCreated()
    {
        Session.exitPopUp = this;
        ExitInNoNet?.SetActive(false);
    }

    protected override void Update()
    {
        if (coinsText != null) coinsText.text = Store.CoinText(Store.Coins);
        var input = Runtime.Current.Input;
        if (Bindings.Current.Pressed(input, ControlAction.Back) && BackIsOurs()) BackPressed();
    }

    /// <summary>Whether the back key belongs to the exit page this frame.</summary>
    public bool BackIsOurs()
    {
        if (isNativeExtiOpened) return true;
        if (PromoPages.AnyOpen()) return false;
        if (mainMenuPage != null && !mainMenuPage.ActiveInHierarchy) return false;
        foreach (var page in pagesAbove)
            if (page != null && page.ActiveInHierarchy) return false;
        return true;
    }

    /// <summary>The back key: closes the exit page when it shows, opens it otherwise.</summary>
    public void BackPressed()
    {
        if (isNativeExtiOpened) NoClick();
        else ShowExitPage();
    }

    public void ShowExitPage()
    {
        ExitInNoNet.SetActive(true);
        if (PopUp != null)
        {
            Tween.CancelAll(PopUp);
            PopUpMotion.DropIn(PopUp);
        }
        PopIn(YesBtn, YesDelay);
        PopIn(NoBtn, NoDelay);
        // "Yes" pops in first; the keys must not land on quitting before "no" is there to take them.
        SetFocusable(YesBtn, false);
        Invoke(nameof(FocusStay), NoDelay + StayFocusLag);
        isNativeExtiOpened = true;
    }

    public void FocusStay()
    {
        SetFocusable(YesBtn, true);
        if (isNativeExtiOpened && NoBtn != null) Runtime.Current.Ui.SetFocus(NoBtn);
    }

    static void SetFocusable(SceneObject? button, bool focusable)
    {
        var b = button?.GetComponent<Button>();
        if (b != null) b.Focusable = focusable;
    }

    static void PopIn(SceneObject? button, float delay)
    {
        if (button == null) return;
        Tween.CancelAll(button);
        button.Transform.LocalScale = Vector3.One;
        PopUpMotion.PopFromZero(button, ButtonTime, delay);
    }

    public void YesClick() => Runtime.Current.Ui.Native.RequestQuit();

    public void NoClick()
    {
        CancelInvoke(nameof(FocusStay));
        SetFocusable(YesBtn, true);
        ExitInNoNet.SetActive(false);
        isNativeExtiOpened = false;
    }
}
