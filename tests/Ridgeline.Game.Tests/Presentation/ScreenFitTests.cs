using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Presentation.Screen;

namespace Ridgeline.Game.Tests.Presentation;

/// <summary>
/// Fitting objects to the window's shape: the ratio, each kind of record, the per-object mover,
/// the missing or wrong camera, and windows that change shape while the scene runs.
/// </summary>
public sealed class ScreenFitTests : IDisposable
{
    // 2167 x 1000 is an aspect of 2.167; the design 1280 x 720 rounds to 1.778.
    const float WideM = 2.167f / 1.778f;

    readonly Runtime _rt = new(Preferences.InMemory());
    readonly ScriptedInput _input;

    public ScreenFitTests() => _input = new ScriptedInput(_rt);

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// The object has no parent, so its local values are also its world values.
    /// </summary>
    SceneObject Thing(string name, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale ?? Vector3.One;
        o.Transform.LocalEulerAngles = euler ?? Vector3.Zero;
        return o;
    }

    Camera MainCamera(bool orthographic = true)
    {
        // Both the name and the tag are set to the main camera's name.
        var cam = new SceneObject(Camera.MainCameraName) { Tag = Camera.MainCameraName }.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        // This is half the visible height, so the camera shows 10 units from top to bottom.
        cam.OrthographicSize = 5f;
        return cam;
    }

    /// <summary>A scene built in one batch, as the scene builders do: everything wakes together.</summary>
    UIResolutionSet Scene(int width, int height, Action<UIResolutionSet> fill, bool camera = true, bool orthographic = true)
    {
        // Must come before the batch ends, because the window is measured when the set wakes.
        _input.SetScreen(width, height);
        // Nothing wakes until EndBatch, so fill can add records and set flags first. EndBatch sits
        // in a finally block and so runs before the caller receives the set, and also when fill
        // throws.
        _rt.BeginBatch();
        try
        {
            if (camera) MainCamera(orthographic);
            var set = new SceneObject("ScreenFit").AddComponent<UIResolutionSet>();
            fill(set);
            return set;
        }
        finally { _rt.EndBatch(); }
    }

    /// <summary>
    /// Multiply holds the damping, which is subtracted from the ratio and is not a factor of its
    /// own: with a ratio of 1.2188 and a damping of 0.5, a value is multiplied by 0.7188.
    /// </summary>
    static ObjectCustom Record(SceneObject obj, TransformProperty what, Direction dir, float damping = 0f)
        => new() { MainObject = obj, transformPropery = what, direction = dir, Multiply = damping };

    [Theory]
    [InlineData(1280f, 720f, 1.778f)]
    [InlineData(17f, 16f, 1.062f)]   // 1.0625: the half goes down to the even digit
    [InlineData(19f, 16f, 1.188f)]   // 1.1875: the half goes up to the even digit
    [InlineData(4f, 3f, 1.333f)]
    public void The_design_aspect_is_rounded_to_three_places_with_halves_to_even(float w, float h, float expected)
    {
        // 17/16 and 19/16 have exact binary values, so these rows really land on a half and test
        // the rule for halves, not a rounding error.
        var set = Scene(1280, 720, s => s.DefaultRes = new Vector2(w, h));
        Assert.Equal(expected, set.defaultAspectRatio);
    }

    [Fact]
    public void The_window_aspect_sets_the_shared_ratio_and_the_visible_size()
    {
        var set = Scene(2167, 1000, _ => { });
        // The aspect is itself rounded to three places before the ratio is taken.
        Assert.Equal(2.167f, set.currentAspectRatio);
        Assert.Equal(WideM, UIResolutionSet.Multiplier, 5);
        Assert.Equal(1.2188f, UIResolutionSet.Multiplier, 3);
        Assert.False(UIResolutionSet.isDefaultResolution);
        Assert.Equal(10f, set.screenHeight);
        // The visible width is the visible height times the aspect: 10 * 2.167.
        Assert.Equal(21.67f, set.screenWidth, 4);
    }

    /// <summary>
    /// Each row gives the property, the axes, the damping, the starting value of that property and
    /// the value expected in a 2167 x 1000 window.
    /// </summary>
    public static TheoryData<TransformProperty, Direction, float, Vector3, Vector3> Records() => new()
    {
        // position x = 4 follows the aspect; with the damping M - 1 it stays put
        { TransformProperty.POSITION, Direction.X, 0f, new Vector3(4f, 2f, 1f), new Vector3(4f * WideM, 2f, 1f) },
        { TransformProperty.POSITION, Direction.X, WideM - 1f, new Vector3(4f, 2f, 1f), new Vector3(4f, 2f, 1f) },
        { TransformProperty.POSITION, Direction.X, 0.2188f, new Vector3(4f, 2f, 1f), new Vector3(4f * (WideM - 0.2188f), 2f, 1f) },
        { TransformProperty.POSITION, Direction.YZ, 0.5f, new Vector3(4f, 2f, 1f), new Vector3(4f, 2f * (WideM - 0.5f), 1f * (WideM - 0.5f)) },
        { TransformProperty.POSITION, Direction.XYZ, 0f, new Vector3(4f, 2f, 1f), new Vector3(4f, 2f, 1f) * WideM },
        // scale x and y by M - d, z left alone
        { TransformProperty.SCALE, Direction.XY, 0.1f, new Vector3(2f, 3f, 1f), new Vector3(2f * (WideM - 0.1f), 3f * (WideM - 0.1f), 1f) },
        { TransformProperty.SCALE, Direction.XZ, 0f, new Vector3(2f, 3f, 4f), new Vector3(2f * WideM, 3f, 4f * WideM) },
        // a local z angle of 10 degrees becomes 10 M
        { TransformProperty.ROTATION, Direction.Z, 0f, new Vector3(0f, 0f, 10f), new Vector3(0f, 0f, 10f * WideM) },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_multiplies_its_axes_by_the_ratio_minus_its_damping(TransformProperty what, Direction dir, float damping, Vector3 start, Vector3 expected)
    {
        // The start value goes into whichever property the row tests. It is also passed as the
        // position every time, so the next line clears it for scale and rotation rows.
        var obj = Thing("Fitted", start, what == TransformProperty.SCALE ? start : null, what == TransformProperty.ROTATION ? start : null);
        if (what != TransformProperty.POSITION) obj.Transform.LocalPosition = Vector3.Zero;
        Scene(2167, 1000, s => s.UIObjects.Add(Record(obj, what, dir, damping)));

        var t = obj.Transform;
        var got = what switch
        {
            TransformProperty.POSITION => t.Position,
            TransformProperty.SCALE => t.LocalScale,
            _ => t.LocalEulerAngles,
        };
        Assert.Equal(expected.X, got.X, 4);
        Assert.Equal(expected.Y, got.Y, 4);
        Assert.Equal(expected.Z, got.Z, 4);
    }

    [Fact]
    public void Positions_are_fitted_in_world_space_for_objects_inside_a_moved_parent()
    {
        var parent = Thing("Parent", new Vector3(10f, 0f, 0f));
        var child = new SceneObject("Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(-6f, 1f, 0f);
        Scene(2167, 1000, s => s.UIObjects.Add(Record(child, TransformProperty.POSITION, Direction.X)));
        // The child starts at world x = 10 - 6 = 4 and moves to about 4.875, which is -5.125
        // locally. Fitting the local value instead would give about -7.313 and place it at 2.687.
        Assert.Equal(4f * WideM, child.Transform.Position.X, 4);
        Assert.Equal(4f * WideM - 10f, child.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void At_the_design_shape_the_list_is_left_alone_even_with_damping()
    {
        var obj = Thing("Fitted", new Vector3(4f, 0f, 0f));
        // 1920 / 1080 rounds to the same 1.778 as the design, so the ratio is exactly 1. Applying
        // the record would still halve x, 4 * (1 - 0.5) = 2, so the list has to be skipped
        // altogether at this shape.
        Scene(1920, 1080, s => s.UIObjects.Add(Record(obj, TransformProperty.POSITION, Direction.X, 0.5f)));
        Assert.True(UIResolutionSet.isDefaultResolution);
        Assert.Equal(1f, UIResolutionSet.Multiplier);
        Assert.Equal(4f, obj.Transform.Position.X);
    }

    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, true, false)]    // scalexy counts only without ShouldScale
    [InlineData(false, true, true, true)]
    [InlineData(false, false, false, false)]
    public void The_object_mover_shifts_x_by_the_ratio_and_widens_as_asked(bool shouldScale, bool scalexy, bool widened, bool heightened)
    {
        // The y scale of 1.5 differs from x, so widening and heightening can be told apart.
        var obj = Thing("Mover", new Vector3(-3f, 2f, 0f), new Vector3(1f, 1.5f, 1f));
        Scene(2167, 1000, _ =>
        {
            var a = obj.AddComponent<adjustToScreen>();
            a.ShouldScale = shouldScale;
            a.scalexy = scalexy;
        });
        // The mover is checked after a frame, while records are already fitted when the batch
        // ends.
        _rt.Frame(0.02f);

        Assert.Equal(-3.656f, obj.Transform.Position.X, 3);
        Assert.Equal(2f, obj.Transform.Position.Y);
        var s = obj.Transform.LocalScale;
        // ShouldScale widens x alone and wins when both flags are set; scalexy on its own scales x
        // and y. With neither flag only the position changes, and z keeps its scale in all four
        // cases.
        Assert.Equal(widened ? WideM : 1f, s.X, 5);
        Assert.Equal(heightened ? 1.5f * WideM : 1.5f, s.Y, 5);
        Assert.Equal(1f, s.Z);
    }

    [Theory]
    [InlineData(false, true, UIResolutionSet.NoCameraMessage)]
    [InlineData(true, false, UIResolutionSet.NotOrthographicMessage)]
    public void Without_an_orthographic_camera_nothing_moves_and_the_ratio_of_the_last_scene_stays(bool camera, bool orthographic, string message)
    {
        // an earlier scene measured a 21:9 window
        Scene(2560, 1080, _ => { });
        // 2560 / 1080 rounds to 2.370, which gives a ratio of about 1.333.
        float earlier = UIResolutionSet.Multiplier;
        // The camera of the first scene has to go, or the second scene could find it and measure
        // the window after all.
        foreach (var cam in Camera.AllCameras()) SceneObject.DestroyNow(cam.Owner);

        // Capture starts before the scene is built because the message is logged while the scene
        // wakes.
        using var log = DebugLog.Capture();
        var obj = Thing("Fitted", new Vector3(4f, 0f, 0f));
        var mover = Thing("Mover", new Vector3(-3f, 0f, 0f));
        // A square window would give a ratio of about 0.562, so a new measurement could not be
        // mistaken for the earlier 1.333.
        Scene(1000, 1000, s =>
        {
            s.UIObjects.Add(Record(obj, TransformProperty.POSITION, Direction.X));
            mover.AddComponent<adjustToScreen>();
        }, camera, orthographic);
        _rt.Frame(0.02f);

        Assert.Contains(log.Lines, l => l.Text == message);
        Assert.Equal(4f, obj.Transform.Position.X);
        Assert.Equal(earlier, UIResolutionSet.Multiplier);
        // the mover in such a scene uses the ratio that was left over
        Assert.Equal(-3f * earlier, mover.Transform.Position.X, 4);
    }

    [Fact]
    public void A_mover_in_a_run_that_never_measured_the_window_stays_where_it_was_laid_out()
    {
        var mover = Thing("Mover", new Vector3(-3f, 1f, 0f));
        // The constructor has reset the shared ratio and there is no camera to measure with, so
        // the mover has no ratio to apply, and ShouldScale changes nothing either.
        Scene(2167, 1000, _ =>
        {
            var a = mover.AddComponent<adjustToScreen>();
            a.ShouldScale = true;
        }, camera: false);
        _rt.Frame(0.02f);
        Assert.Equal(new Vector3(-3f, 1f, 0f), mover.Transform.Position);
        Assert.Equal(Vector3.One, mover.Transform.LocalScale);
    }

    [Fact]
    public void A_window_that_changes_shape_is_fitted_again_from_the_original_values_and_back_exactly()
    {
        var pos = Thing("Pos", new Vector3(4.1f, -2.3f, 0.7f));
        var scale = Thing("Scale", Vector3.Zero, new Vector3(1.3f, 0.7f, 1f));
        var turn = Thing("Turn", Vector3.Zero, euler: new Vector3(0f, 0f, 13f));
        var mover = Thing("Mover", new Vector3(-3.3f, 1f, 0f), new Vector3(0.9f, 1.1f, 1f));
        // Starts at the design shape, where the objects keep the values they were laid out with,
        // so the snapshot below holds the originals.
        var set = Scene(1280, 720, s =>
        {
            s.UIObjects.Add(Record(pos, TransformProperty.POSITION, Direction.XY, 0.1f));
            s.UIObjects.Add(Record(scale, TransformProperty.SCALE, Direction.XY, 0.3f));
            s.UIObjects.Add(Record(turn, TransformProperty.ROTATION, Direction.Z));
            mover.AddComponent<adjustToScreen>().scalexy = true;
        });
        _rt.Frame(0.02f);
        var before = Snapshot(pos, scale, turn, mover);

        _input.SetScreen(2560, 1080);
        _rt.Run(2, 0.02f);
        float m = UIResolutionSet.Multiplier;
        Assert.Equal(2.370f / 1.778f, m, 5);
        // The damping applies to the new ratio: 4.1 * (1.333 - 0.1) is about 5.055.
        Assert.Equal(4.1f * (m - 0.1f), pos.Transform.Position.X, 4);
        Assert.Equal(1.3f * (m - 0.3f), scale.Transform.LocalScale.X, 4);
        Assert.Equal(13f * m, turn.Transform.LocalEulerAngles.Z, 4);
        Assert.Equal(-3.3f * m, mover.Transform.Position.X, 4);

        // a second change starts again from the originals: nothing compounds
        _input.SetScreen(1000, 1000);
        _rt.Run(2, 0.02f);
        m = UIResolutionSet.Multiplier;
        Assert.Equal(1f / 1.778f, m, 5);
        // Worked from the original this is 4.1 * (0.562 - 0.1), about 1.896. Starting from the
        // fitted 5.055 would give about 2.338.
        Assert.Equal(4.1f * (m - 0.1f), pos.Transform.Position.X, 4);
        Assert.Equal(0.9f * m, mover.Transform.LocalScale.X, 4);

        _input.SetScreen(1280, 720);
        _rt.Run(2, 0.02f);
        Assert.True(UIResolutionSet.isDefaultResolution);
        // The comparison is exact, so going back must restore the stored originals. Dividing the
        // fitted values by the ratio could leave a difference in the last digit.
        Assert.Equal(before, Snapshot(pos, scale, turn, mover));
        Assert.Equal(1.778f, set.currentAspectRatio);
    }

    [Fact]
    public void An_object_moved_by_the_game_between_two_shapes_keeps_its_new_place_as_the_original()
    {
        var strip = Thing("Strip", new Vector3(-161f, -86f, 0f));
        Scene(2560, 1080, s => s.UIObjects.Add(Record(strip, TransformProperty.POSITION, Direction.X)));
        float m = UIResolutionSet.Multiplier;
        // The strip now stands at about -214.6, and the set remembers -161 as its original.
        Assert.Equal(-161f * m, strip.Transform.Position.X, 3);

        // the race moves the strip for a bigger field, then slides it up
        strip.Transform.LocalPosition = new Vector3(134f, 500f, 0f);
        _input.SetScreen(1280, 720);
        _rt.Run(2, 0.02f);
        // The x found here, 134, is not the value the fitting had written, so it counts as a move
        // by the game and becomes the new original. Without that check the strip would jump back
        // to -161.
        Assert.Equal(new Vector3(134f, 500f, 0f), strip.Transform.LocalPosition);

        // only the slide up (an axis the record does not change) happened since
        _input.SetScreen(2560, 1080);
        _rt.Run(2, 0.02f);
        // In the wide window x has been fitted to about 178.6 and is not touched here; only y
        // changes.
        strip.Transform.LocalPosition = strip.Transform.LocalPosition with { Y = -86f };
        _input.SetScreen(1280, 720);
        _rt.Run(2, 0.02f);
        // Since x still holds the fitted value, its original 134 comes back, while y keeps what
        // the game last gave it. The check therefore concerns the axes the record changes, and a
        // move along another axis must not make the fitted x the new original.
        Assert.Equal(new Vector3(134f, -86f, 0f), strip.Transform.LocalPosition);
    }

    /// <summary>
    /// Joins the local position, scale and angles of the objects into one string, so that a single
    /// comparison covers them all and a failure shows the object's name.
    /// </summary>
    static string Snapshot(params SceneObject[] objects)
    {
        var parts = new List<string>();
        foreach (var o in objects)
        {
            var t = o.Transform;
            parts.Add($"{o.Name}: {Exact(t.LocalPosition)} {Exact(t.LocalScale)} {Exact(t.LocalEulerAngles)}");
        }
        return string.Join("; ", parts);
    }

    // Round-trip formatting, so two snapshots are equal only when every float is.
    static string Exact(Vector3 v) => $"({v.X:R}, {v.Y:R}, {v.Z:R})";
}
