using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Tweens;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing.Bike;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>
/// The race state: who takes part, whether the race has started or been won, the finishing
/// order, and the twice-a-second ranking pass once the race runs.
/// </summary>
public sealed class RaceManager : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    /// <summary>The live race's manager.</summary>
    public static RaceManager? _instance => RaceSession.Live?.raceManager;
    public Sprite[] aiIcons = Array.Empty<Sprite>();
    public string[] aiPlayerNames;
    public List<SceneObject> currentAiBikes = new();
    public List<string> rank = new();
    public List<float> racersTimeOfComplete = new();
    public bool isRaceStarted;
    public bool isRaceEnd;
    public Text[] distanceTxt = Array.Empty<Text>();
    public int targetDistance;
    public List<SceneObject> allRacers = new();
    public SceneObject? slotsParent;
    public BikerDetails? myPlayer;
    public Text? myPlayerSlotTxt;
    public Image? myPlayerSlot;
    public BikerDetails[] racer = Array.Empty<BikerDetails>();

    public RaceManager()
    {
        aiPlayerNames = new[] { "Ulvo", "Dovrik", "Brannoc", "Tesk", "Pellamir" };
    }

    protected override void OnCreated()
    {
        Session.raceManager = this;
        isRaceStarted = false;
        isRaceEnd = false;
    }

    public void InsertAllRacersInList()
    {
        for (int i = 0; i < currentAiBikes.Count; i++) allRacers.Add(currentAiBikes[i]);
        var player = Session.gameManager?.currentPlayerBike;
        if (player != null) allRacers.Insert(0, player);
        Session.rankManager?.InsertNamesInTextField();
        myPlayer = player?.GetComponent<BikerDetails>();
        _tagged = new BikerDetails[allRacers.Count];
        for (int i = 0; i < allRacers.Count; i++) _tagged[i] = allRacers[i]?.GetComponent<BikerDetails>()!;
        // What the start will need, made now: the race's first frame allocates nothing.
        _racerSpare = new BikerDetails[allRacers.Count];
        // the start's own searches once now: the runtime's first type checks of a kind fill its caches
        SceneObject.FindComponents(_bikesFound);
        SceneObject.FindComponents(_detailsFound);
        _bikesFound.Clear();
        _detailsFound.Clear();
        _rankRecords = new Player[allRacers.Count];
        for (int i = 0; i < _rankRecords.Length; i++) _rankRecords[i] = new Player();
        PrepareInvoke(nameof(CheckRankingUpdate));
    }

    readonly List<BikeController> _bikesFound = new(16);
    readonly List<BikerDetails> _detailsFound = new(16), _ordered = new(16);
    BikerDetails[] _racerSpare = Array.Empty<BikerDetails>();

    // Every racer's tag from the start grid on, the player's first so it keeps the line nearest its rider.
    BikerDetails[] _tagged = Array.Empty<BikerDetails>();

    // Tags of riders in a pack would print over each other: they stack up instead.
    readonly NameTags _tags = new();
    protected override void LateUpdate() => _tags.Separate(_tagged.Length > 0 ? _tagged : racer);

    double _startedAt;

    /// <summary>Seconds of game time since the race started (0 before).</summary>
    public float RaceSeconds => isRaceStarted ? (float)(Runtime.Current.Time.Time - _startedAt) : 0f;

    public void StartRace()
    {
        _startedAt = Runtime.Current.Time.Time;
        var bikes = _bikesFound;
        SceneObject.FindComponents(bikes);
        for (int i = 0; i < bikes.Count; i++)
        {
            if (!bikes[i].IsActiveAndEnabled) continue;
            bikes[i].enableControlls = true;
            isRaceStarted = true;
        }
        bikes.Clear();
        // The others in scene order, then the player's bike, fixed for the whole race: the board
        // tints the player's row right after the player's record, so with the player last the
        // tint matches the order the pass ends with.
        var details = _detailsFound;
        SceneObject.FindComponents(details);
        var ordered = _ordered;
        ordered.Clear();
        for (int i = 0; i < details.Count; i++)
            if (details[i].IsActiveAndEnabled && details[i] != myPlayer) ordered.Add(details[i]);
        if (myPlayer != null && myPlayer.IsActiveAndEnabled) ordered.Add(myPlayer);
        details.Clear();
        var chosen = _racerSpare.Length == ordered.Count ? _racerSpare : new BikerDetails[ordered.Count];
        _racerSpare = Array.Empty<BikerDetails>();
        ordered.CopyTo(chosen);
        ordered.Clear();
        racer = chosen;
        InvokeRepeating(nameof(CheckRankingUpdate), 0f, 0.5f);
    }

    /// <summary>One ranking pass: every racer's distance goes to the standings board, which re-orders its rows.</summary>
    public void CheckRankingUpdate()
    {
        var board = Session.rankManager;
        if (board == null || !board.IsAlive) return;
        if (_rankRecords.Length != racer.Length)
        {
            _rankRecords = new Player[racer.Length];
            for (int i = 0; i < _rankRecords.Length; i++) _rankRecords[i] = new Player();
        }
        for (int i = 0; i < racer.Length; i++)
        {
            var r = racer[i];
            if (r == null) continue;
            // One record per racer, reused by every pass: the table keeps the latest values.
            var record = _rankRecords[i];
            record.name = r.name;
            record.distance = r.distance;
            record.targetDistance = 0f;
            // past the line the distance grows again: a finished rider keeps its finishing place
            record.finishedAs = rank.IndexOf(r.name) + 1;
            board.SetRank(record);
            board.SetRowIcons(racer);
            if (myPlayer != null && r.name == myPlayer.name) board.TintRows(myPlayer.name);
        }
    }

    Player[] _rankRecords = Array.Empty<Player>();

    public void TweenOutSLotParent()
    {
        if (slotsParent == null) return;
        var p = slotsParent.Transform.LocalPosition;
        Tween.MoveTo(slotsParent, new Vector3(p.X, 500f, p.Z), 0.2f, TweenSpace.Local).SetAxes(TweenAxes.Y).SetEase(Ease.Linear);
    }

    public void EndRace()
    {
        var bikes = SceneObject.FindComponents<BikeController>();
        for (int i = 0; i < bikes.Count; i++)
        {
            if (!bikes[i].IsActiveAndEnabled) continue;
            isRaceStarted = false;
            return;
        }
    }
}
