/*
 * Runs the editor scene in a headless Runtime and feeds it keys, pad buttons, touches and scrolls
 * as a player would. The constructor registers the scenes and opens the editor, and Open points
 * its store at a temporary folder before a test can save. Helpers such as Tap, Combo, Pad and Drag
 * feed the input and then run frames, because the scene answers input only as frames pass. Tests
 * then read the draft, the session, the labels and the marks. Editor is looked up again on each
 * use, since rides and the menu replace the scene under the tests.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Editor;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Menu.LevelSelect;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.RaceResults.Finish;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Startup;
using Ridgeline.Game.Tests.Levels;

namespace Ridgeline.Game.Tests.Editor;

/// <summary>
/// The track editor's scene headless: editing by keys alone, by the mouse on the handles and by
/// the pad; a test ride and back to the same place; saving and loading; faults marked where they are.
/// </summary>
public sealed class TrackEditorSceneTests : IDisposable
{
    const float Frame = 1f / 60f;
    /// <summary>
    /// Real time, not game time: it limits the wait for a check that runs off the frame loop.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly TempDir _data = new();
    readonly Runtime _rt;
    readonly ScriptedInput _input;

    public TrackEditorSceneTests()
    {
        var prefs = Preferences.InMemory();
        prefs.SetString(GameManager.help, "false");
        prefs.SetInt("entername", 1);
        _rt = new Runtime(prefs);
        _input = new ScriptedInput(_rt);
        // Drags are measured in pixels of this window, so its size is fixed before the scene
        // opens.
        _input.SetScreen(1280, 720);
        GameBootstrap.RegisterScenes(_rt);
        GameBootstrap.RegisterResources(_rt);
        Open();
    }

    public void Dispose()
    {
        // The runtime goes first, while the folder its editor's store points at still exists.
        _rt.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The frames let the scene come up before its editor is looked for. The store is swapped last,
    /// on the component found then, so saves land in the temporary folder.
    /// </summary>
    void Open()
    {
        _rt.LoadSceneNow(GameBootstrap.EditorScene);
        Frames(3);
        Editor.store = new TrackStore(_data.Path);
    }

    TrackEditor Editor => SceneObject.FindComponent<TrackEditor>()!;
    TrackDraft Draft => Editor.Draft;

    void Frames(int n, float dt = Frame) => _rt.Run(n, dt);

    /// <summary>
    /// Two frames run after the press, so a test can read the draft and the labels straight away.
    /// </summary>
    void Tap(Key key)
    {
        _input.Press(key);
        Frames(2);
    }

    /// <summary>
    /// Holds the modifier from a frame before the key until after the key's own frames, the way a
    /// slow hand does.
    /// </summary>
    void Combo(Key modifier, Key key)
    {
        _rt.Input.Feed.SetKey(modifier, true);
        Frames(1);
        Tap(key);
        _input.Release(modifier);
        Frames(1);
    }

    // a fast hand (or xdotool): the modifier and the key down and up again within one frame
    void QuickCombo(Key modifier, Key key)
    {
        // All four events are in before a frame runs. By the end of that frame neither key is
        // down, so the shortcut works only if the modifier counts as held at the moment the key
        // went down.
        var feed = _rt.Input.Feed;
        feed.SetKey(modifier, true);
        feed.SetKey(key, true);
        feed.SetKey(key, false);
        feed.SetKey(modifier, false);
        Frames(2);
    }

    /// <summary>
    /// The frame with the button up matters: without it, two calls for the same button would look
    /// like one long press.
    /// </summary>
    void Pad(PadButton button)
    {
        _input.SetPadButton(button, true);
        Frames(1);
        _input.SetPadButton(button, false);
        Frames(1);
    }

    string Label(string name) => SceneObject.Find(name)!.GetComponent<Text>()!.text;

    Camera Cam => Editor.cam!;

    /// <summary>
    /// Good only for the camera and handle as they stand now; run frames after moving either one,
    /// then ask again.
    /// </summary>
    Vector2 ScreenOf(string handle) => Cam.WorldToScreen(SceneObject.Find(handle)!.Transform.Position);

    /// <summary>
    /// Moves one finger along the line with a frame for each step, so the editor sees a drag and
    /// not a jump. The cast to float is needed: whole-number division would leave the finger at the
    /// start until the last step.
    /// </summary>
    void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        _input.TouchDown(0, from);
        Frames(1);
        for (int i = 1; i <= steps; i++)
        {
            _input.TouchDown(0, Vector2.Lerp(from, to, i / (float)steps));
            Frames(1);
        }
        _input.TouchUp(0, to);
        Frames(2);
    }

    /// <summary>
    /// Yields between frames so the background work gets processor time. The condition is asked
    /// once more at the end, so running out of patience fails the test instead of passing on.
    /// </summary>
    void FramesUntil(Func<bool> done)
    {
        var guard = Stopwatch.StartNew();
        while (!done() && guard.Elapsed < Patience)
        {
            _rt.Frame(Frame);
            Thread.Yield();
        }
        Assert.True(done(), "waited in vain");
    }

    [Fact]
    public void The_keyboard_alone_selects_adds_sizes_moves_removes_and_undoes()
    {
        string start = Draft.ToJson();
        Tap(Key.Right);
        Tap(Key.Right);
        // Selected counts from 0 and the label from 1, so index 2 reads as piece 3.
        Assert.Equal(2, Editor.Session.Selected);
        Assert.StartsWith("PIECE 3 OF 9: FLAT", Label("PieceInfo"));

        Tap(Key.Digit5);           // a ramp after the selected piece, and selected
        Assert.Equal(PieceKind.Ramp, Draft.Pieces[3].Kind);
        Assert.StartsWith("PIECE 4 OF 10: RAMP", Label("PieceInfo"));
        float height = Draft.Pieces[3].Height;
        Tap(Key.Up);
        Tap(Key.Up);
        Assert.Equal(height + 2 * TrackEditor.SizeStep, Draft.Pieces[3].Height, 3);
        float length = Draft.Pieces[3].Length;
        Tap(Key.Equals);
        Assert.Equal(length + TrackEditor.LengthStep, Draft.Pieces[3].Length, 3);
        Assert.Contains("LENGTH " + (length + TrackEditor.LengthStep), Label("PieceInfo"));

        Combo(Key.LeftShift, Key.Left);  // moved a place earlier, still selected
        Assert.Equal(PieceKind.Ramp, Draft.Pieces[2].Kind);
        Assert.Equal(2, Editor.Session.Selected);
        Tap(Key.H);
        Assert.Equal(Theme.jungle, Draft.Theme);
        Assert.Equal("JUNGLE", ButtonCaption("ThemeButton"));

        Tap(Key.F2);                     // the name, typed; Escape ends the typing, not the editor
        _input.Type(" Dust");
        Frames(1);
        Tap(Key.Escape);
        Assert.Equal(GameBootstrap.EditorScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal("My Ridge Dust", Draft.Name);
        // With the typing over, the arrow selects again instead of going to the name field. The
        // Left after it goes back to the ramp, which is the piece Delete must take.
        Tap(Key.Right);
        Assert.Equal(3, Editor.Session.Selected);
        Tap(Key.Left);

        string edited = Draft.ToJson();
        Tap(Key.Delete);
        Assert.Equal(9, Draft.Pieces.Count);
        // Eight steps in all: the ramp added, two sizes, one length, the move, the theme, the
        // typed name and the removal. Selecting records none, and the typed name counts as one
        // step, not one for each letter.
        for (int i = 0; i < 8; i++) Combo(Key.LeftControl, Key.Z);
        Assert.Equal(start, Draft.ToJson());
        Assert.False(SceneObject.Find("UndoButton")!.GetComponent<Button>()!.Interactable);
        // One redo fewer than the undos, which stops just before the removal, where the edited
        // text was taken.
        for (int i = 0; i < 7; i++) QuickCombo(Key.LeftControl, Key.Y);
        Assert.Equal(edited, Draft.ToJson());
    }

    static string ButtonCaption(string button) => SceneObject.Find(button)!.Transform.Find("Label")!.Owner.GetComponent<Text>()!.text;

    [Fact]
    public void The_pad_alone_selects_adds_sizes_and_undoes()
    {
        string start = Draft.ToJson();
        // Selects piece 1, so the added piece lands at index 2.
        Pad(PadButton.DPadRight);
        Pad(PadButton.FaceUp);      // the kind to add: from hill to valley
        Pad(PadButton.FaceDown);
        Assert.Equal(PieceKind.Valley, Draft.Pieces[2].Kind);
        float depth = Draft.Pieces[2].Depth;
        Pad(PadButton.DPadDown);
        Assert.Equal(depth - TrackEditor.SizeStep, Draft.Pieces[2].Depth, 3);
        // The first Select takes back the depth and the second the added valley; selecting a piece
        // and choosing a kind left nothing to undo.
        Pad(PadButton.Select);
        Pad(PadButton.Select);
        Assert.Equal(start, Draft.ToJson());

        // held shoulders: the finish where the camera is, then the length
        Editor.Session.CameraX = 850f;
        Frames(2);
        int selected = Editor.Session.Selected;
        float length = Draft.Pieces[selected].Length;
        // Held by hand rather than with Pad, which would let go of it again. While it is down,
        // FaceUp sets the finish at the camera instead of changing the kind, and DPadUp changes
        // the length instead of the size.
        _input.SetPadButton(PadButton.RightShoulder, true);
        Pad(PadButton.FaceUp);
        Pad(PadButton.DPadUp);
        _input.SetPadButton(PadButton.RightShoulder, false);
        Frames(1);
        Assert.Equal(850f, Draft.Finish);
        Assert.Equal(length + TrackEditor.LengthStep, Draft.Pieces[selected].Length);
    }

    [Fact]
    public void Dragging_the_handles_changes_the_selected_pieces_length_and_height_in_one_undo_step()
    {
        Tap(Key.Right);   // the hill
        // Keeps the hill as it was before both drags; the checks and the two undos below compare
        // against it.
        var hill = Draft.Pieces[1];
        // Pixels for one track unit at this zoom, so a drag of 100 pixels should lengthen the hill
        // by 100 / ppu. The small tolerance leaves room for rounding.
        float ppu = Cam.PixelsPerUnit;

        var grip = ScreenOf("LengthHandle");
        Drag(grip, grip + new Vector2(100f, 0f));
        Assert.Equal(hill.Length + 100f / ppu, Draft.Pieces[1].Length, 0.15f);

        grip = ScreenOf("SizeHandle");
        // Screen y grows downwards, so -60 pulls the handle up and makes the hill higher.
        Drag(grip, grip + new Vector2(0f, -60f));
        Assert.Equal(hill.Height + 60f / ppu, Draft.Pieces[1].Height, 0.15f);
        // the ground drawn follows: the hill's top is higher on the built track
        var track = SceneObject.Find("Track")!.Transform.GetChild(0).Owner.GetComponent<Ridgeline.Game.Racing.Track.LevelTrack>()!;
        Assert.Equal(Draft.Pieces[1].Height, track.Definition!.Pieces[1].Height);

        // Each drag is a step of its own: the first undo gives back the height and leaves the new
        // length, and the second gives back the length.
        Combo(Key.LeftControl, Key.Z);
        Assert.Equal(hill.Height, Draft.Pieces[1].Height);
        Assert.NotEqual(hill.Length, Draft.Pieces[1].Length);
        Combo(Key.LeftControl, Key.Z);
        Assert.Equal(hill.Length, Draft.Pieces[1].Length);
    }

    // handle -> how far it is dragged, in window pixels
    [Theory]
    [InlineData("StartHandle", 80f)]
    [InlineData("FinishHandle", -120f)]
    public void Dragging_the_start_or_finish_handle_moves_that_line(string handle, float dx)
    {
        bool start = handle == "StartHandle";
        // Brings the line to within 10 units of the camera, so its handle is in view to be
        // gripped; the frames after it let the camera and handle follow.
        Editor.Session.CameraX = start ? Draft.Start + 10f : Draft.Finish - 10f;
        Frames(2);
        float before = start ? Draft.Start : Draft.Finish;
        var grip = ScreenOf(handle);
        Drag(grip, grip + new Vector2(dx, 0f));
        Assert.Equal(before + dx / Cam.PixelsPerUnit, start ? Draft.Start : Draft.Finish, 0.15f);
        Combo(Key.LeftControl, Key.Z);
        Assert.Equal(before, start ? Draft.Start : Draft.Finish);
    }

    [Fact]
    public void A_click_on_the_ground_selects_the_piece_there_and_a_drag_on_it_pans_the_camera()
    {
        float x = Draft.StartOf(5) + 10f;
        Editor.Session.CameraX = x;
        Frames(2);
        // Takes the height of the ground at x, so the click lands on the surface of piece 5 and
        // not in the air above it.
        var centre = Cam.WorldToScreen(new Vector3(x, Draft.Layout().Surface.HeightAt(x), 0f));
        _input.TouchDown(0, centre);
        Frames(1);
        // Up at the very point it went down, which makes it a click; the drag below moves and so
        // pans instead.
        _input.TouchUp(0, centre);
        Frames(2);
        Assert.Equal(5, Editor.Session.Selected);

        // The ground follows the finger: pulled 200 pixels left, it leaves the camera that much
        // further right along the track.
        Drag(centre, centre + new Vector2(-200f, 0f));
        Assert.Equal(x + 200f / Cam.PixelsPerUnit, Editor.Session.CameraX, 0.5f);
        // the wheel pans back along the track, and with Shift zooms
        float before = Editor.Session.CameraX, zoom = Editor.Session.Zoom;
        _rt.Input.Feed.AddScroll(2f);
        Frames(1);
        Assert.True(Editor.Session.CameraX < before - 1f, $"the wheel left the camera at {Editor.Session.CameraX} (was {before})");
        _rt.Input.Feed.SetKey(Key.LeftShift, true);
        _rt.Input.Feed.AddScroll(2f);
        Frames(1);
        _input.Release(Key.LeftShift);
        // A smaller Zoom value means a closer view.
        Assert.True(Editor.Session.Zoom < zoom, "Shift and the wheel zoom in");
        // the pieces list shows the selection lit
        Assert.Contains("6 VALLEY", string.Join("|", Editor.chipNames.Select(t => t.text)));
    }

    [Fact]
    public void A_test_ride_races_the_edited_track_and_escape_comes_back_to_the_same_place()
    {
        Tap(Key.Right);
        Tap(Key.Digit3);
        Tap(Key.Up);
        // Moved away from the selected piece, so coming back to the same camera place and to the
        // same selection are two separate checks.
        Editor.Session.CameraX = 300f;
        Frames(2);
        string json = Draft.ToJson();
        int selected = Editor.Session.Selected;

        Tap(Key.T);
        Frames(3);
        Assert.Equal(GameBootstrap.RaceScene, _rt.Scenes.ActiveSceneName);
        var gm = GameManager._instance!;
        Assert.NotNull(gm.ownTrackKey);
        var raced = gm.myLevel!.GetComponent<Ridgeline.Game.Racing.Track.LevelTrack>()!.Definition!;
        // Compares the track the race was built from with the draft's text, so a ride on an older
        // or changed track would fail.
        Assert.Equal(json, LevelWriter.Write(raced));
        Assert.Equal(0, gm.aiCount);
        _rt.RunFor(3f, Frame);

        Tap(Key.Escape);
        Frames(3);
        Assert.Equal(GameBootstrap.EditorScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(json, Draft.ToJson());
        Assert.Equal(selected, Editor.Session.Selected);
        Assert.Equal(300f, Editor.Session.CameraX);
        Assert.Equal(300f, Cam.Transform.Position.X);
        Assert.True(Draft.CanUndo);
        // The ride's resource and the requested track are both cleared on the way back, so neither
        // is there for the next race to pick up.
        Assert.Null(_rt.Resources.Load<TestRide>(TestRide.ResourceName));
        Assert.Null(RaceRequest.Of(_rt).ownTrack);
        // The undo history comes through the ride as well, not only the track.
        Combo(Key.LeftControl, Key.Z);
        Assert.NotEqual(json, Draft.ToJson());
    }

    [Fact]
    public void A_ride_from_the_camera_starts_on_level_ground_there_and_the_finish_takes_it_back()
    {
        // The ride may start up to 100 units before the camera, never past it, because the start
        // needs level ground on both sides.
        Editor.Session.CameraX = 500f;
        Frames(2);
        Combo(Key.LeftShift, Key.T);
        Frames(3);
        Assert.Equal(GameBootstrap.RaceScene, _rt.Scenes.ActiveSceneName);
        var raced = GameManager._instance!.myLevel!.GetComponent<Ridgeline.Game.Racing.Track.LevelTrack>()!.Definition!;
        Assert.InRange(raced.StartX, 400f, 500f);
        // Checks the ground for the whole half width on either side of the start, not just at the
        // start itself.
        Assert.True(raced.Surface.SteepestBetween(raced.StartX - LevelRules.StartFlatHalfWidth, raced.StartX + LevelRules.StartFlatHalfWidth) <= LevelRules.StartFlatDegrees);

        // the finish shown a moment, then the editor again, at any frame rate
        GameManager._instance.raceCompletePage!.SetActive(true);
        // Half a second short of the full wait, the race must still be showing. The second run
        // crosses the limit at another frame rate, so a wait counted in frames instead of seconds
        // would fail.
        _rt.RunFor(TestRide.FinishShownFor - 0.5f, 1f / 30f);
        Assert.Equal(GameBootstrap.RaceScene, _rt.Scenes.ActiveSceneName);
        _rt.RunFor(1f, 1f / 144f);
        Assert.Equal(GameBootstrap.EditorScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(500f, Editor.Session.CameraX);
    }

    [Fact]
    public void After_a_ride_that_reached_its_results_the_menu_still_opens_on_its_main_page()
    {
        Tap(Key.T);
        Frames(3);
        // what the results page leaves behind when it opens
        RaceOutcome.Of(_rt).levelCompleted = true;
        // Opening the page by hand takes the place of crossing the finish, and the ride's wait
        // runs from here.
        GameManager._instance!.raceCompletePage!.SetActive(true);
        _rt.RunFor(TestRide.FinishShownFor + 0.5f, Frame);
        Assert.Equal(GameBootstrap.EditorScene, _rt.Scenes.ActiveSceneName);
        Tap(Key.Escape);
        Frames(2);
        _rt.RunFor(1.5f, Frame);
        Assert.True(SceneObject.Find("TracksButton") != null, "the main menu shows");
    }

    [Fact]
    public void The_same_track_raced_from_my_tracks_is_a_race_not_a_ride()
    {
        // A real ride comes first, so the race below starts with whatever a ride leaves behind.
        Tap(Key.T);
        Frames(2);
        Tap(Key.Escape);
        Frames(2);
        var def = Draft.Load();
        var request = RaceRequest.Of(_rt);
        request.ownTrack = def;
        // The same track has the same key as the ride had, so the key alone must not turn a race
        // into a ride.
        request.ownTrackKey = TrackStore.Key(def);
        request.cameFromMenu = true;
        _rt.LoadSceneNow(GameBootstrap.RaceScene);
        Frames(3);
        // Without this component nothing takes the player back to the editor after the race.
        Assert.Null(SceneObject.FindComponent<TestRideReturn>());
    }

    [Fact]
    public void A_saved_track_loads_back_equal_under_a_name_that_cannot_leave_the_folder()
    {
        Tap(Key.Right);
        Tap(Key.Digit8);
        Tap(Key.RightBracket);
        // Tries to climb out of the folder with dots and slashes, and holds two control characters
        // in a row.
        Editor.nameField!.text = "../../Escape\u0007\nRoute/..";
        Combo(Key.LeftControl, Key.S);
        Assert.StartsWith("SAVED AS tracks/", Label("Status"));
        string json = Draft.ToJson();
        // The name keeps its dots and slashes, and the two control characters become one space.
        // Only the file's name is cut down: small letters, a hyphen for the space, no dots or
        // slashes.
        Assert.Equal("../../Escape Route/..", Draft.Name);

        var files = Directory.GetFiles(Path.Combine(_data.Path, TrackStore.FolderName));
        var file = Assert.Single(files);
        Assert.Equal("escape-route.json", Path.GetFileName(file));
        Assert.Equal(json, TrackDraft.From(TrackStore.Read(file).Track!).ToJson());
        Assert.Contains("NOT YET PROVEN", Label("Status"));

        // Puts another track in the draft first, so the equal text at the end can only come from
        // the file.
        Combo(Key.LeftControl, Key.N);
        Assert.NotEqual(json, Draft.ToJson());
        Combo(Key.LeftControl, Key.O);
        Assert.True(Editor.LoadOpen);
        // The first row starts out chosen, which the arrow in front shows, so Enter alone loads
        // it.
        Assert.Equal("> ../../ESCAPE ROUTE/..", Editor.loadTexts[0].text);
        Tap(Key.Enter);
        Assert.False(Editor.LoadOpen);
        Assert.Equal(json, Draft.ToJson());
        Assert.Equal(file, Editor.Session.FilePath);
    }

    [Fact]
    public void A_track_that_cannot_be_raced_is_not_saved_and_its_fault_is_marked_where_it_is()
    {
        // a steep short slope climbs harder than a bike can
        Tap(Key.Right);
        Tap(Key.Right);
        Tap(Key.Digit2);
        // Each Up raises the slope and each Minus shortens it, so together they make the climb too
        // steep to race.
        for (int i = 0; i < 40; i++) Tap(Key.Up);
        for (int i = 0; i < 10; i++) Tap(Key.Minus);
        float x = Draft.StartOf(3) + Draft.Pieces[3].Length / 2f;

        var fault = Assert.Single(Editor.Faults);
        Assert.Equal(3, fault.Piece);
        Assert.Matches(@"^slope at \d+ m: climbs at [\d.]+ degrees$", fault.Text);
        var mark = SceneObject.Find("FaultMark0")!;
        // The mark stands near the middle of the slope, within half a unit.
        Assert.Equal(x, mark.Transform.Position.X, 0.5f);
        Assert.Equal(fault.Text, mark.GetComponentInChildren<TextRenderer>()!.Text);
        Assert.Equal("CANNOT BE RACED YET", Label("CheckStatus"));

        Combo(Key.LeftControl, Key.S);
        Assert.StartsWith("CANNOT SAVE YET: slope at", Label("Status"));
        // A refused save leaves nothing on the disk, not even the tracks folder.
        Assert.False(Directory.Exists(Path.Combine(_data.Path, TrackStore.FolderName)));
        // The ride is refused for the same fault, and the editor stays open.
        Tap(Key.T);
        Assert.Equal(GameBootstrap.EditorScene, _rt.Scenes.ActiveSceneName);
        Assert.StartsWith("CANNOT RIDE: slope at", Label("Status"));
    }

    [Fact]
    public void The_check_races_the_field_off_the_frame_loop_and_marks_where_it_stops_them()
    {
        // three long climbs at the steepest a shipped level allows: the easy rider stalls on the first
        Editor.Session.Load(LevelLoader.Parse("""
            { "format": 1, "name": "The Wall", "theme": "desert", "start": 20, "finish": 1000,
              "pieces": [ { "type": "flat", "length": 300 },
                          { "type": "slope", "length": 90, "rise": 40 }, { "type": "slope", "length": 90, "rise": 40 },
                          { "type": "slope", "length": 90, "rise": 40 },
                          { "type": "flat", "length": 400 }, { "type": "flat", "length": 300 } ] }
            """, "wall.json"), null);
        Frames(2);
        // The label is read only two frames after the key, while the check is still running;
        // Session.Check goes back to null when it is done.
        Tap(Key.V);
        Assert.StartsWith("CHECKING", Label("CheckStatus"));
        FramesUntil(() => Editor.Session.Check == null);

        Assert.StartsWith("NOT PROVEN", Label("CheckStatus"));
        var fault = Editor.Faults[0];
        Assert.Matches(@"^slope at \d+ m: the easy rider does not get past it$", fault.Text);
        var mark = SceneObject.Find("FaultMark0")!;
        // Metres are counted from the start line and not from the beginning of the track, so the
        // start is added to get the place in the world.
        Assert.Equal(Draft.Start + fault.Metres, mark.Transform.Position.X, 0.01f);
        // From the beginning of piece 1 to the beginning of piece 4 lie the three climbs, 3 x 90 =
        // 270 units.
        Assert.InRange(mark.Transform.Position.X, Draft.StartOf(1), Draft.StartOf(4));
        Assert.Equal(fault.Text, mark.GetComponentInChildren<TextRenderer>()!.Text);

        // a change makes the marks of the old track go
        Tap(Key.Right);
        Tap(Key.Down);
        Assert.Empty(Editor.Faults);
        // The mark is hidden and not destroyed, which is why the reference taken earlier can still
        // be asked.
        Assert.False(mark.ActiveSelf);
        Assert.StartsWith("NOT YET PROVEN", Label("CheckStatus"));
    }

    [Fact]
    public void A_proven_track_is_saved_as_proven_and_my_tracks_does_not_prove_it_again()
    {
        Tap(Key.V);
        FramesUntil(() => Editor.Session.Check == null);
        Assert.Equal("PROVEN", Label("CheckStatus"));
        Combo(Key.LeftControl, Key.S);
        Assert.DoesNotContain("NOT YET PROVEN", Label("Status"));
        var saved = TrackStore.Read(Editor.Session.FilePath!);
        // The key is worked out from the track as read back from the file, so the proof is found
        // only if saving and loading leave that key unchanged.
        Assert.Equal(1, _rt.Prefs.GetInt(OwnTracks.ProofPrefix + TrackStore.Key(saved.Track!)));
    }

    [Fact]
    public void Back_goes_to_the_menu_and_tracks_there_opens_the_editor_on_the_same_track()
    {
        // Adds a piece, so the draft differs from a fresh one and finding it again after the menu
        // means something.
        Tap(Key.Digit7);
        string json = Draft.ToJson();
        Tap(Key.Escape);
        Frames(2);
        Assert.Equal(GameBootstrap.MenuScene, _rt.Scenes.ActiveSceneName);
        // Gives the menu time to settle before its button is clicked.
        _rt.RunFor(1.5f, Frame);
        _input.Click("TracksButton");
        Frames(3);
        Assert.Equal(GameBootstrap.EditorScene, _rt.Scenes.ActiveSceneName);
        Assert.Equal(json, Draft.ToJson());
    }
}
