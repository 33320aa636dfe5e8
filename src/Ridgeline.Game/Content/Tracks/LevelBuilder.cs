using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Track;

namespace Ridgeline.Game.Content.Tracks;

/// <summary>
/// Turns a loaded level into its track object: terrain sections (a chain collider on the
/// Terrain layer and a textured ground strip each), obstacles as fixed colliders on the
/// Obstacle layer, the start point, the finish line's trigger area with its arch, the finish
/// view, and the plants along the way. Everything sits in the track's own coordinates, with
/// the start of the first piece at x = 0 and the start line's ground at y = 0.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The finish line's object: its trigger area takes the finish-line component, and racers measure their distance to it.</summary>
    public const string FinishObjectName = "FinishCollider";
    public const string StartObjectName = "StartPoint";
    public const string FinishViewName = "FinishCamPos";

    /// <summary>Grip of the ground: high, so wheels roll rather than slide on climbs.</summary>
    public const float TerrainFriction = 0.95f;
    public const float ObstacleFriction = 0.6f;
    /// <summary>The finish trigger reaches from just under the ground to well above any jump.</summary>
    public const float FinishTriggerWidth = 1.5f, FinishTriggerHeight = 40f, FinishTriggerBelow = 2f;
    /// <summary>Half the width of the finish arch.</summary>
    public const float ArchHalfWidth = 2.6f, ArchHeight = 6.4f;
    /// <summary>The finish view, relative to the finish point: the camera's usual height above a bike, 5 units back in depth.</summary>
    public static readonly Vector3 FinishViewOffset = new(5f, 5f, -5f);
    /// <summary>Terrain is cut into sections about this long, at the middle of level stretches.</summary>
    public const float SectionLength = 90f;

    /// <summary>
    /// Builds the track of <paramref name="def"/> under <paramref name="parent"/>. The track is
    /// returned inactive: its <see cref="LevelData"/> publishes itself and switches the scenery
    /// when the race activates it.
    /// </summary>
    public static SceneObject Build(LevelDefinition def, Transform? parent)
    {
        var root = BuildShell(def, parent, null);
        root.GetComponent<LevelTrack>()!.EnsureBuilt();
        return root;
    }

    /// <summary>
    /// The track's root only, inactive, with its name, theme, definition and reward: the ground,
    /// obstacles and finish are built by <see cref="LevelTrack.EnsureBuilt"/>, then
    /// <paramref name="fitOut"/> runs on the built track.
    /// </summary>
    public static SceneObject BuildShell(LevelDefinition def, Transform? parent, Action<LevelTrack>? fitOut)
    {
        var root = new SceneObject(def.Number > 0 ? $"Level{def.Number:00}" : "Level", parent);
        root.SetActive(false);
        var data = root.AddComponent<LevelData>();
        data.theme = def.Theme;
        var track = root.AddComponent<LevelTrack>();
        track.Definition = def;
        track.buildContents = t =>
        {
            BuildContents(def, root, data, t);
            fitOut?.Invoke(t);
        };
        return root;
    }

    static void BuildContents(LevelDefinition def, SceneObject root, LevelData data, LevelTrack track)
    {
        BuildTerrain(def, root.Transform);
        BuildStops(def, root.Transform);
        BuildObstacles(def, root.Transform);

        var start = new SceneObject(StartObjectName, root.Transform);
        start.Transform.LocalPosition = new Vector3(def.StartX, def.StartY, 0f);
        var line = new SceneObject("StartLine", start.Transform);
        var stripe = line.AddComponent<ShapeRenderer>();
        stripe.Shape = ShapeKind.Rectangle;
        stripe.Size = new Vector2(0.22f, 0.7f);
        stripe.Pivot = new Vector2(0.5f, 1f);
        stripe.Color = new Color(1f, 1f, 1f, 0.85f);
        stripe.SortingOrder = TerrainArt.TerrainOrder + 1;
        line.Transform.LocalPosition = new Vector3(SceneryBuilder.GateAhead - 0.3f, 0.08f, 0f);

        var finish = BuildFinish(def, root.Transform);
        var view = new SceneObject(FinishViewName, root.Transform);
        view.Transform.LocalPosition = new Vector3(def.FinishX, def.FinishY, 0f) + FinishViewOffset;

        SceneryBuilder.PlantAlong(def, root.Transform);

        data.finishPoint = finish;
        track.StartPoint = start.Transform;
        track.FinishTrigger = finish;
        track.FinishCamPos = view.Transform;
    }

    // ---- terrain -----------------------------------------------------------------------------

    static void BuildTerrain(LevelDefinition def, Transform root)
    {
        var holder = new SceneObject("Terrain", root) { Layer = GameLayers.Terrain };
        // Each drawn section keeps its collider on its only child, so the converter can switch them.
        holder.AddComponent<CollisionConverter>();
        var seams = Seams(def);
        var fill = TerrainArt.Fill(def.Theme);
        var edge = TerrainArt.Edge(def.Theme);
        for (int i = 0; i < seams.Count - 1; i++)
        {
            var pts = def.Surface.Slice(seams[i], seams[i + 1]);
            var section = new SceneObject($"Terrain{i:00}", holder.Transform) { Layer = GameLayers.Terrain };
            var collider = new SceneObject("Collider", section.Transform) { Layer = GameLayers.Terrain };
            var chain = collider.AddComponent<ChainCollider2D>();
            chain.Points = pts;
            chain.Friction = TerrainFriction;
            var r = section.AddComponent<TerrainRenderer>();
            r.SetPoints(pts);
            r.FillSprite = fill;
            r.FillTileSize = TerrainArt.FillTile;
            r.FillDepth = TerrainArt.FillDepth;
            r.EdgeSprite = edge;
            r.EdgeWidth = TerrainArt.EdgeWidth;
            r.EdgeAbove = TerrainArt.EdgeAbove;
            r.EdgeTileLength = TerrainArt.EdgeTileLength;
            r.SortingOrder = TerrainArt.TerrainOrder;
            // The band's texture runs by distance along each section; seams sit where that
            // distance is a whole number of repeats, so the pattern carries on unbroken.
            r.TextureOffset = Vector2.Zero;
        }
    }

    /// <summary>
    /// Where the terrain is cut: both ends, and on level stretches about every
    /// <see cref="SectionLength"/>, at a point whose distance along the ground is a whole number
    /// of surface-band repeats.
    /// </summary>
    internal static List<float> Seams(LevelDefinition def)
    {
        var s = def.Surface;
        var seams = new List<float> { s.MinX };
        float tile = TerrainArt.EdgeTileLength;
        foreach (var p in def.Pieces)
        {
            if (p.Kind != PieceKind.Flat || p.Length < tile + 2f) continue;
            float from = p.StartX + 1f;
            if (from - seams[^1] < SectionLength) continue;
            float arc = s.ArcLengthAt(from);
            float seam = from + (MathF.Ceiling(arc / tile) * tile - arc);
            if (seam <= p.EndX - 1f) seams.Add(seam);
        }
        seams.Add(s.MaxX);
        return seams;
    }

    /// <summary>Height of the stops at both ends of the track.</summary>
    public const float StopHeight = 200f;

    /// <summary>
    /// Solid stops at the foot of both end walls. The drive pushes a bike along its wheels
    /// whenever a ground probe touches something, so a bike could ride up any wall; the stops
    /// sit on the layer ground probes do not see, so a bike meets them and can only stay.
    /// </summary>
    static void BuildStops(LevelDefinition def, Transform root)
    {
        var s = def.Surface;
        Stop(root, "BackStop", -TrackSurface.PaddockLength - 1f, 0f);
        Stop(root, "EndStop", s.EndWallX + 1f, s.HeightAt(s.EndWallX));
    }

    static void Stop(Transform root, string name, float x, float groundY)
    {
        var o = new SceneObject(name, root) { Layer = Layers.IgnoreRaycast };
        o.Transform.LocalPosition = new Vector3(x, groundY, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2f, StopHeight);
        box.Offset = new Vector2(0f, StopHeight * 0.5f - 5f);
        box.Friction = 0f;
    }

    // ---- obstacles ---------------------------------------------------------------------------

    static void BuildObstacles(LevelDefinition def, Transform root)
    {
        var holder = new SceneObject("Obstacles", root) { Layer = GameLayers.Obstacle };
        for (int i = 0; i < def.Obstacles.Count; i++)
        {
            var o = def.Obstacles[i];
            var obj = new SceneObject($"{o.Kind}{i:00}", holder.Transform) { Layer = GameLayers.Obstacle };
            obj.Transform.LocalPosition = new Vector3(o.X, o.BaseY, 0f);
            obj.Transform.LocalRotation = o.Angle;
            Collider2D col;
            switch (o.Kind)
            {
                case ObstacleKind.Rock:
                    col = obj.AddComponent<PolygonCollider2D>();
                    ((PolygonCollider2D)col).Points = ObstacleShapes.RockOutline;
                    Art(obj, TerrainArt.Obstacle(o.Kind, def.Theme), TerrainArt.ObstacleSize(o.Kind), Vector2.Zero);
                    break;
                case ObstacleKind.Log:
                    var circle = obj.AddComponent<CircleCollider2D>();
                    circle.Radius = ObstacleShapes.LogRadius;
                    circle.Offset = new Vector2(0f, -ObstacleShapes.LogSink);
                    col = circle;
                    Art(obj, TerrainArt.Obstacle(o.Kind, def.Theme), TerrainArt.ObstacleSize(o.Kind), new Vector2(0f, -ObstacleShapes.LogSink));
                    break;
                default:
                    var box = obj.AddComponent<BoxCollider2D>();
                    box.Size = new Vector2(o.Width, o.Height);
                    box.Offset = new Vector2(0f, o.Height * 0.5f);
                    col = box;
                    float unit = ObstacleShapes.UnitHeight(o.Kind);
                    for (int k = 0; k < o.Stack; k++)
                        Art(obj, TerrainArt.Obstacle(o.Kind, def.Theme), TerrainArt.ObstacleSize(o.Kind), new Vector2(0f, k * unit));
                    break;
            }
            col.Friction = ObstacleFriction;
        }
    }

    static void Art(SceneObject obj, Sprite sprite, Vector2 size, Vector2 at)
    {
        var art = new SceneObject("Art", obj.Transform) { Layer = GameLayers.Obstacle };
        art.Transform.LocalPosition = new Vector3(at, 0f);
        var r = art.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = TerrainArt.ObstacleOrder;
    }

    // ---- finish ------------------------------------------------------------------------------

    static SceneObject BuildFinish(LevelDefinition def, Transform root)
    {
        var finish = new SceneObject(FinishObjectName, root);
        finish.Transform.LocalPosition = new Vector3(def.FinishX, def.FinishY, 0f);
        var trigger = finish.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(FinishTriggerWidth, FinishTriggerHeight);
        trigger.Offset = new Vector2(0f, FinishTriggerHeight * 0.5f - FinishTriggerBelow);

        var arch = new SceneObject("FinishArch", finish.Transform);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * ArchHalfWidth;
            float foot = def.Surface.HeightAt(def.FinishX + x) - def.FinishY - 0.3f;
            Decor(arch, side < 0 ? "PostBack" : "PostFront", TerrainArt.Post, new Vector2(0.3f, ArchHeight - foot), new Vector2(x, foot), TerrainArt.FinishOrder);
            Decor(arch, side < 0 ? "FlagBack" : "FlagFront", TerrainArt.Flag, new Vector2(1.1f, 1.45f), new Vector2(x, ArchHeight - 0.1f), TerrainArt.FinishOrder);
        }
        Decor(arch, "Banner", TerrainArt.FinishBanner, new Vector2(2f * ArchHalfWidth + 0.5f, 1.1f), new Vector2(0f, ArchHeight - 0.8f), TerrainArt.FinishOrder + 1);
        Decor(arch, "Stripe", TerrainArt.FinishStripe, new Vector2(0.6f, 1.0f), new Vector2(0f, 0.12f), TerrainArt.TerrainOrder + 1);
        return finish;
    }

    static void Decor(SceneObject parent, string name, Sprite sprite, Vector2 size, Vector2 at, int order)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(at, 0f);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = order;
    }
}
