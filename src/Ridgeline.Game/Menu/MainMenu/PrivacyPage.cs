using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Presentation.Motion;

namespace Ridgeline.Game.Menu.MainMenu;

/// <summary>
/// The privacy page of the main menu: the privacy text that ships with the game, read from its
/// data file when the page first opens, on a page of its own with a back button (Escape and the
/// pad's back button press it too).
/// </summary>
public sealed class PrivacyPage : Component
{
    public const string FileName = "privacy.txt";
    public const string Unreadable = "The privacy text could not be read. In short: the game keeps your progress on this computer and sends nothing about you anywhere.";

    public SceneObject? PopUp;
    public Text? Body;
    /// <summary>Where the text is read from; the shipped file unless a test says otherwise.</summary>
    public string textPath = ShippedPath;

    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    bool _loaded;

    protected override void OnCreated()
    {
        Owner.SetActive(false);
    }

    public void Open()
    {
        Owner.SetActive(true);
        if (!_loaded && Body != null)
        {
            Body.text = Read(textPath);
            _loaded = true;
        }
        if (PopUp != null) PopUpMotion.DropIn(PopUp);
    }

    public void Close() => Owner.SetActive(false);

    static string Read(string path)
    {
        try
        {
            var text = File.ReadAllText(path).Trim();
            if (text.Length > 0) return text;
            DebugLog.Error($"The privacy text {path} is empty.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error($"Could not read the privacy text {path}: {e.Message}");
        }
        return Unreadable;
    }
}
