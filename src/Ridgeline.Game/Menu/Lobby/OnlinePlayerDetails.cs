/*
 * Plays out one opponent's connection in the lobby. Start draws a delay and runs two routines side
 * by side: Connect waits it out, then picks a picture and a name, while ConnectingText.Run
 * animates the label and polls isConnected. Multiplayerpage reads isConnected and name from the
 * slots to decide when the race can load and what its riders are called.
 */
using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Menu.Lobby;

/// <summary>
/// One opponent slot of the lobby: connecting dots and a spinning wheel for a random 3 to 14 s,
/// then a random picture from "iconss" and a random name from the name list.
/// </summary>
public sealed class OnlinePlayerDetails : Component
{
    public string name = "";
    public Image profilePic;
    public SceneObject loadingImg;
    public Text connectingTxt, nameTxt;
    public bool rotate;
    public List<Sprite> profilePicList = new();
    public Sprite[] profilePicArray = Array.Empty<Sprite>();
    public List<string> opponentNamesList = new();
    public string? opponentNames;
    public StringReader? nameReader;
    public string resourcesNameTxtFile = NamesResource;
    public bool isConnected;
    public float delayToDots = 0.3f;

    /// <summary>The delay drawn for this slot, in seconds.</summary>
    public int connectDelay;

    public const string NamesResource = "ainames", PicturesResource = "iconss";
    public const string NamesMissingMessage = "Names not found! Please add a .txt file named 'ainames' with a list of names to /Resources folder.";
    public const float SpinRate = -500f;

    /// <summary>Where the delays, pictures and names are drawn from; tests seed their own.</summary>
    [ThreadStatic]
    static Random? _random;

    public static Random random
    {
        // Created on first use in each thread, since an initialiser on a thread-static field runs
        // for one thread only. Slots on the same thread share one sequence, so seeded results
        // depend on the order of the draws.
        get => _random ??= new Random();
        set => _random = value;
    }

    protected override void Start()
    {
        profilePic?.Owner.SetActive(false);
        loadingImg?.SetActive(true);
        connectDelay = random.Next(3, 15);
        StartRoutine(Connect(connectDelay));
        connectingTxt?.Owner.SetActive(true);
        rotate = true;
        // With 0.3 s steps isConnected is checked about every 0.9 s, so the label can turn to
        // connected a little after the slot does.
        if (connectingTxt != null) StartRoutine(ConnectingText.Run(connectingTxt, delayToDots, () => isConnected, null));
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
        if (sprites.Length > 0 && profilePic != null) profilePic.Sprite = sprites[random.Next(sprites.Length)];
        // Set even when no picture was found, so a missing resource does not hold up the lobby.
        isConnected = true;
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
        var picked = opponentNamesList[random.Next(opponentNamesList.Count)];
        if (nameTxt != null)
        {
            nameTxt.text = picked;
            name = nameTxt.text;
        }
        else name = picked;
    }
}
