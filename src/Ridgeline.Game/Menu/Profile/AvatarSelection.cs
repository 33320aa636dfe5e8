using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Menu.Profile;

/// <summary>
/// The profile page: a name and an avatar, asked once. Continue checks both, saves them and
/// closes the page; a missing one shows its message on the strip for 5 s.
/// </summary>
public sealed class AvatarSelection : Component
{
    /// <summary>The profile page of the live menu session.</summary>
    public static AvatarSelection? instance => MenuSession.Live?.avatarSelection;
    /// <summary>The menu scene this page belongs to; its builder hands it over.</summary>
    public MenuSession? session;
    public Image? myImage;
    public SceneObject? tickMark;
    public Text? playerName;
    /// <summary>The name entry field whose label is <see cref="playerName"/>.</summary>
    public InputField? nameField;
    public Image[] allSprites = Array.Empty<Image>();
    public SceneObject? errorStrip;
    public Text? errorTxt;
    public int imgInt;

    public const string EnterNameMessage = "Please enter your name and click continue.";
    public const string SelectAvatarMessage = "Please select avatar and click continue.";
    public const string PlayerImageKey = "playerimage", PlayerNameKey = PlayerName.Key;
    public const int NameLimit = PlayerName.Limit;

    protected override void OnCreated()
    {
        if (session != null) session.avatarSelection = this;
        var prefs = Runtime.Current.Prefs;
        if (!prefs.HasKey(PlayerImageKey)) prefs.SetInt(PlayerImageKey, 0);
        int n = prefs.GetInt(PlayerImageKey);
        if (n >= 1 && n <= allSprites.Length)
        {
            myImage = allSprites[n - 1];
            // kept, so saving again never forgets the avatar chosen before
            imgInt = n;
        }
    }

    /// <summary>The field's text; the label shows exactly what was typed.</summary>
    string EnteredName => nameField != null ? nameField.text : playerName?.text ?? "";

    public void SelectAvatar(int number)
    {
        var selected = Runtime.Current.Ui.SelectedObject?.GetComponent<Image>();
        if (selected == null && number >= 1 && number <= allSprites.Length) selected = allSprites[number - 1];
        if (selected == null) return;
        myImage = selected;
        if (tickMark != null)
        {
            tickMark.Transform.SetParent(selected.Transform, worldPositionStays: false);
            tickMark.Transform.LocalPosition = new System.Numerics.Vector3(34f, -34f, 0f);
            tickMark.SetActive(true);
        }
        imgInt = number;
    }

    public void ContinueBtnClick()
    {
        // A name of blanks would show as no name at all in the race.
        if (string.IsNullOrWhiteSpace(EnteredName)) ShowMessage(EnterNameMessage);
        else if (myImage == null) ShowMessage(SelectAvatarMessage);
        else
        {
            Runtime.Current.Prefs.SetInt(MainMenu.Menu.EnterNameKey, 1);
            SavePlayerDetails();
            var menu = session?.menu;
            (menu != null && menu.IsAlive ? menu.avatarSelectionPage : Owner)?.SetActive(false);
        }
    }

    public void OpenVsPage()
    {
        Runtime.Current.Prefs.SetInt(MainMenu.Menu.EnterNameKey, 1);
        session?.pageHandler?.Open_ModeSelectionPage();
        SavePlayerDetails();
    }

    public void SavePlayerDetails()
    {
        var prefs = Runtime.Current.Prefs;
        prefs.SetInt(PlayerImageKey, imgInt);
        // the name confirmed first stays
        if (!prefs.HasKey(PlayerNameKey)) prefs.SetString(PlayerNameKey, EnteredName.Trim());
    }

    void ShowMessage(string message)
    {
        if (errorTxt != null) errorTxt.text = message;
        StartRoutine(Message());
    }

    // Each message hides the strip 5 s after its own start.
    IEnumerator Message()
    {
        yield return WaitFrame.Instance;
        errorStrip?.SetActive(true);
        yield return new WaitSeconds(5f);
        errorStrip?.SetActive(false);
    }

    /// <summary>
    /// Characters a name may hold: letters, digits, punctuation, symbols and the space, within the
    /// Latin letters the game's font draws; nothing unprintable.
    /// </summary>
    public static bool IsNameCharacter(char c)
    {
        if (c < ' ' || c > '\u017F') return false;
        var cat = char.GetUnicodeCategory(c);
        return cat switch
        {
            System.Globalization.UnicodeCategory.Control or System.Globalization.UnicodeCategory.Format
                or System.Globalization.UnicodeCategory.Surrogate or System.Globalization.UnicodeCategory.PrivateUse
                or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.LineSeparator
                or System.Globalization.UnicodeCategory.ParagraphSeparator => false,
            _ => c != '\u00AD' && c != '\u00A0',
        };
    }
}
