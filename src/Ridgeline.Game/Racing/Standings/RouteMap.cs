using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game.Racing.Standings;

/// <summary>
/// The progress strip: each racer's marker sits along the bar in proportion to how much of its
/// straight-line distance to the finish it has covered. It only reads the race.
/// </summary>
public sealed class RouteMap : Component
{
    /// <summary>The race this belongs to: handed over by the scene's builder, or joined when it wakes.</summary>
    public RaceSession? session;
    RaceSession Session => session ??= RaceSession.Join(Runtime.Current);

    public SceneObject? Bar_Player_Car;
    public SceneObject? GameFinish;
    public SceneObject? Bar_Finish;
    public SceneObject? Bar_Start;
    public float Aicar_1_TotalDis;
    public float Player_TotalDis;
    public List<SceneObject> Bar_AI_car_1 = new();
    public Transform? distanceCheckHolder;
    public List<Transform> distanceCheckPoints = new();
    public List<float> distances = new();

    protected override void Start() => Invoke(nameof(init), 0.2f);

    public void init()
    {
        var race = Session.raceManager;
        var ais = race?.currentAiBikes;
        if (ais != null)
            for (int i = 0; i < ais.Count && i < Bar_AI_car_1.Count; i++) Bar_AI_car_1[i]?.SetActive(true);
        Bar_Player_Car ??= SceneObject.Find("Player_Car_Map");
        GameFinish ??= SceneObject.Find("FinishCollider");
        if (GameFinish == null) return;
        if (ais != null)
            for (int i = 0; i < ais.Count; i++)
                if (ais[i] != null) Aicar_1_TotalDis = CheckDistance(ais[i].Transform, GameFinish.Transform);
        var player = Session.gameManager?.currentPlayerBike;
        if (player != null) Player_TotalDis = CheckDistance(player.Transform, GameFinish.Transform);
    }

    public float CheckDistance(Transform startposi, Transform Finishposi)
        => Vector3.Distance(startposi.Position, Finishposi.Position);

    public void AddCheckPointsToList() { }

    protected override void Update()
    {
        var race = Session.raceManager;
        var player = Session.gameManager?.currentPlayerBike;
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
    /// <summary>Share of a marker that its neighbour in a close pack may cover: each face stays in sight and the pack stays short.</summary>
    public float stackOverlap = 0.25f;

    const int Most = 8;
    readonly SceneObject?[] _marks = new SceneObject?[Most];
    readonly float[] _x = new float[Most], _size = new float[Most];
    readonly int[] _order = new int[Most];

    // Markers that would overlap fan out along the bar, in the order the riders are in, each
    // pack spread around where its riders are, so every face stays in sight on the bar itself;
    // a marker with room keeps its place. A pack at an end of the bar fans inwards from it.
    void Stack(int riders)
    {
        int n = 0;
        for (int i = 0; i < riders && i < Bar_AI_car_1.Count && n < Most - 1; i++)
        {
            var m = Bar_AI_car_1[i];
            if (m == null || !m.ActiveSelf) continue;
            _marks[n] = m;
            _size[n++] = aiMarkerSize;
        }
        if (Bar_Player_Car != null) { _marks[n] = Bar_Player_Car; _size[n++] = playerMarkerSize; }
        if (n == 0) return;
        for (int k = 0; k < n; k++)
        {
            _x[k] = _marks[k]!.Transform.LocalPosition.X;
            // by place on the bar, ties in the markers' order
            int j = k;
            while (j > 0 && _x[_order[j - 1]] > _x[k]) { _order[j] = _order[j - 1]; j--; }
            _order[j] = k;
        }
        for (int k = 0; k < n; k++) _shown[k] = _x[_order[k]];
        float lo = Bar_Start != null ? Bar_Start.Transform.LocalPosition.X : float.NegativeInfinity;
        float hi = Bar_Finish != null ? Bar_Finish.Transform.LocalPosition.X : float.PositiveInfinity;
        int first = 0;
        while (first < n)
        {
            // the pack: each next marker closer than a pitch to the one before
            int last = first;
            while (last + 1 < n && _x[_order[last + 1]] - _x[_order[last]] < Pitch(_order[last], _order[last + 1])) last++;
            if (last > first) FanOut(first, last, lo, hi);
            first = last + 1;
        }
        // a fanned pack may now reach the next marker: push on, in order
        for (int k = 1; k < n; k++)
        {
            float min = _shown[k - 1] + Pitch(_order[k - 1], _order[k]);
            if (_shown[k] < min) _shown[k] = min;
        }
        for (int k = 0; k < n; k++)
        {
            var t = _marks[_order[k]]!.Transform;
            var lp = t.LocalPosition;
            if (lp.X != _shown[k] || lp.Y != 0f) t.LocalPosition = new Vector3(_shown[k], 0f, lp.Z);
        }
        for (int k = 0; k < n; k++) _marks[k] = null;
    }

    readonly float[] _shown = new float[Most];

    float Pitch(int a, int b) => (_size[a] + _size[b]) / 2f * (1f - stackOverlap);

    // Spreads sorted markers first..last at their pitches around the pack's middle, kept on the
    // bar where the pack itself is on it.
    void FanOut(int first, int last, float lo, float hi)
    {
        float width = 0f, sum = 0f;
        for (int k = first; k <= last; k++)
        {
            if (k > first) width += Pitch(_order[k - 1], _order[k]);
            sum += _x[_order[k]];
        }
        float truthLeft = _x[_order[first]], truthRight = _x[_order[last]];
        float left = sum / (last - first + 1) - width / 2f;
        if (left + width > MathF.Max(hi, truthRight)) left = MathF.Max(hi, truthRight) - width;
        if (left < MathF.Min(lo, truthLeft)) left = MathF.Min(lo, truthLeft);
        float at = left;
        for (int k = first; k <= last; k++)
        {
            if (k > first) at += Pitch(_order[k - 1], _order[k]);
            _shown[k] = at;
        }
    }

    // Not clamped: a racer behind its reference distance shows before the start end.
    static void Place(SceneObject marker, float xs, float xf, float remaining)
    {
        var p = marker.Transform.Position;
        float x = (xf - xs) * (1f - remaining) + xs;
        if (p.X != x) marker.Transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
