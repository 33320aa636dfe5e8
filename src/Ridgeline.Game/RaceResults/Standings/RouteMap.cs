using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.RaceResults.Standings;

/// <summary>
/// The progress strip: each racer's marker sits along the bar in proportion to how much of its
/// straight-line distance to the finish it has covered. It only reads the race.
/// </summary>
public sealed class RouteMap : Component
{
    public SceneObject? Bar_Player_Car;
    public SceneObject? GameFinish;
    public SceneObject Bar_Finish;
    public SceneObject Bar_Start;
    public float Aicar_1_TotalDis;
    public float Player_TotalDis;
    public List<SceneObject> Bar_AI_car_1 = new();
    public Transform distanceCheckHolder;
    public List<Transform> distanceCheckPoints = new();
    public List<float> distances = new();

    protected override void Start() => Invoke(nameof(init), 0.2f);

    public void init()
    {
        var race = RaceManager._instance;
        var ais = race?.currentAiBikes;
        if (ais != null)
            for (int i = 0; i < ais.Count && i < Bar_AI_car_1.Count; i++) Bar_AI_car_1[i]?.SetActive(true);
        Bar_Player_Car ??= SceneObject.Find("Player_Car_Map");
        GameFinish ??= SceneObject.Find("FinishCollider");
        if (GameFinish == null) return;
        if (ais != null)
            for (int i = 0; i < ais.Count; i++)
                if (ais[i] != null) Aicar_1_TotalDis = CheckDistance(ais[i].Transform, GameFinish.Transform);
        var player = GameManager._instance?.currentPlayerBike;
        if (player != null) Player_TotalDis = CheckDistance(player.Transform, GameFinish.Transform);
    }

    public float CheckDistance(Transform startposi, Transform Finishposi)
        => Vector3.Distance(startposi.Position, Finishposi.Position);

    public void AddCheckPointsToList() { }

    protected override void Update()
    {
        var race = RaceManager._instance;
        var player = GameManager._instance?.currentPlayerBike;
        if (GameFinish == null || !GameFinish.IsAlive || race == null || race.allRacers == null || player == null
            || Aicar_1_TotalDis <= 0f || Player_TotalDis <= 0f || !race.isRaceStarted)
            return;
        if (Bar_Start == null || Bar_Finish == null) return;
        float xs = Bar_Start.Transform.Position.X, xf = Bar_Finish.Transform.Position.X;
        var finish = GameFinish.Transform;
        var ais = race.currentAiBikes;
        for (int i = 0; i < ais.Count && i < Bar_AI_car_1.Count; i++)
        {
            if (ais[i] == null || Bar_AI_car_1[i] == null) continue;
            Place(Bar_AI_car_1[i], xs, xf, CheckDistance(ais[i].Transform, finish) / Aicar_1_TotalDis);
        }
        if (Bar_Player_Car != null) Place(Bar_Player_Car, xs, xf, CheckDistance(player.Transform, finish) / Player_TotalDis);
        Stack(ais.Count);
    }

    /// <summary>Sizes of the markers in the bar's units: the player's and the riders'.</summary>
    public float playerMarkerSize = 42f, aiMarkerSize = 26f;
    /// <summary>Share of a rider's marker that the one stacked over it may cover: each stays mostly in sight and the stack stays short.</summary>
    public float stackOverlap = 0.4f;

    readonly int[] _lanes = new int[8];

    // Markers that would overlap step down below the bar, one lane each, each lane covering a
    // little of the one above, so every rider stays in sight; the player's stays on the bar and
    // is drawn on top.
    void Stack(int riders)
    {
        float px = Bar_Player_Car != null ? Bar_Player_Car.Transform.LocalPosition.X : float.NaN;
        float clearOfPlayer = (playerMarkerSize + aiMarkerSize) / 2f;
        int n = Math.Min(Math.Min(riders, Bar_AI_car_1.Count), _lanes.Length);
        for (int i = 0; i < n; i++)
        {
            var m = Bar_AI_car_1[i];
            if (m == null) { _lanes[i] = -1; continue; }
            float x = m.Transform.LocalPosition.X;
            int lane = 0;
            while (Taken(lane, x, i, px, clearOfPlayer)) lane++;
            _lanes[i] = lane;
            float step = aiMarkerSize * (1f - stackOverlap);
            float y = lane == 0 ? 0f : -(playerMarkerSize / 2f + aiMarkerSize / 2f - aiMarkerSize * stackOverlap + (lane - 1) * step);
            var lp = m.Transform.LocalPosition;
            if (lp.Y != y) m.Transform.LocalPosition = new Vector3(lp.X, y, lp.Z);
        }
    }

    bool Taken(int lane, float x, int upTo, float playerX, float clearOfPlayer)
    {
        if (lane == 0 && MathF.Abs(x - playerX) < clearOfPlayer) return true;
        for (int j = 0; j < upTo; j++)
        {
            if (_lanes[j] != lane) continue;
            var other = Bar_AI_car_1[j];
            if (other != null && MathF.Abs(other.Transform.LocalPosition.X - x) < aiMarkerSize) return true;
        }
        return false;
    }

    // Not clamped: a racer behind its reference distance shows before the start end.
    static void Place(SceneObject marker, float xs, float xf, float remaining)
    {
        var p = marker.Transform.Position;
        float x = (xf - xs) * (1f - remaining) + xs;
        if (p.X != x) marker.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
