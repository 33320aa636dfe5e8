using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Progress;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Presentation.Sound;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.LevelSelect;

/// <summary>
/// The level page: one button per level, open or locked for the chosen race size, a marker on
/// the next level to win, the strip scrolled to the newest open levels, and the lobby opened
/// over the page once an open level is picked.
/// </summary>
public sealed class LevelSelection : Component, ICoinLabelPage
{
    public int lockedlevel_twoplayer, lockedlevel_fourplayer, lockedlevel_sixplayer;
    /// <summary>The level page of the live menu session.</summary>
    public static LevelSelection? _instance => MenuSession.Live?.levelSelection;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public int levelNumber = 1;
    /// <summary>The level buttons in level order; child 2 of each is its lock badge, child 3 its next-level marker.</summary>
    public Image[] levels = Array.Empty<Image>();
    public Text? totalCoinText;
    public SceneObject? levelsContent;
    public SceneObject? multiPlayerConnectingPage;
    public Sprite? lockSprite, unLockSprite;
    /// <summary>The run's scene options, whose direct start a race from the menu must not follow.</summary>
    public SceneOptions? sceneOptions;

    /// <summary>Strip positions by bands of the unlocked count, fitted to the strip's button spacing.</summary>
    public static readonly (int minCount, float x, float time, float delay)[] StripBands =
    {
        (12, -1780f, 1.5f, 1.5f),
        (8, -1240f, 1.5f, 1.0f),
        (5, -520f, 1.5f, 0.5f),
        (1, 0f, 1.0f, 0.1f),
    };

    public const int LockChild = 2, MarkerChild = 3;
    readonly ScaleEntrance _popIn = new();
    SceneObject[]? _buttons;
    const int ClickSlot = 1;

    protected override void Start()
    {
        if (session != null) session.levelSelection = this;
        Store.RegisterCoinLabel(CoinLabelPage.LevelSelection, this);
        multiPlayerConnectingPage?.SetActive(false);
    }

    protected override void OnActivated()
    {
        if (session != null) session.levelSelection = this;
        Redraw();
        PromoHooks.Current.RunActions?.Invoke(PromoHooks.PageLvlSelection, 1, 0);
        Runtime.Current.Ui.FocusChanged += KeepFocusInView;
    }

    /// <summary>Draws the level buttons again from the unlocked counts (the page's opening look, also after a level-unlock reward).</summary>
    public void Redraw()
    {
        for (int i = 0; i < levels.Length; i++) SetLook(i, locked: true, marker: null);
        CheckLevelImages();
        UpdateCoinText();
        PopIn();
    }

    // Each button grows from nothing to its full size, one after another; a pop-in still running
    // from a visit left halfway is dropped, since its buttons are not at their full size.
    void PopIn()
    {
        if (_buttons == null || _buttons.Length != levels.Length)
        {
            _buttons = new SceneObject[levels.Length];
            for (int i = 0; i < levels.Length; i++) _buttons[i] = levels[i]?.Owner!;
        }
        _popIn.Run(_buttons, 0.5f, 0.1f, 0.1f, Ease.OutBack, ignoreTimeScale: false);
    }

    protected override void OnDeactivated() => Runtime.Current.Ui.FocusChanged -= KeepFocusInView;

    protected override void Update()
    {
        if (totalCoinText != null) totalCoinText.text = Store.CoinText(Store.Coins);
    }

    public void UpdateCoinText()
    {
        if (totalCoinText != null) totalCoinText.text = Store.CoinText(Store.Coins);
    }

    void ICoinLabelPage.RefreshCoinLabel(int coinsAdded) => UpdateCoinText();

    int RaceSizeValue() => session != null ? session.RaceSizeOr(RaceRequest.Current.noOfRacers) : RaceRequest.Current.noOfRacers;

    /// <summary>The unlocked count of the chosen race size, from the store; -1 when no race size is chosen.</summary>
    public int UnlockedCount()
    {
        var key = GameEnum.LevelUnlockedKey(RaceSizeValue());
        return key == null ? -1 : Runtime.Current.Prefs.GetInt(key);
    }

    public void CheckLevelImages()
    {
        int size = RaceSizeValue();
        var key = GameEnum.LevelUnlockedKey(size);
        if (key != null)
        {
            int count = Runtime.Current.Prefs.GetInt(key);
            // a count past the last button opens every button and addresses none beyond it
            int open = Math.Min(Math.Max(count, 0), levels.Length);
            for (int i = 0; i < open; i++) SetLook(i, locked: false, marker: false);
            if (size == 0) lockedlevel_twoplayer = count;
            else if (size == 1) lockedlevel_fourplayer = count;
            else lockedlevel_sixplayer = count;
            // the first locked level carries the marker, whenever there is one
            if (count >= 0 && count < levels.Length) SetLook(count, locked: true, marker: true);
            // the keys start on the newest open level
            for (int i = 0; i < levels.Length; i++)
            {
                var b = levels[i]?.GetComponent<Button>();
                if (b != null) b.IsDefault = i == open - 1;
            }
            ScrollStrip(count);
        }
        Invoke(nameof(AllImagesScaleOne), 1.5f);
    }

    void ScrollStrip(int count)
    {
        if (levelsContent == null) return;
        foreach (var band in StripBands)
        {
            if (count < band.minCount) continue;
            Tween.MoveTo(levelsContent, new Vector3(band.x, 0f, 0f), band.time, TweenSpace.Local).SetAxes(TweenAxes.X)
                 .SetEase(Ease.OutBack).SetDelay(band.delay);
            return;
        }
    }

    void SetLook(int i, bool locked, bool? marker)
    {
        var button = i >= 0 && i < levels.Length ? levels[i] : null;
        if (button == null) return;
        var t = button.Transform;
        if (t.ChildCount > LockChild) t.GetChild(LockChild).Owner.SetActive(locked);
        if (marker is bool m && t.ChildCount > MarkerChild) t.GetChild(MarkerChild).Owner.SetActive(m);
        button.Sprite = locked ? lockSprite : unLockSprite;
    }

    public void AllImagesScaleOne()
    {
        for (int i = 0; i < levels.Length; i++)
            if (levels[i] != null) levels[i].Owner.Transform.LocalScale = Vector3.One;
    }

    public void SelectLevel(int currentLevel)
    {
        AudioClipManager.Instance?.Play(ClickSlot);
        levelNumber = currentLevel;
        RaceRequest.Current.levelNumber = currentLevel;
        RaceRequest.Current.RaceOwnTrack(null);
        if (UnlockedCount() >= currentLevel) Invoke(nameof(OpenMultiplayerConnectingPage), 0.3f);
    }

    public void OpenMultiplayerConnectingPage() => multiPlayerConnectingPage?.SetActive(true);

    public void LoadIngame() => Invoke(nameof(GoToInGame), 1f);

    public void GoToInGame()
    {
        // the menu's choices rule the race, not a direct start left from the command line
        if (sceneOptions != null) sceneOptions.DirectStart = null;
        Scenes.Load(SceneOptions.RaceScene);
    }

    /// <summary>The strip's arrows: a band of levels to either side, within the strip's ends.</summary>
    public void ScrollLeft() => ScrollBy(540f);
    public void ScrollRight() => ScrollBy(-540f);

    void ScrollBy(float dx)
    {
        if (levelsContent == null) return;
        AudioClipManager.Instance?.Play(ClickSlot);
        float target = Math.Clamp(levelsContent.Transform.LocalPosition.X + dx, StripBands[0].x, 0f);
        Tween.CancelAll(levelsContent);
        Tween.MoveTo(levelsContent, new Vector3(target, 0f, 0f), 0.35f, TweenSpace.Local).SetAxes(TweenAxes.X).SetEase(Ease.OutQuad);
    }

    // The strip scrolls to keep the level the keys focused on the screen, away from its edges.
    // How far from the strip's centre a focused level may sit: 420 in a wide window, less in a
    // narrow one, so the whole button stays inside the strip's window (its parent, which is cut
    // to the window's width less its margins).
    float FocusMargin()
    {
        const float Wide = 420f, HalfButton = 100f;
        if (levelsContent == null) return Wide;
        var view = levelsContent.Transform.Parent?.Owner.GetComponent<UiRect>();
        var canvas = levelsContent.GetComponentInParent<Canvas>();
        if (view == null || canvas == null) return Wide;
        float width = (view.AnchorMax.X - view.AnchorMin.X) * canvas.CurrentVisibleSize.X + view.Size.X;
        return Math.Clamp(width / 2f - HalfButton, 0f, Wide);
    }

    void KeepFocusInView(SceneObject focused)
    {
        // a pressed button must stay under the finger, or the press would miss it
        if (levelsContent == null || Runtime.Current.Ui.FocusedByPointer) return;
        // the page's own scroll to the newest levels comes first
        if (Tween.IsTweening(levelsContent)) return;
        int index = Array.FindIndex(levels, l => l != null && l.Owner == focused);
        if (index < 0) return;
        float x = focused.Transform.LocalPosition.X + levelsContent.Transform.LocalPosition.X;
        float margin = FocusMargin();
        if (MathF.Abs(x) <= margin) return;
        float target = Math.Clamp(levelsContent.Transform.LocalPosition.X - (x - MathF.Sign(x) * 150f), StripBands[0].x, 0f);
        Tween.CancelAll(levelsContent);
        Tween.MoveTo(levelsContent, new Vector3(target, 0f, 0f), 0.25f, TweenSpace.Local).SetAxes(TweenAxes.X).SetEase(Ease.OutQuad);
    }
}
