/*
 * Runs the editing scene as a loop around one draft. Each frame Update gives input either to the
 * load panel or to the key, pad and pointer handlers, then polls the background check, then
 * refreshes whatever is out of date. The actions change the session's draft, selection or camera
 * and mostly leave drawing alone: Update sees a different draft object or revision number and
 * redraws. Check, Save and the test rides all go through Loaded, which turns a loader failure into
 * a fault to mark. OnCreated must run first, because the session it fetches is used throughout.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Presentation.Screen;
using Ridgeline.Game.Racing;

namespace Ridgeline.Game.Editor;

/// <summary>
/// The track editor's scene: the track drawn as the race draws it, a camera that pans along it,
/// the pieces list, handles that drag the selected piece's length and size and the start and
/// finish lines, and every action by keys, pad and buttons. The check races the AI field off the
/// frame loop and marks each fault on the track; a test ride races the track and comes back here.
/// Everything worth keeping lives in the <see cref="EditorSession"/>, so a ride or a visit to the
/// menu returns to the same place.
/// </summary>
public sealed partial class TrackEditor : Component
{
    public Camera? cam;
    public Transform? trackParent;
    /// <summary>Builds a laid-out track's objects under the parent, as the race builds them (the builder's).</summary>
    public Func<LevelDefinition, Transform, SceneObject>? buildTrack;
    public SceneObject? desertTheme, jungleTheme, snowTheme, snowfall;
    public SceneObject? lengthHandle, sizeHandle, startHandle, finishHandle, selectionBand;
    public SceneObject[] faultMarkers = Array.Empty<SceneObject>();
    public TextRenderer[] faultTexts = Array.Empty<TextRenderer>();
    public Text[] chipNames = Array.Empty<Text>();
    public Image[] chipFaces = Array.Empty<Image>();
    /// <summary>The add buttons, one per kind in <see cref="Kinds"/>: the pad's kind is lit.</summary>
    public Image[] addFaces = Array.Empty<Image>();
    public Text? pieceInfo, status, checkStatus, themeLabel;
    public InputField? nameField;
    public Button? undoButton, redoButton;
    public SceneObject? loadPanel;
    public Text[] loadTexts = Array.Empty<Text>();
    public Button[] loadRows = Array.Empty<Button>();
    public Text? loadHint;
    /// <summary>Where tracks are saved; null takes the data folder's tracks/ (none without a data folder).</summary>
    public TrackStore? store;

    public static readonly PieceKind[] Kinds =
    {
        PieceKind.Flat, PieceKind.Slope, PieceKind.Hill, PieceKind.Valley, PieceKind.Ramp, PieceKind.Gap, PieceKind.Drop, PieceKind.Bumps,
    };

    /// <summary>Steps of a key press or a pad press: length in units, size in tenths of its range.</summary>
    public const float LengthStep = 5f, SizeStep = 0.5f, PanSpeed = 1.2f, HandleReach = 22f;

    /// <summary>
    /// Pan moves only the camera. The four values after it are handle drags, which change the draft
    /// and run between BeginGesture and EndGesture.
    /// </summary>
    enum Drag { None, Pan, Length, Size, Start, Finish }

    /// <summary>
    /// Null until OnCreated fetches it, so Session, Draft and the actions cannot be used earlier.
    /// </summary>
    EditorSession _s = null!;
    SceneObject? _track;
    LevelDefinition? _layout;
    /// <summary>
    /// The draft revision last drawn. Setting it to -1 asks for a redraw, since Update redraws
    /// whenever it differs from Draft.Revision.
    /// </summary>
    int _shownRevision = -1;
    /// <summary>
    /// Lets Update notice that the whole draft was replaced, which a revision number alone could
    /// miss if both drafts had the same one.
    /// </summary>
    TrackDraft? _shownDraft;
    bool _wasEditing;
    /// <summary>
    /// Set by Loaded when the loader rejects the draft; Save and Ride quote its text in their
    /// messages.
    /// </summary>
    TrackFault? _geometryFault;
    readonly List<TrackFault> _faults = new();
    Drag _drag;
    Vector2 _dragFrom;
    float _dragCameraX;
    Theme? _shownTheme;
    /// <summary>
    /// An index into Kinds, so the pad's first choice is Hill.
    /// </summary>
    int _addKind = 2;
    /// <summary>
    /// A null track marks an entry that could not be read, with the reason in problem. A null path
    /// marks a shipped level.
    /// </summary>
    readonly List<(string label, LevelDefinition? track, string? path, string? problem)> _loadEntries = new();
    int _loadCursor;
    bool _faultsDirty = true;

    public EditorSession Session => _s;
    public TrackDraft Draft => _s.Draft;
    public IReadOnlyList<TrackFault> Faults => _faults;
    public bool LoadOpen => loadPanel != null && loadPanel.ActiveSelf;
    public PieceKind AddKind => Kinds[_addKind];

    /// <summary>
    /// The session has to be fetched before HandToRace(null), which reads the racer count kept in
    /// it. The name is written into the field before Rename is attached as its listener.
    /// </summary>
    protected override void OnCreated()
    {
        var rt = Runtime.Current;
        _s = EditorSession.Of(rt);
        // A store set beforehand wins. With neither a store nor a data folder it stays null: Save
        // then refuses, and the load panel lists only the shipped levels.
        if (store == null && rt.Prefs.Folder is string folder) store = new TrackStore(folder);
        Time.TimeScale = 1f;
        // back from a ride (or from the menu): the editor's track leaves the race's choices
        HandToRace(null);
        loadPanel?.SetActive(false);
        if (nameField != null)
        {
            nameField.CharacterLimit = TrackName.MaxLength;
            nameField.text = Draft.Name;
            nameField.OnEndEdit.AddListener(Rename);
        }
    }

    // ---- every frame -------------------------------------------------------------------------

    protected override void Update()
    {
        var input = Runtime.Current.Input;
        // the frame the name's editing ends (Enter, Escape) its key is the field's, not the editor's
        bool editing = nameField != null && nameField.IsFocused;
        // An open load panel takes the input alone, so arrows and Enter there cannot also edit the
        // track. The polling and drawing below still go on.
        if (LoadOpen) LoadKeys(input);
        else if (!editing && !_wasEditing)
        {
            Keys(input);
            Pad(input);
            Pointer(input);
        }
        // Stored only after the test above has used last frame's value. Set any earlier, the
        // Escape that ends naming would also reach Keys and leave for the menu.
        _wasEditing = editing;
        PollCheck();
        // Comes before the revision test because AfterReplace resets _shownRevision, so a replaced
        // draft is redrawn in this same frame. Faults follow, once the redraw has had its chance
        // to change them.
        if (Draft != _shownDraft) AfterReplace();
        if (Draft.Revision != _shownRevision) Redraw();
        if (_faultsDirty) ShowFaults();
        PlaceCamera();
        PlaceHandles();
        ShowLabels();
    }

    void Keys(InputState input)
    {
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDownWithControl(Key.Z)) { if (shift) Redo(); else Undo(); }
        else if (input.GetKeyDownWithControl(Key.Y)) Redo();
        else if (input.GetKeyDownWithControl(Key.S)) Save();
        else if (input.GetKeyDownWithControl(Key.O)) OpenLoad();
        else if (input.GetKeyDownWithControl(Key.N)) NewTrack();
        // The plain keys stop here while a modifier is held, so Ctrl+X, for one, does not clear
        // the obstacles.
        if (input.ModifierHeld) return;
        if (input.GetKeyDown(Key.Escape)) { Back(); return; }
        if (input.GetKeyDown(Key.Left)) { if (shift) MoveSelected(-1); else Select(_s.Selected - 1); }
        if (input.GetKeyDown(Key.Right)) { if (shift) MoveSelected(1); else Select(_s.Selected + 1); }
        if (input.GetKeyDown(Key.Up)) ChangeSize(+1);
        if (input.GetKeyDown(Key.Down)) ChangeSize(-1);
        // One step is LengthStep, 5 units, so a press adds 5 and a press with Shift adds 25.
        if (input.GetKeyDown(Key.Equals) || input.GetKeyDown(Key.Period)) ChangeLength(shift ? 5 : 1);
        if (input.GetKeyDown(Key.Minus) || input.GetKeyDown(Key.Comma)) ChangeLength(shift ? -5 : -1);
        if (input.GetKeyDown(Key.RightBracket)) ChangeCount(1);
        if (input.GetKeyDown(Key.LeftBracket)) ChangeCount(-1);
        // Digits follow the order of Kinds: 1 adds Flat, 2 Slope, up to 8 for Bumps. Reordering
        // Kinds moves the keys too, and the sum relies on the digit keys having consecutive
        // values.
        for (int i = 0; i < Kinds.Length; i++)
            if (input.GetKeyDown(Key.Digit1 + i)) Add(Kinds[i]);
        if (input.GetKeyDown(Key.Delete) || input.GetKeyDown(Key.Backspace)) RemoveSelected();
        if (input.GetKeyDown(Key.X)) ClearObstacles();
        if (input.GetKeyDown(Key.H)) NextTheme();
        if (input.GetKeyDown(Key.Home)) StartHere();
        if (input.GetKeyDown(Key.End)) FinishHere();
        if (input.GetKeyDown(Key.V)) Check();
        if (input.GetKeyDown(Key.T)) { if (shift) RideFromHere(); else RideFromStart(); }
        if (input.GetKeyDown(Key.F2)) EditName();
        float pan = (input.GetKey(Key.D) ? 1f : 0f) - (input.GetKey(Key.A) ? 1f : 0f);
        // Scaling by zoom keeps the pan in proportion to the view: at zoom 40 a held key covers
        // 1.2 * 40 = 48 units a second. Unscaled time keeps it independent of the game's time
        // scale.
        if (pan != 0f) Pan(pan * PanSpeed * _s.Zoom * Time.UnscaledDeltaTime);
        // Zoom is multiplied by 0.9 per notch, so a notch one way and a notch back cancel out, as
        // in 40 to 36 to 40, unless the clamp cut in.
        if (input.ScrollDelta != 0f)
        {
            // the wheel pans along the track; with Shift it zooms
            if (shift) _s.Zoom = Math.Clamp(_s.Zoom * MathF.Pow(0.9f, input.ScrollDelta), EditorSession.MinZoom, EditorSession.MaxZoom);
            else Pan(-input.ScrollDelta * 0.12f * _s.Zoom);
        }
    }

    /// <summary>
    /// The shoulder buttons act as shifts for the others. With both held the one tested first wins,
    /// and that differs by button: D-pad up then changes the length (right), while the upper face
    /// button changes the theme (left).
    /// </summary>
    void Pad(InputState input)
    {
        if (!input.PadConnected) return;
        bool lb = input.GetButton(PadButton.LeftShoulder), rb = input.GetButton(PadButton.RightShoulder);
        if (input.GetButtonDown(PadButton.DPadLeft)) { if (lb) MoveSelected(-1); else Select(_s.Selected - 1); }
        if (input.GetButtonDown(PadButton.DPadRight)) { if (lb) MoveSelected(1); else Select(_s.Selected + 1); }
        if (input.GetButtonDown(PadButton.DPadUp)) { if (rb) ChangeLength(1); else if (lb) ChangeCount(1); else ChangeSize(1); }
        if (input.GetButtonDown(PadButton.DPadDown)) { if (rb) ChangeLength(-1); else if (lb) ChangeCount(-1); else ChangeSize(-1); }
        if (input.GetButtonDown(PadButton.FaceDown)) { if (rb) StartHere(); else Add(AddKind); }
        if (input.GetButtonDown(PadButton.FaceUp)) { if (lb) NextTheme(); else if (rb) FinishHere(); else NextAddKind(); }
        if (input.GetButtonDown(PadButton.FaceLeft)) { if (rb) ClearObstacles(); else RemoveSelected(); }
        if (input.GetButtonDown(PadButton.Select)) { if (rb) Redo(); else if (lb) Check(); else Undo(); }
        if (input.GetButtonDown(PadButton.Start)) { if (lb) Save(); else if (rb) RideFromHere(); else RideFromStart(); }
        if (input.GetButtonDown(PadButton.FaceRight)) Back();
        float x = input.GetAxis(PadAxis.LeftX);
        // Inside the dead zone a resting stick does not creep. Beyond it the speed follows the raw
        // axis value.
        if (MathF.Abs(x) > InputState.StickDeadZone) Pan(x * PanSpeed * _s.Zoom * Time.UnscaledDeltaTime);
    }

    void Pointer(InputState input)
    {
        var touches = input.Touches;
        if (touches.Length == 0 || cam == null) return;
        // Only the first touch is followed; further fingers are ignored.
        var t = touches[0];
        switch (t.Phase)
        {
            case TouchPhase.Began:
                // A press that lands on a UI element belongs to that element and starts no drag on
                // the track.
                if (Runtime.Current.Ui.HitTest(t.Position) != null) return;
                _drag = HandleAt(t.Position);
                _dragFrom = t.Position;
                _dragCameraX = _s.CameraX;
                // A press away from the handles both pans and selects the piece under it. A press
                // on a handle keeps the selection and opens a gesture on the draft, which the
                // Ended branch closes.
                if (_drag == Drag.None)
                {
                    _drag = Drag.Pan;
                    Select(Draft.PieceAt(ToWorld(t.Position).X));
                }
                else Draft.BeginGesture();
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                DragTo(t.Position);
                break;
            case TouchPhase.Ended:
                DragTo(t.Position);
                // Read before _drag is cleared, because only a handle drag opened a gesture and so
                // only a handle drag may close one.
                bool handle = _drag != Drag.Pan && _drag != Drag.None;
                _drag = Drag.None;
                if (!handle) break;
                Draft.EndGesture();
                // the checks waited for the handle to be let go
                _shownRevision = -1;
                break;
        }
    }

    void DragTo(Vector2 screen)
    {
        if (_drag == Drag.None || cam == null) return;
        var w = ToWorld(screen);
        int i = _s.Selected;
        switch (_drag)
        {
            case Drag.Pan:
                // Measured from the press point and the camera position at that moment, not added
                // up move by move, so a pan that hit a limit comes back in step with the pointer.
                // At 20 pixels per unit, dragging 100 pixels right moves the camera 5 units left.
                _s.CameraX = Math.Clamp(_dragCameraX - (screen.X - _dragFrom.X) / cam.PixelsPerUnit, MinCameraX, MaxCameraX);
                break;
            case Drag.Length:
                // The far end follows the pointer: a piece starting at 40 with the pointer at 65
                // is asked to be 25 long.
                Draft.SetLength(i, w.X - Draft.StartOf(i));
                break;
            case Drag.Size:
                var p = Draft.Pieces[i];
                // The height the piece starts from comes from the last layout. If there is none,
                // or it has fewer pieces than the draft, 0 is used.
                float baseY = _layout != null && i < _layout.Pieces.Count ? _layout.Pieces[i].BaseY : 0f;
                // The handle floats HandleLift off the shape, so that gap is taken out again. At
                // zoom 40 it is 1.4: over a base of 2, a pointer at 6.4 gives size 3. For kinds
                // measured as depth the handle hangs below and the sign turns: over a base of 0, a
                // pointer at -3.4 gives depth 2.
                float lift = w.Y - HandleLift - baseY;
                Draft.SetSize(i, PieceLimits.SizeIsDepth(p.Kind) ? -(w.Y + HandleLift - baseY) : lift);
                break;
            case Drag.Start:
                Draft.SetStart(w.X);
                break;
            case Drag.Finish:
                Draft.SetFinish(w.X);
                break;
        }
    }

    Drag HandleAt(Vector2 screen)
    {
        // the selected piece's handles first: they sit on top of the start and finish lines' handles
        if (Near(sizeHandle, screen)) return Drag.Size;
        if (Near(lengthHandle, screen)) return Drag.Length;
        if (Near(startHandle, screen)) return Drag.Start;
        if (Near(finishHandle, screen)) return Drag.Finish;
        return Drag.None;
    }

    /// <summary>
    /// The distance is taken on the screen, not in the world, so a handle is equally easy to grab
    /// at any zoom. A hidden handle cannot be hit.
    /// </summary>
    bool Near(SceneObject? handle, Vector2 screen)
        => handle != null && handle.ActiveSelf && cam != null && Vector2.Distance(cam.WorldToScreen(handle.Transform.Position), screen) <= HandleReach;

    /// <summary>
    /// Needs a camera; the callers test for it. Screen y grows downwards and world y upwards, hence
    /// the swapped subtraction. With 20 pixels per unit, the view's centre at (640, 360) and the
    /// camera at (100, 5), the point (740, 300) becomes (105, 8).
    /// </summary>
    Vector2 ToWorld(Vector2 screen)
    {
        var r = cam!.PixelRect;
        var p = cam.Transform.Position;
        float ppu = cam.PixelsPerUnit;
        return new Vector2(p.X + (screen.X - r.Center.X) / ppu, p.Y + (r.Center.Y - screen.Y) / ppu);
    }

    float HandleLift => _s.Zoom * 0.035f;
    float MinCameraX => -30f;
    /// <summary>
    /// Computed on each use because edits change where the pieces end. The camera may go 40 units
    /// past that end.
    /// </summary>
    float MaxCameraX => Draft.PiecesEnd + 40f;

    void Pan(float dx) => _s.CameraX = Math.Clamp(_s.CameraX + dx, MinCameraX, MaxCameraX);

    // ---- the actions (keys, pad and buttons) ---------------------------------------------------

    public void Select(int index)
    {
        // The clamp lets callers pass one below or above the selection without testing the ends.
        // It needs at least one piece, since Math.Clamp throws when the upper bound is below the
        // lower; RemoveSelected keeps the last piece for that reason.
        int i = Math.Clamp(index, 0, Draft.Pieces.Count - 1);
        if (i == _s.Selected) return;
        _s.Selected = i;
        KeepInView(i);
    }

    /// <summary>
    /// The chips show a window of the pieces, so a chip's number counts from the first one shown.
    /// </summary>
    public void SelectChip(int chip) => Select(FirstChip() + chip);

    public void Add(PieceKind kind)
    {
        // The new piece goes right after the selected one: with index 2 selected it lands at index
        // 3 and is announced as piece 4.
        int at = Math.Min(_s.Selected + 1, Draft.Pieces.Count);
        Draft.Add(at, kind);
        // Must follow the insertion, because Select clamps to the current number of pieces.
        Select(at);
        Say("ADDED " + Upper(kind) + " AS PIECE " + (at + 1));
    }

    public void AddChosen() => Add(AddKind);

    public void NextAddKind() => _addKind = (_addKind + 1) % Kinds.Length;

    public void RemoveSelected()
    {
        if (Draft.Pieces.Count <= 1)
        {
            Say("A TRACK KEEPS AT LEAST ONE PIECE");
            return;
        }
        // Read before the removal, after which this index names another piece or none.
        var kind = Draft.Pieces[_s.Selected].Kind;
        Draft.Remove(_s.Selected);
        // The same index now selects the piece that followed. After removing the last one, index 4
        // of five, it falls back to 3.
        _s.Selected = Math.Min(_s.Selected, Draft.Pieces.Count - 1);
        Say("REMOVED " + Upper(kind));
    }

    public void MoveSelected(int delta)
    {
        int to = Math.Clamp(_s.Selected + delta, 0, Draft.Pieces.Count - 1);
        Draft.Move(_s.Selected, to);
        // The selection travels with the piece, so repeated presses keep carrying the same one
        // along.
        _s.Selected = to;
        KeepInView(to);
    }

    public void ChangeLength(int steps)
    {
        var p = Draft.Pieces[_s.Selected];
        Draft.SetLength(_s.Selected, p.Length + steps * LengthStep);
    }

    public void ChangeSize(int steps)
    {
        var p = Draft.Pieces[_s.Selected];
        // Bumps change by 0.1 a step where other kinds change by SizeStep, 0.5. The return keeps
        // the second step from being added as well.
        if (p.Kind == PieceKind.Bumps) { Draft.SetSize(_s.Selected, TrackDraft.SizeOf(p) + steps * 0.1f); return; }
        Draft.SetSize(_s.Selected, TrackDraft.SizeOf(p) + steps * SizeStep);
    }

    public void ChangeCount(int steps)
    {
        var p = Draft.Pieces[_s.Selected];
        Draft.SetCount(_s.Selected, p.Count + steps);
    }

    public void ClearObstacles()
    {
        // Counted before and after so that the message appears only when something was really
        // taken off.
        int before = Draft.Obstacles.Count;
        Draft.ClearObstacles(_s.Selected);
        if (Draft.Obstacles.Count < before) Say("OBSTACLES TAKEN OFF PIECE " + (_s.Selected + 1));
    }

    /// <summary>
    /// Cycles through theme values 0, 1 and 2, so a further theme would need this 3 raised.
    /// </summary>
    public void NextTheme() => Draft.SetTheme((Theme)(((int)Draft.Theme + 1) % 3));

    public void StartHere() => Draft.SetStart(_s.CameraX);

    public void FinishHere() => Draft.SetFinish(_s.CameraX);

    public void Undo()
    {
        if (!Draft.Undo()) Say("NOTHING TO UNDO");
        AfterHistoryStep();
    }

    public void Redo()
    {
        if (!Draft.Redo()) Say("NOTHING TO REDO");
        AfterHistoryStep();
    }

    /// <summary>
    /// A history step can change the number of pieces and the name. If undoing an addition leaves
    /// five pieces while index 5 is selected, the selection drops to 4.
    /// </summary>
    void AfterHistoryStep()
    {
        _s.Selected = Math.Clamp(_s.Selected, 0, Draft.Pieces.Count - 1);
        if (nameField != null) nameField.text = Draft.Name;
    }

    /// <summary>Puts the keyboard in the name field until Enter or Escape.</summary>
    public void EditName()
    {
        if (nameField == null || nameField.IsFocused) return;
        // Rename switches the field off when editing ends, so it has to be switched on again
        // before it can take the keyboard.
        nameField.Interactable = true;
        nameField.ActivateInputField();
    }

    public void Rename(string name)
    {
        if (nameField != null) nameField.Interactable = false;
        if (!Draft.Rename(name)) Say("A TRACK NEEDS A NAME OF AT LEAST ONE LETTER OR DIGIT");
        // Runs after a refusal too, so a rejected name is replaced in the field by the one the
        // draft still has.
        if (nameField != null) nameField.text = Draft.Name;
    }

    public void NewTrack()
    {
        _s.StartNew();
        AfterReplace();
    }

    public void Back()
    {
        Say("");
        Scenes.Load(SceneOptions.MenuScene);
    }

    // ---- the check: the loader's checks at once, then the AI field off the frame loop ---------

    /// <summary>Races the track with the AI field in the background; its faults are marked on the track.</summary>
    public void Check()
    {
        // The running check and the last result are both dropped first, so old marks cannot be
        // taken for findings about this run.
        _s.CancelCheck();
        _s.CheckResult = null;
        _faultsDirty = true;
        if (Loaded() is not LevelDefinition def)
        {
            Say("THE TRACK CANNOT BE RACED YET: SEE THE MARK ON THE TRACK");
            return;
        }
        var prover = Runtime.Current.Resources.Load<TrackProver>(TrackProver.ResourceName);
        if (prover == null)
        {
            Say("THE AI FIELD IS NOT AVAILABLE HERE");
            return;
        }
        // Keeps the text of exactly what is being raced. If the player edits during the check,
        // CheckIsCurrent can then tell that the result belongs to an earlier state.
        _s.CheckedJson = Draft.ToJson();
        _s.Check = prover.Start(def);
        Say("THE AI FIELD IS RIDING THE TRACK");
    }

    void PollCheck()
    {
        var job = _s.Check;
        if (job == null || !job.IsDone) return;
        // Cleared as soon as the job is done, so its result is taken over and announced once, not
        // in every later frame.
        _s.Check = null;
        _s.CheckResult = job.Result;
        _faultsDirty = true;
        if (job.Result == null) Say("THE CHECK BROKE OFF: " + (job.Error ?? "no result"));
        else Say(job.Result.Passed ? "PROVEN: EVERY AI RIDER FINISHES" : "NOT PROVEN: SEE THE MARKS ON THE TRACK");
    }

    /// <summary>Whether the AI field's last check is of the track as it is now.</summary>
    public bool CheckIsCurrent => _s.CheckResult != null && _s.CheckedJson == _currentJson;

    /// <summary>
    /// CheckIsCurrent compares this text with the JSON kept by Check. As the text decides and not
    /// the revision, undoing an edit can make a finished check count again.
    /// </summary>
    string _currentJson = "";

    /// <summary>The track through the loader, or null with its fault marked.</summary>
    LevelDefinition? Loaded()
    {
        try
        {
            return Draft.Load(FileNameForChecks());
        }
        catch (LevelFormatException e)
        {
            // Only format errors are turned into a fault on the draft; any other exception goes on
            // to the caller.
            _geometryFault = DraftFaults.FromCheck(Draft, e);
            _faultsDirty = true;
            return null;
        }
    }

    /// <summary>
    /// A track with a file is checked under that file's name, one without under the name derived
    /// from its title.
    /// </summary>
    string FileNameForChecks() => _s.FilePath != null ? System.IO.Path.GetFileName(_s.FilePath) : TrackName.FileName(Draft.Name);

    // ---- test rides ------------------------------------------------------------------------------

    public void RideFromStart() => Ride(fromCamera: false);

    public void RideFromHere() => Ride(fromCamera: true);

    void Ride(bool fromCamera)
    {
        if (Loaded() is not LevelDefinition def)
        {
            Say("CANNOT RIDE: " + (_geometryFault?.Text ?? "the track does not load"));
            return;
        }
        var track = fromCamera ? StartingAt(def, _s.CameraX) : def;
        if (track == null)
        {
            Say("NO LEVEL GROUND TO START ON BEFORE THE CAMERA: RIDING FROM THE START");
            track = def;
        }
        // The session outlives this scene, so a check left running would go on in the background
        // during the ride.
        _s.CancelCheck();
        HandToRace(track);
    }

    /// <summary>
    /// The track with its start line moved to the last level ground at or before <paramref name="x"/>,
    /// where bikes can wait; obstacles too close to the new start are left out. Null when there is none.
    /// </summary>
    public static LevelDefinition? StartingAt(LevelDefinition def, float x)
    {
        var s = def.Surface;
        float half = LevelRules.StartFlatHalfWidth;
        // The furthest right a start may lie: the clear stretch before the finish and half the
        // flat start zone must still fit.
        float limit = def.FinishX - LevelRules.ClearBeforeFinish - half;
        // Walks back half a unit at a time, testing the whole zone around each point. If half were
        // 4 and x 120, it would test 116 to 124, then 115.5 to 123.5. The lower bound leaves room
        // for the zone and the wall at the track's left end.
        for (float at = MathF.Min(x, limit); at >= s.MinX + half + TrackSurface.WallTop; at -= 0.5f)
        {
            if (s.SteepestBetween(at - half, at + half) > LevelRules.StartFlatDegrees) continue;
            // Once the search is back at the track's own start line there is nothing to move, so
            // the definition is returned as it is.
            if (at <= def.StartX) return def;
            // An obstacle stays only if its left edge is more than half of ClearAfterStart beyond
            // the new start, which also drops everything behind it.
            var obstacles = new List<ObstacleDefinition>();
            foreach (var o in def.Obstacles)
                if (o.Left > at + LevelRules.ClearAfterStart * 0.5f) obstacles.Add(o);
            return new LevelDefinition
            {
                FileName = def.FileName,
                Format = def.Format,
                Name = def.Name,
                Theme = def.Theme,
                StartX = at,
                FinishX = def.FinishX,
                Pieces = def.Pieces,
                Obstacles = obstacles,
                Surface = def.Surface,
            };
        }
        return null;
    }

    /// <summary>
    /// Sends the track to the race scene the way MY TRACKS does (alone, as the player's own
    /// track), or, with null, takes the editor's track back out of the race choices. The one place
    /// the editor touches the race's choices.
    /// </summary>
    void HandToRace(LevelDefinition? track)
    {
        var rt = Runtime.Current;
        var request = RaceRequest.Of(rt);
        if (track == null)
        {
            // The TestRide resource is the sign that a ride took place. Without it, as when
            // arriving from the menu, the race's choices are left untouched.
            if (rt.Resources.Load<TestRide>(TestRide.ResourceName) is not { } ride) return;
            rt.Resources.Remove(TestRide.ResourceName);
            // Withdrawn only if the request still holds the track of this ride; another choice
            // made since then stays.
            if (request.ownTrack == ride.Track) request.RaceOwnTrack(null);
            request.noOfRacers = _s.RacersBeforeRide;
            return;
        }
        // Must be read before noOfRacers is overwritten below, because this is the value put back
        // after the ride.
        _s.RacersBeforeRide = request.noOfRacers;
        request.RaceOwnTrack(track, TrackStore.Key(track));
        request.noOfRacers = -1;
        request.cameFromMenu = true;
        // Left for the next OnCreated, which finds it and undoes the changes made here.
        rt.Resources.Add(TestRide.ResourceName, new TestRide { Track = track, ReturnScene = SceneOptions.EditorScene });
        Say("");
        DebugLog.Info($"Test ride of {track.Name} from {track.StartX.ToString("0", CultureInfo.InvariantCulture)}");
        Scenes.Load(SceneOptions.RaceScene);
    }

    // ---- save and load ---------------------------------------------------------------------------

    public void Save()
    {
        // Saving can come while a typed name has not yet been confirmed, so it is taken over
        // first; the file name depends on it.
        if (nameField != null && nameField.text != Draft.Name) Rename(nameField.text);
        if (store == null)
        {
            Say("CANNOT SAVE: THERE IS NO DATA FOLDER");
            return;
        }
        var def = Loaded();
        if (def == null)
        {
            Say("CANNOT SAVE YET: " + (_geometryFault?.Text ?? "the track does not load"));
            return;
        }
        try
        {
            var entry = store.Save(Draft.Name, def);
            // Stored only once the save has succeeded, so later checks use the name of a file that
            // exists.
            _s.FilePath = entry.Path;
            // CheckIsCurrent is tested first and is false without a result, which is what allows
            // CheckResult to be read without a null test.
            bool proven = CheckIsCurrent && _s.CheckResult!.Passed;
            // a track the field has proved here needs no second proof in MY TRACKS
            if (proven && entry.Track != null) Runtime.Current.Prefs.SetInt(TrackStore.ProofPrefix + TrackStore.Key(entry.Track), 1);
            Say("SAVED AS " + TrackStore.FolderName + "/" + entry.FileName + (proven ? "" : " (NOT YET PROVEN)"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or LevelFormatException)
        {
            DebugLog.Error($"Could not save the track {Draft.Name}: {e.Message}");
            Say("CANNOT SAVE: " + e.Message);
        }
    }

    /// <summary>
    /// Builds the list afresh on each opening, the player's own tracks first and the shipped levels
    /// after them. Unreadable files stay in it under their file names.
    /// </summary>
    public void OpenLoad()
    {
        _loadEntries.Clear();
        if (store != null)
            foreach (var e in store.List())
                _loadEntries.Add((e.Track?.Name ?? e.FileName, e.Track, e.Path, e.Problem));
        var shipped = LevelCatalog.Levels;
        for (int i = 0; i < shipped.Count; i++)
            _loadEntries.Add(("LEVEL " + (i + 1) + ": " + shipped[i].Name, shipped[i], null, null));
        _loadCursor = 0;
        loadPanel?.SetActive(true);
        ShowLoadRows();
    }

    public void CloseLoad() => loadPanel?.SetActive(false);

    /// <summary>Loads the entry shown in row <paramref name="row"/> of the load panel.</summary>
    public void LoadRow(int row) => LoadEntry(FirstLoadRow() + row);

    public void LoadEntry(int index)
    {
        // Covers Enter on an empty list, where the cursor is 0, or -1 after Down has been pressed.
        if (index < 0 || index >= _loadEntries.Count) return;
        var e = _loadEntries[index];
        if (e.track == null)
        {
            // The panel stays open after this refusal, so another entry can be picked.
            Say("CANNOT LOAD: " + e.problem);
            return;
        }
        // a shipped level is a starting point: its copy is saved among the player's tracks
        _s.Load(e.track, e.path);
        CloseLoad();
        AfterReplace();
    }

    void AfterReplace()
    {
        // Recorded here so that Update does not see the same replacement again after NewTrack or
        // LoadEntry has already called this.
        _shownDraft = Draft;
        _shownRevision = -1;
        _geometryFault = null;
        _faultsDirty = true;
        if (nameField != null) nameField.text = Draft.Name;
    }

    void LoadKeys(InputState input)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetButtonDown(PadButton.FaceRight)) { CloseLoad(); return; }
        if (input.GetKeyDown(Key.Down) || input.GetButtonDown(PadButton.DPadDown)) _loadCursor = Math.Min(_loadCursor + 1, _loadEntries.Count - 1);
        if (input.GetKeyDown(Key.Up) || input.GetButtonDown(PadButton.DPadUp)) _loadCursor = Math.Max(_loadCursor - 1, 0);
        if (input.GetKeyDown(Key.Enter) || input.GetButtonDown(PadButton.FaceDown)) { LoadEntry(_loadCursor); return; }
        ShowLoadRows();
    }

    /// <summary>
    /// Keeps the cursor near the middle and the window inside the list. With 20 entries and 8 rows,
    /// cursor 2 gives first row 0, cursor 10 gives 6 and cursor 19 gives 12. The Max keeps the
    /// upper bound from going negative when the list is shorter than the panel, which would make
    /// Math.Clamp throw.
    /// </summary>
    int FirstLoadRow() => Math.Clamp(_loadCursor - loadRows.Length / 2, 0, Math.Max(0, _loadEntries.Count - loadRows.Length));

    void ShowLoadRows()
    {
        int first = FirstLoadRow();
        for (int r = 0; r < loadRows.Length; r++)
        {
            int i = first + r;
            bool on = i < _loadEntries.Count;
            // Rows beyond the end of the list are hidden, not blanked, so they cannot be clicked.
            loadRows[r].Owner.SetActive(on);
            if (!on) continue;
            var e = _loadEntries[i];
            // Shares the index r with loadRows, so loadTexts needs an entry for each row.
            SetText(loadTexts[r], (i == _loadCursor ? "> " : "") + e.label.ToUpperInvariant() + (e.track == null ? "  (DAMAGED)" : ""));
        }
        SetText(loadHint, _loadEntries.Count == 0 ? "NO TRACKS YET" : $"{_loadCursor + 1} OF {_loadEntries.Count}   UP / DOWN, ENTER TO LOAD, ESC TO CLOSE");
    }
}
