using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Promo.Ads;

/// <summary>
/// The house ads in the window: an interstitial card whose close button appears after 2 s, and a
/// 10 s reward reel with a countdown, a progress bar and a close button that gives up the reward.
/// Both count real time, so a paused game does not hold them; the close buttons are the screen's back buttons.
/// </summary>
public sealed class HouseAdScreen : Component
{
    public enum Creative { Bike, Track }

    public const float CardCloseDelay = 2f;
    public const float ReelSeconds = 10f;

    /// <summary>The whole overlay: a screen-wide blocker and the panel.</summary>
    public SceneObject? overlay;
    public SceneObject? cardClose, reelClose, reelInfo;
    public Text? headline, body, countdown, badge;
    public Image? progress;
    /// <summary>One picture per garage bike and one backdrop per track theme.</summary>
    public SceneObject[] bikes = Array.Empty<SceneObject>();
    public SceneObject[] backdrops = Array.Empty<SceneObject>();
    public string[] bikeNames = Array.Empty<string>();
    public string[] trackNames = Array.Empty<string>();
    /// <summary>The first level of each track theme, which its card advertises.</summary>
    public int[] trackFirstLevels = Array.Empty<int>();
    /// <summary>How far the bike rides across the picture during a reel, in design pixels.</summary>
    public float reelTravel = 520f;

    Action? _cardClosed;
    Action<bool>? _reelDone;
    bool _card, _reel;
    float _elapsed;
    int _shownSecond = -1;
    SceneObject? _rider;
    Vector3 _riderHome;

    public bool IsShowing => _card || _reel;
    internal bool IsShowingCard => _card;
    public bool IsShowingReel => _reel;
    /// <summary>Whole seconds left on the reel, as the countdown shows them.</summary>
    public int SecondsLeft => _reel ? Math.Max(0, (int)MathF.Ceiling(ReelSeconds - _elapsed - 1e-4f)) : 0;

    protected override void OnCreated() => overlay?.SetActive(false);

    public void ShowCard(Creative kind, int picture, Action? closed)
    {
        Open(kind, picture);
        _card = true;
        _cardClosed = closed;
        cardClose?.SetActive(false);
        reelClose?.SetActive(false);
        reelInfo?.SetActive(false);
    }

    public void ShowReel(Creative kind, int picture, Action<bool>? done)
    {
        Open(kind, picture);
        if (body != null) body.text = "Watch to the end to earn your reward. Closing early earns nothing.";
        _reel = true;
        _reelDone = done;
        cardClose?.SetActive(false);
        reelClose?.SetActive(true);
        reelInfo?.SetActive(true);
        if (progress != null) progress.FillAmount = 0f;
        ShowCountdown();
    }

    /// <summary>Whether the player has the first level of track theme <paramref name="theme"/> open, so its card offers nothing.</summary>
    public bool IsTrackOpen(int theme)
        => theme < 0 || theme >= trackFirstLevels.Length || HouseAdOffers.IsLevelOpen(trackFirstLevels[theme]);

    // A picture of -1 offers nothing: the game's own landscape under its name.
    void Open(Creative kind, int picture)
    {
        _elapsed = 0f;
        _shownSecond = -1;
        int bike = picture < 0 ? -1 : kind == Creative.Bike ? Wrap(picture, bikes.Length) : Wrap(picture * 3 + 1, bikes.Length);
        int theme = Wrap(Math.Max(0, picture), backdrops.Length);
        for (int i = 0; i < bikes.Length; i++) bikes[i]?.SetActive(i == bike);
        for (int i = 0; i < backdrops.Length; i++) backdrops[i]?.SetActive(i == theme);
        _rider = bike >= 0 ? bikes[bike] : null;
        if (_rider != null) _riderHome = _rider.Transform.LocalPosition;
        if (headline != null) headline.text = picture < 0 ? NameAt(trackNames, -1) : kind == Creative.Bike ? NameAt(bikeNames, bike) : NameAt(trackNames, theme);
        if (body != null)
            body.text = picture < 0 ? "Dirt-bike racing over desert, jungle and snow."
                : kind == Creative.Bike
                ? "Waiting for you in the garage. Win races, earn coins, make it yours."
                : "Race the riders of the ridge on every track. How far up the order can you finish?";
        overlay?.SetActive(true);
    }

    static int Wrap(int i, int n) => n <= 0 ? -1 : ((i % n) + n) % n;

    static string NameAt(string[] names, int i) => i >= 0 && i < names.Length ? names[i] : "RIDGELINE MX";

    protected override void Update()
    {
        if (!IsShowing) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_card)
        {
            if (_elapsed >= CardCloseDelay && cardClose != null && !cardClose.ActiveSelf) cardClose.SetActive(true);
            return;
        }
        if (progress != null) progress.FillAmount = Math.Clamp(_elapsed / ReelSeconds, 0f, 1f);
        if (_rider != null)
        {
            float t = Math.Clamp(_elapsed / ReelSeconds, 0f, 1f);
            _rider.Transform.LocalPosition = _riderHome + new Vector3((t - 0.5f) * reelTravel, MathF.Abs(MathF.Sin(t * 9f)) * 18f, 0f);
        }
        if (_elapsed >= ReelSeconds)
        {
            EndReel(true);
            return;
        }
        ShowCountdown();
    }

    void ShowCountdown()
    {
        int left = SecondsLeft;
        if (left == _shownSecond || countdown == null) return;
        _shownSecond = left;
        countdown.text = "REWARD IN " + left;
    }

    /// <summary>The card's close button (and Escape once it shows).</summary>
    public void CloseCard()
    {
        if (!_card || _elapsed < CardCloseDelay) return;
        _card = false;
        overlay?.SetActive(false);
        var closed = _cardClosed;
        _cardClosed = null;
        closed?.Invoke();
    }

    /// <summary>The reel's close button: the reel stops and pays nothing.</summary>
    public void CloseReel()
    {
        if (_reel) EndReel(false);
    }

    void EndReel(bool watched)
    {
        _reel = false;
        if (_rider != null) _rider.Transform.LocalPosition = _riderHome;
        overlay?.SetActive(false);
        var done = _reelDone;
        _reelDone = null;
        done?.Invoke(watched);
    }
}
