using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Editor;
using Ridgeline.Game.Content.Tracks;
using Ridgeline.Game.Editor;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Content.Scenes;

/// <summary>
/// The track editor's scene "TrackEditor": the camera, the three themes' scenery, the track
/// (built from the draft by the race's own track builder, so it looks as it races), the handles
/// and fault marks on the track, and the editor's canvas.
/// </summary>
public static class EditorSceneBuilder
{
    public const int FaultMarks = 6;

    public static readonly Color LengthColor = Color.FromBytes(246, 242, 232), SizeColor = Color.FromBytes(255, 176, 32),
        StartColor = Color.FromBytes(60, 200, 100), FinishColor = Color.FromBytes(230, 70, 60);

    public static void Build(Runtime rt, SceneOptions options)
    {
        // a test ride that reached its results page comes back here, not to the menu: the menu
        // opened after the editor opens on its main page, as from any page but a race's
        RaceOutcome.Of(rt).Clear();
        // the track's colliders are built as in a race; nothing here rides on them
        RaceSceneBuilder.SetUpPhysics(rt.Physics);
        var editor = new SceneObject("TrackEditor").AddComponent<TrackEditor>();
        editor.cam = BuildCamera();
        var scenery = SceneryBuilder.BuildThemes(new SceneObject("Scenery").Transform);
        editor.desertTheme = scenery.desertTheme;
        editor.jungleTheme = scenery.greenTheme;
        editor.snowTheme = scenery.snowTheme;
        editor.snowfall = scenery.snowParticleEffect;
        editor.trackParent = new SceneObject("Track").Transform;
        editor.buildTrack = (def, parent) => LevelBuilder.Build(def, parent);

        // just behind the ground: the selected piece's stretch of sky glows, its ground stays as it races
        editor.selectionBand = Shape("SelectionBand", ShapeKind.Rectangle, new Color(1f, 0.76f, 0.25f, 0.3f), TerrainArt.TerrainOrder - 1);
        editor.lengthHandle = Handle("LengthHandle", LengthColor);
        editor.sizeHandle = Handle("SizeHandle", SizeColor);
        editor.startHandle = Handle("StartHandle", StartColor);
        editor.finishHandle = Handle("FinishHandle", FinishColor);
        BuildFaultMarks(editor);
        EditorScreen.Build(editor);
    }

    static Camera BuildCamera()
    {
        var camObj = new SceneObject(Camera.MainCameraName) { Tag = Camera.MainCameraName };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = EditorSession.DefaultZoom * 0.5f;
        cam.CullingMask = ~(1 << Layers.UI);
        cam.ClearColor = Color.FromBytes(150, 196, 232);
        return cam;
    }

    static SceneObject Shape(string name, ShapeKind kind, Color color, int order, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<ShapeRenderer>();
        r.Shape = kind;
        r.Color = color;
        r.SortingOrder = order;
        return o;
    }

    // a ring round a dot, drawn over the ground and the obstacles
    static SceneObject Handle(string name, Color color)
    {
        var o = Shape(name, ShapeKind.Circle, RaceArt.Ink, TerrainArt.ObstacleOrder + 10);
        var dot = Shape("Dot", ShapeKind.Circle, color, TerrainArt.ObstacleOrder + 11, o.Transform);
        dot.GetComponent<ShapeRenderer>()!.Size = new Vector2(0.7f, 0.7f);
        return o;
    }

    static void BuildFaultMarks(TrackEditor editor)
    {
        var root = new SceneObject("FaultMarks").Transform;
        var marks = new SceneObject[FaultMarks];
        var texts = new TextRenderer[FaultMarks];
        for (int i = 0; i < FaultMarks; i++)
        {
            var mark = new SceneObject("FaultMark" + i, root);
            var pole = Shape("Pole", ShapeKind.Rectangle, FinishColor, TerrainArt.ObstacleOrder + 5, mark.Transform);
            var poleShape = pole.GetComponent<ShapeRenderer>()!;
            poleShape.Size = new Vector2(0.25f, 7f);
            poleShape.Pivot = new Vector2(0.5f, 0f);
            var label = new SceneObject("Text", mark.Transform);
            // the marks stand at different heights, so two faults close together do not cover each other
            label.Transform.LocalPosition = new Vector3(0f, 7.6f + (i % 2) * 1.6f, 0f);
            var text = label.AddComponent<TextRenderer>();
            text.Color = FinishColor;
            text.Bold = true;
            text.SortingOrder = TerrainArt.ObstacleOrder + 6;
            texts[i] = text;
            mark.SetActive(false);
            marks[i] = mark;
        }
        editor.faultMarkers = marks;
        editor.faultTexts = texts;
    }
}
