using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Game.Menu.MainMenu;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Navigation;

/// <summary>
/// The named-button dispatcher: a button wired to it passes its name; the press shrinks the
/// button and clicks at once, and 0.4 s of game time later the action of that name runs.
/// </summary>
public sealed class UIInputHandler : Component
{
    public SceneObject? buttonObject;
    public Ease effectType = Ease.OutBack;
    public string? buttonName;
    /// <summary>The menu scene whose pages the names lead to; its builder hands it over (none on a race page).</summary>
    public MenuSession? session;

    /// <summary>Where "Rate" leads: the game's store page.</summary>
    public string rateAddress = "";

    const int ClickSlot = 1;
    const float DispatchDelay = 0.4f, ScaleBackDelay = 0.1f;

    bool _pending;

    /// <summary>What every named button calls, with its own name.</summary>
    public void StringName(string name)
    {
        var pressed = Runtime.Current.Ui.SelectedObject;
        if (_pending)
        {
            // One name waits at a time: a second press before the dispatch still looks and
            // sounds pressed, but no action runs twice and none runs for a button not yet due.
            Squeeze(pressed);
            AudioClipManager.Instance?.Play(ClickSlot);
            return;
        }
        buttonName = name;
        _pending = true;
        Invoke(nameof(ButtonClick), DispatchDelay);
        buttonObject = pressed;
        ButtonDownAnim();
        AudioClipManager.Instance?.Play(ClickSlot);
    }

    public void ButtonDownAnim()
    {
        if (buttonObject != null && buttonObject.IsAlive)
            Tween.ScaleTo(buttonObject, new Vector3(0.8f, 0.8f, 1f), 0.05f).SetAxes(TweenAxes.XY).SetEase(effectType).SetIgnoreTimeScale();
        Invoke(nameof(ButtonUpAnim), ScaleBackDelay);
    }

    public void ButtonUpAnim()
    {
        if (buttonObject != null && buttonObject.IsAlive)
            Tween.ScaleTo(buttonObject, Vector3.One, 0f).SetAxes(TweenAxes.XY).SetEase(effectType).SetIgnoreTimeScale();
    }

    void Squeeze(SceneObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        Tween.ScaleTo(obj, new Vector3(0.8f, 0.8f, 1f), 0.05f).SetAxes(TweenAxes.XY).SetEase(effectType).SetIgnoreTimeScale();
        Tween.ScaleTo(obj, Vector3.One, 0f).SetAxes(TweenAxes.XY).SetDelay(ScaleBackDelay).SetEase(effectType).SetIgnoreTimeScale();
    }

    public void ButtonClick()
    {
        _pending = false;
        if (buttonName == null) return;
        Dispatch(buttonName);
    }

    /// <summary>Runs the action of a button name, compared exactly; an unknown name does nothing.</summary>
    public void Dispatch(string name)
    {
        var pages = session?.pageHandler;
        var garage = session?.upgrade;
        switch (name)
        {
            case "Play": pages?.Open_Upgrade(); break;
            case "Back": pages?.Open_Menu(); break;
            case "BackBtn": pages?.Open_Upgrade(); break;
            case "CarSelect": pages?.Open_LevelSelection(); break;
            case "SettingsOpen": pages?.Open_Settings(); break;
            case "SettingsClose": pages?.Close_Settings(); break;
            case "Sound": session?.settingsHCT?.CheckSound(); break;
            case "NextCar": garage?.NextClick(); break;
            case "PreviousCar": garage?.PreviousClick(); break;
            case "CarBuy": garage?.BuyClick(garage.carIndex); break;
            case "CarFree": garage?.FreeClick(garage.carIndex); break;
            case "WatchVideo200": WatchVideo(); break;
            case "Share": PromoHooks.Current.Share?.Invoke(0); break;
            case "Rate": Runtime.Current.Ui.Native.OpenUrl(rateAddress); break;
            case "Privacy": OpenPrivacy(); break;
            case "Home": GoHome(); break;
        }
    }

    // The privacy text ships with the game and has a page of its own.
    void OpenPrivacy()
    {
        var page = session?.privacyPage;
        if (page != null && page.IsAlive) page.Open();
        else DebugLog.Error("There is no privacy page to open.");
    }

    /// <summary>A watched video pays the table's free-coins amount; one closed early pays nothing.</summary>
    static void WatchVideo() => PromoHooks.Current.ShowRewardVideoWithCallback?.Invoke(rewarded =>
    {
        if (rewarded) Wallet.Current.Pay(Earning.WatchVideo);
    });

    static void GoHome()
    {
        var gm = GameManager._instance;
        if (gm != null && gm.IsAlive) gm.loading?.SetActive(true);
        Time.TimeScale = 1f;
        Scenes.Load(SceneOptions.MenuScene);
    }
}
