using System.Collections;
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Garage;

/// <summary>
/// The garage: one bike on show at a time, stepped through with next and previous (the bikes
/// slide out and back), its name, figures and stat bars, its price, buying with coins, and
/// selecting an owned bike for the race. It opens on the bike the player rides (the last owned
/// bike on show), and the arrows keep the keys' focus while the bikes change.
/// </summary>
public sealed class Upgrade : Component, ICoinLabelPage
{
    public SceneObject? clickToStart;
    public SceneObject? notEnoughCoins;
    /// <summary>The garage of the live menu session.</summary>
    public static Upgrade? _instance => MenuSession.Live?.upgrade;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public SceneObject[] myCars = Array.Empty<SceneObject>();
    public int carIndex;
    public SceneObject? nextBtn, previousBtn, selectBtn, buyBtn, GetFreeBtn;
    public Text? priceText;
    /// <summary>The price with its coin, shown for a bike for sale; <see cref="ownedTag"/> takes its place for an owned one.</summary>
    public SceneObject? priceTag, ownedTag;
    public int vehicleCost;
    /// <summary>The price of each bike in coins, by bike index.</summary>
    public int[] vehicleCostArray = Array.Empty<int>();
    public Text? totalCoinsText;
    public int totalCoins;
    public string vehiclePurchasedStr = "";
    public Text? truckPowerTxt, truckTorqueTxt, truckWeightTxt, truckChassisTxt, vehicleNameTxt;
    public string[] vehicleSpeed = Array.Empty<string>();
    public string[] vehicleGrip = Array.Empty<string>();
    public string[] vehiclePower = Array.Empty<string>();
    public string[] vehicleWeight = Array.Empty<string>();
    public string[] vehicleName = Array.Empty<string>();
    public Image? bikePerformance, bikeSpeed, bikeAcceleration;
    /// <summary>
    /// Each bike's own figures as bar fills (0 to 1), by bike index: grip, top speed and
    /// acceleration. The bars show these, so two bikes can be compared at a glance.
    /// </summary>
    public float[] performanceFill = Array.Empty<float>();
    public float[] speedFill = Array.Empty<float>();
    public float[] accelerationFill = Array.Empty<float>();
    public SceneObject? bikesParent;

    const int ClickSlot = 1;
    /// <summary>What an owned bike shows where a price would be.</summary>
    public const string OwnedText = "OWNED";
    // Long enough to be read after the press that caused it.
    public const float NoticeTime = 2f;
    const float ChangeDelay = 0.5f, SlideTime = 0.2f, SlideOutX = -5f;

    // A bike change is under way: the arrows keep the focus but ignore presses until it is over.
    bool _changing;
    SceneObject? _focused;
    Routine? _notice;
    Action<SceneObject>? _onFocus;
    UiSystem? _ui;

    protected override void OnCreated()
    {
        _ui = Runtime.Current.Ui;
        _onFocus = o => _focused = o;
        _ui.FocusChanged += _onFocus;
    }

    protected override void OnDestroyed()
    {
        if (_ui != null) _ui.FocusChanged -= _onFocus;
    }

    protected override void Start()
    {
        if (session != null) session.upgrade = this;
        Store.RegisterCoinLabel(CoinLabelPage.Upgrade, this);
        OpenOnRiddenBike();
    }

    protected override void OnActivated()
    {
        OpenOnRiddenBike();
        UpdateCoinText();
        FillDetails();
        PromoHooks.Current.RunActions?.Invoke(PromoHooks.PageUpgrade, 1, 0);
    }

    protected override void Update()
    {
        // Just the label follows the store here; totalCoins, the balance BuyClick checks, keeps
        // the value it was last given.
        if (totalCoinsText != null) totalCoinsText.text = Store.CoinText(Store.Coins);
    }

    public void UpdateCoinText()
    {
        totalCoins = Store.Coins;
        if (totalCoinsText != null) totalCoinsText.text = Store.CoinText(totalCoins);
    }

    void ICoinLabelPage.RefreshCoinLabel(int coinsAdded) => UpdateCoinText();

    /// <summary>
    /// This is -1 when there are no bikes, so ChangeNextCar returns at once instead of stepping to
    /// a missing one.
    /// </summary>
    int LastIndex => myCars.Length - 1;

    /// <summary>
    /// Shows the bike the player rides (bike 0 until another owned one was on show), with no
    /// change under way and no notice left from the last visit.
    /// </summary>
    void OpenOnRiddenBike()
    {
        CancelInvoke(nameof(ChangeNextCar));
        CancelInvoke(nameof(ChangePreviousCar));
        CancelInvoke(nameof(BikeTweenComeBackNxt));
        _changing = false;
        if (bikesParent != null)
        {
            Tween.CancelAll(bikesParent);
            var at = bikesParent.Transform.Position;
            bikesParent.Transform.Position = new Vector3(0f, at.Y, at.Z);
        }
        _notice?.Stop();
        notEnoughCoins?.SetActive(false);
        vehiclePurchasedStr = Wallet.Current.Ownership;
        int ridden = RaceRequest.Current.carIndex;
        carIndex = ridden >= 0 && ridden <= LastIndex && Store.IsVehicleOwned(vehiclePurchasedStr, ridden) ? ridden : 0;
        ShowCar(carIndex);
        previousBtn?.SetActive(carIndex > 0);
        nextBtn?.SetActive(carIndex < LastIndex);
        CheckBuyBtn();
        FillBars();
    }

    // ---- stepping ----------------------------------------------------------------------------

    public void NextClick()
    {
        if (_changing) return;
        AudioClipManager.Instance?.Play(ClickSlot);
        BikeTweenGo();
        previousBtn?.SetActive(true);
        Invoke(nameof(ChangeNextCar), ChangeDelay);
    }

    public void PreviousClick()
    {
        if (_changing) return;
        AudioClipManager.Instance?.Play(ClickSlot);
        BikeTweenGo();
        nextBtn?.SetActive(true);
        Invoke(nameof(ChangePreviousCar), ChangeDelay);
    }

    public void ChangeNextCar()
    {
        if (carIndex >= LastIndex) return;
        carIndex++;
        previousBtn?.SetActive(true);
        ShowCar(carIndex);
        if (carIndex == LastIndex) HideArrow(nextBtn, previousBtn);
        AfterChange();
    }

    public void ChangePreviousCar()
    {
        if (carIndex <= 0) return;
        carIndex--;
        nextBtn?.SetActive(true);
        ShowCar(carIndex);
        if (carIndex == 0) HideArrow(previousBtn, nextBtn);
        AfterChange();
        CarUnlockCheck(carIndex);
    }

    // The end of the list hides its arrow; the focus it had goes to the other arrow, not to a button below.
    void HideArrow(SceneObject? gone, SceneObject? other)
    {
        if (gone == null) return;
        bool hadFocus = _focused == gone;
        gone.SetActive(false);
        if (hadFocus && other != null && other.ActiveInHierarchy) _ui?.SetFocus(other);
    }

    void AfterChange()
    {
        CheckBuyBtn();
        FillDetails();
        FillBars();
    }

    void ShowCar(int index)
    {
        for (int i = 0; i < myCars.Length; i++) myCars[i]?.SetActive(i == index);
    }

    void BikeTweenGo()
    {
        if (bikesParent != null) Tween.MoveTo(bikesParent, new Vector3(SlideOutX, 0f, 0f), SlideTime).SetAxes(TweenAxes.X).SetEase(Ease.Linear);
        // Not made non-interactable: a button that cannot be pressed loses the focus to the page's default.
        _changing = true;
        Invoke(nameof(BikeTweenComeBackNxt), ChangeDelay);
    }

    public void BikeTweenComeBackNxt()
    {
        if (bikesParent != null) Tween.MoveTo(bikesParent, Vector3.Zero, SlideTime).SetAxes(TweenAxes.X).SetEase(Ease.Linear);
        _changing = false;
    }

    /// <summary>Whether a bike change is under way (the arrows ignore presses).</summary>
    public bool IsChanging => _changing;

    // ---- what the page shows -----------------------------------------------------------------

    void CheckBuyBtn()
    {
        vehicleCost = carIndex >= 0 && carIndex < vehicleCostArray.Length ? vehicleCostArray[carIndex] : 0;
        CarUnlockCheck(carIndex);
    }

    // An owned bike has no price to show: it says so instead.
    void ShowPrice(bool owned)
    {
        if (priceText != null) priceText.text = vehicleCost.ToString(CultureInfo.InvariantCulture);
        priceTag?.SetActive(!owned);
        ownedTag?.SetActive(owned);
    }

    public bool CarUnlockCheck(int _index)
    {
        bool owned = Store.IsVehicleOwned(vehiclePurchasedStr, _index);
        if (_index == carIndex)
        {
            ShowPrice(owned);
            // the bike on show and owned is the one the race gives the player
            if (owned) RaceRequest.Current.carIndex = carIndex;
        }
        selectBtn?.SetActive(owned);
        clickToStart?.SetActive(owned);
        buyBtn?.SetActive(!owned);
        // The free bike is a reward video; until the promotion layer offers one the button stays hidden.
        GetFreeBtn?.SetActive(!owned && freeOffered);
        return owned;
    }

    /// <summary>Whether the get-free button may show for a bike not owned (set by the promotion layer).</summary>
    public bool freeOffered;

    void FillDetails()
    {
        if (vehiclePower.Length == 0) return;
        Put(truckPowerTxt, vehiclePower);
        // The label names differ from what they show: the torque label gets the speed text, and
        // the chassis label gets the grip text.
        Put(truckTorqueTxt, vehicleSpeed);
        Put(truckChassisTxt, vehicleGrip);
        Put(truckWeightTxt, vehicleWeight);
        Put(vehicleNameTxt, vehicleName);
    }

    void Put(Text? label, string[] texts)
    {
        if (label != null && carIndex >= 0 && carIndex < texts.Length) label.text = texts[carIndex];
    }

    void FillBars()
    {
        Fill(bikePerformance, performanceFill);
        Fill(bikeSpeed, speedFill);
        Fill(bikeAcceleration, accelerationFill);
    }

    void Fill(Image? bar, float[] fills)
    {
        if (bar != null && carIndex >= 0 && carIndex < fills.Length) bar.FillAmount = fills[carIndex];
    }

    // ---- buying ----------------------------------------------------------------------------

    /// <summary>
    /// Buys a bike with the balance as it stands at the press (coins paid while the page was open
    /// count); a bike owned already charges nothing.
    /// </summary>
    public void BuyClick(int _index)
    {
        var wallet = Wallet.Current;
        int price = _index >= 0 && _index < vehicleCostArray.Length ? vehicleCostArray[_index] : vehicleCost;
        if (wallet.Buy(_index, price) == Purchase.NotEnoughCoins)
        {
            // a second press starts the notice's time again
            _notice?.Stop();
            _notice = StartRoutine(NotEnoughCoin());
            return;
        }
        vehiclePurchasedStr = wallet.Ownership;
        UpdateCoinText();
        CarUnlockCheck(_index);
    }

    public void FreeClick(int _index)
    {
        var wallet = Wallet.Current;
        wallet.GiveBike(_index);
        vehiclePurchasedStr = wallet.Ownership;
        CarUnlockCheck(_index);
    }

    public void SelectClick()
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        session?.pageHandler?.Open_LevelSelection();
    }

    /// <summary>
    /// As an iterator it must be run through StartRoutine; a plain call shows nothing.
    /// </summary>
    public IEnumerator NotEnoughCoin()
    {
        notEnoughCoins?.SetActive(true);
        yield return new WaitSeconds(NoticeTime);
        notEnoughCoins?.SetActive(false);
    }
}
