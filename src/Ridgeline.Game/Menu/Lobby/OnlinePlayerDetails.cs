using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// One opponent slot of the lobby: connecting dots and a spinning wheel for a random 3 to 14 s,
/// then a random picture from "iconss" (none that another slot of the lobby shows) and a random
/// name from the name list. Each time the lobby opens, the slot searches afresh.
/// </summary>
public sealed class OnlinePlayerDetails : Component
{
    public string name = "";
    public Image? profilePic;
    public SceneObject? loadingImg;
    public Text? connectingTxt, nameTxt;
    public bool rotate;
    public List<Sprite> profilePicList = new();
    public Sprite[] profilePicArray = Array.Empty<Sprite>();
    public List<string> opponentNamesList = new();
    public string? opponentNames;
    public StringReader? nameReader;
    public string resourcesNameTxtFile = NamesResource;
    public bool isConnected;
    public float delayToDots = 0.3f;
    /// <summary>The light chip behind "CONNECTED.".</summary>
    public SceneObject? connectedChip;

    /// <summary>The delay drawn for this slot, in seconds.</summary>
    public int connectDelay;

    public const string NamesResource = "ainames", PicturesResource = "iconss";
    public const string NamesMissingMessage = "Names not found! Please add a .txt file named 'ainames' with a list of names to /Resources folder.";
    public const float SpinRate = -500f;

    /// <summary>Where the delays, pictures and names are drawn from: the runtime's lobby draws (tests seed their own).</summary>
    static Random Draws => LobbyDraws.Of(Runtime.Current).random;

    // what the slot shows before it connects, to show again when the lobby opens once more
    string _unknownName = "";
    Color _connectingColor = Color.White;
    Routine? _connecting;

    protected override void OnCreated()
    {
        _unknownName = nameTxt?.text ?? "";
        if (connectingTxt != null) _connectingColor = connectingTxt.Color;
    }

    // The slot was just shown by the lobby (its routines stopped when the lobby last closed).
    protected override void OnActivated()
    {
        isConnected = false;
        name = "";
        if (nameTxt != null) nameTxt.text = _unknownName;
        profilePic?.Owner.SetActive(false);
        loadingImg?.SetActive(true);
        connectDelay = Draws.Next(3, 15);
        _connecting = StartRoutine(Connect(connectDelay));
        connectingTxt?.Owner.SetActive(true);
        rotate = true;
        if (connectingTxt != null)
        {
            connectingTxt.text = ConnectingText.First;
            connectingTxt.Color = _connectingColor;
            StartRoutine(ConnectingText.Run(connectingTxt, delayToDots, () => isConnected, null, connectedChip));
        }
    }

    /// <summary>Connects <paramref name="delay"/> seconds from now instead of at the drawn time (the player asked to start); nothing once connected.</summary>
    public void ConnectIn(float delay)
    {
        if (isConnected || !IsActiveAndEnabled) return;
        _connecting?.Stop();
        _connecting = StartRoutine(Connect(delay));
    }

    protected override void Update()
    {
        if (rotate && loadingImg != null) loadingImg.Transform.LocalRotation += SpinRate * Time.DeltaTime;
    }

    IEnumerator Connect(float delay)
    {
        yield return new WaitSeconds(delay);
        loadingImg?.SetActive(false);
        rotate = false;
        profilePic?.Owner.SetActive(true);
        PickPicture();
        PickName();
    }

    void PickPicture()
    {
        var sprites = Resources.Load<Sprite[]>(PicturesResource) ?? Array.Empty<Sprite>();
        profilePicArray = sprites;
        profilePicList.Clear();
        profilePicList.AddRange(sprites);
        if (sprites.Length > 0 && profilePic != null) profilePic.Sprite = sprites[FreePicture(sprites)];
        isConnected = true;
    }

    // Uniformly among the pictures no other connected slot of this lobby shows (any, once all are taken).
    int FreePicture(Sprite[] sprites)
    {
        int free = 0;
        for (int i = 0; i < sprites.Length; i++)
            if (!ShownBySibling(sprites[i])) free++;
        if (free == 0) return Draws.Next(sprites.Length);
        int k = Draws.Next(free);
        for (int i = 0; i < sprites.Length; i++)
            if (!ShownBySibling(sprites[i]) && k-- == 0) return i;
        return 0;
    }

    bool ShownBySibling(Sprite sprite)
    {
        var row = Transform.Parent;
        if (row == null) return false;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var other = row.GetChild(i).Owner.GetComponent<OnlinePlayerDetails>();
            if (other != null && other != this && other.IsActiveAndEnabled && other.isConnected && other.profilePic?.Sprite == sprite) return true;
        }
        return false;
    }

    void PickName()
    {
        opponentNames = Resources.Load<string>(resourcesNameTxtFile);
        if (opponentNames == null)
        {
            DebugLog.Error(NamesMissingMessage);
            return;
        }
        nameReader = new StringReader(opponentNames);
        int line = 0;
        for (string? s; (s = nameReader.ReadLine()) != null;)
        {
            line++;
            if (line > opponentNamesList.Count) opponentNamesList.Add(s);
        }
        if (opponentNamesList.Count == 0) return;
        var picked = opponentNamesList[Draws.Next(opponentNamesList.Count)];
        if (nameTxt != null)
        {
            nameTxt.text = picked;
            name = nameTxt.text;
        }
        else name = picked;
    }
}
