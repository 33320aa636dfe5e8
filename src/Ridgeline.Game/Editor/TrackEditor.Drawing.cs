/*
 * Turns the draft and the session's state into what is seen on screen. Redraw lays the draft out,
 * swaps the built track for a fresh one and raises _faultsDirty; ShowFaults lowers that flag and
 * sets the markers on the ground. ShowFaults, PlaceCamera and PlaceHandles all measure heights on
 * the _layout that Redraw stored, so after a change they are right only once Redraw has run.
 * Holding a handle postpones the raceability check and freezes the camera's height. ShowLabels
 * works apart from the layout, rewriting the texts only when a tuple of their inputs differs from
 * the last one shown.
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

/// <summary>What the editor shows: the track, its handles and fault marks, the camera and the labels.</summary>
public sealed partial class TrackEditor
{
    // ---- drawing -------------------------------------------------------------------------------

    bool HoldingHandle => _drag is Drag.Length or Drag.Size or Drag.Start or Drag.Finish;

    void Redraw()
    {
        bool dragging = HoldingHandle;
        _shownRevision = Draft.Revision;
        // Removing pieces or undoing can leave the selection past the end, and the handle and
        // label code indexes with it. With 5 pieces left, a selection of 7 becomes 4.
        _s.Selected = Math.Clamp(_s.Selected, 0, Draft.Pieces.Count - 1);
        _currentJson = Draft.ToJson();
        // Compared by file text and not by revision, so a change that ends in the same track lets
        // the running check go on.
        if (_s.Check != null && _s.CheckedJson != _currentJson)
        {
            // the field was riding a track that is no longer there
            _s.CancelCheck();
            Say("THE TRACK CHANGED: CHECK IT AGAIN");
        }
        _layout = Draft.Layout();
        if (trackParent != null && buildTrack != null)
        {
            // The old track goes before the new one is built, so the two never stand under the
            // parent together.
            if (_track != null) SceneObject.DestroyNow(_track);
            _track = buildTrack(_layout, trackParent);
            _track.SetActive(true);
        }
        ShowTheme(Draft.Theme);
        // while a handle is held, the checks wait for it to be let go
        if (!dragging)
        {
            // Skipped during a drag, so the fault of the last settled track stays up until the
            // handle is let go.
            _geometryFault = null;
            Loaded();
        }
        _faultsDirty = true;
    }

    void ShowTheme(Theme theme)
    {
        if (_shownTheme == theme) return;
        _shownTheme = theme;
        desertTheme?.SetActive(theme == Theme.desert);
        jungleTheme?.SetActive(theme == Theme.jungle);
        snowTheme?.SetActive(theme == Theme.snow);
        snowfall?.SetActive(theme == Theme.snow);
    }

    void ShowFaults()
    {
        _faultsDirty = false;
        _faults.Clear();
        // A geometry fault stands alone: results of a field check are listed only without one, and
        // only while they belong to the current track.
        if (_geometryFault != null) _faults.Add(_geometryFault);
        else if (CheckIsCurrent && _s.CheckResult is { } r) _faults.AddRange(r.Faults);
        // Runs over the markers, not the faults: spare markers are hidden, and faults beyond the
        // last marker are not drawn.
        for (int i = 0; i < faultMarkers.Length; i++)
        {
            bool on = i < _faults.Count;
            faultMarkers[i].SetActive(on);
            if (!on) continue;
            var f = _faults[i];
            // Faults count metres from the start line, so the start is added back: with the start
            // at 20, a fault at 75 m stands at x = 95.
            float x = Draft.Start + f.Metres;
            float y = _layout != null ? _layout.Surface.HeightAt(x) : 0f;
            faultMarkers[i].Transform.Position = new Vector3(x, y, -0.5f);
            if (i < faultTexts.Length) faultTexts[i].Text = f.Text;
        }
    }

    /// <summary>
    /// Zoom is the full view height and OrthographicSize half of it. At half = 22 over level ground
    /// the centre sits 4.84 above the lowest ground; with 30 units of relief the climb asks for 30
    /// - 13.2 = 16.8, but the cap of 15.4 wins, which keeps the lowest ground 6.6 above the bottom
    /// edge.
    /// </summary>
    void PlaceCamera()
    {
        if (cam == null) return;
        // a narrow window shows more height rather than less track
        float half = ViewFit.SizeFor(_s.Zoom * 0.5f, cam.Aspect, ViewFit.DefaultMinAspect);
        cam.OrthographicSize = half;
        float halfWidth = half * cam.Aspect;
        // the lowest ground in sight sits just above the pieces list; while a handle is held the
        // view stays still, or the ground moving under the pointer would run away with it
        var (low, high) = _layout != null ? _layout.Surface.HeightRange(_s.CameraX - halfWidth, _s.CameraX + halfWidth) : (0f, 0f);
        // a climb taller than the view lifts it, as far as the lowest ground can still be seen
        float y = low + MathF.Max(half * 0.22f, MathF.Min(high - low - half * 0.6f, half * 0.7f));
        if (HoldingHandle) y = cam.Transform.Position.Y;
        cam.Transform.Position = new Vector3(_s.CameraX, y, -5f);
    }

    void PlaceHandles()
    {
        if (_layout == null) return;
        // Grows with the zoom, so handles keep about the same size on screen.
        float scale = _s.Zoom * 0.03f;
        var surface = _layout.Surface;
        int i = Math.Clamp(_s.Selected, 0, _layout.Pieces.Count - 1);
        var p = _layout.Pieces[i];
        float lift = HandleLift;
        Put(lengthHandle, new Vector3(p.EndX, surface.HeightAt(p.EndX) - lift, -1f), scale);
        bool sized = p.Kind != PieceKind.Flat;
        sizeHandle?.SetActive(sized);
        if (sized)
        {
            // A slope's handle stands back from its end by 3 units, or a quarter of a piece
            // shorter than 12, to keep clear of the length handle. A bump row's sits over the
            // middle of the first bump's share: 40 long with 4 bumps gives 5 units in.
            var (x, y) = p.Kind switch
            {
                PieceKind.Slope => (p.EndX - MathF.Min(3f, p.Length * 0.25f), p.BaseY + p.Height),
                PieceKind.Ramp => (p.EndX, p.BaseY + p.Height),
                PieceKind.Drop => (p.EndX, p.BaseY - p.Depth),
                PieceKind.Bumps => (p.StartX + p.Length / p.Count * 0.5f, p.BaseY + p.Height),
                _ => (p.StartX + p.Length * 0.5f, p.BaseY + (PieceLimits.SizeIsDepth(p.Kind) ? -p.Depth : p.Height)),
            };
            // Pushed away from the ground: below it for depths, above it for heights and rises.
            Put(sizeHandle, new Vector3(x, y + (PieceLimits.SizeIsDepth(p.Kind) ? -lift : lift), -1f), scale);
        }
        Put(startHandle, new Vector3(Draft.Start, surface.HeightAt(Draft.Start) + lift * 2.5f, -1f), scale);
        Put(finishHandle, new Vector3(Draft.Finish, surface.HeightAt(Draft.Finish) + lift * 2.5f, -1f), scale);
        if (selectionBand != null)
        {
            // a glow over the piece's ground, from under its lowest point to over its highest
            var (low, high) = surface.HeightRange(p.StartX, p.EndX);
            float pad = _s.Zoom * 0.08f;
            selectionBand.Transform.Position = new Vector3(p.StartX + p.Length * 0.5f, (low + high) * 0.5f, -0.8f);
            var shape = selectionBand.GetComponent<ShapeRenderer>();
            // The padding keeps the band visible on level ground, where high equals low: at zoom
            // 44 it is still 7.04 tall.
            if (shape != null) shape.Size = new Vector2(p.Length, high - low + 2f * pad);
        }
        float font = _s.Zoom * 0.022f;
        for (int k = 0; k < faultTexts.Length; k++) faultTexts[k].FontSize = font;
    }

    static void Put(SceneObject? handle, Vector3 at, float scale)
    {
        if (handle == null) return;
        handle.Transform.Position = at;
        handle.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    void KeepInView(int index)
    {
        float from = Draft.StartOf(index), to = from + Draft.Pieces[index].Length;
        // At zoom 44 this is 35.2 to each side. A piece longer than 70.4 cannot fit, so selecting
        // it always recentres the camera.
        float half = _s.Zoom * 0.8f;
        if (from < _s.CameraX - half || to > _s.CameraX + half) _s.CameraX = Math.Clamp((from + to) * 0.5f, MinCameraX, MaxCameraX);
    }

    // ---- the labels --------------------------------------------------------------------------

    int FirstChip()
    {
        int n = chipNames.Length;
        // Keeps the selection mid-row except near the ends. With 7 chips and 20 pieces, selection
        // 10 starts the row at 7 and selection 19 at 13; with fewer pieces than chips it starts at
        // 0.
        return Math.Clamp(_s.Selected - n / 2, 0, Math.Max(0, Draft.Pieces.Count - n));
    }

    // what the labels show; they are rebuilt only when one of these changes
    (int revision, TrackDraft draft, int selected, int addKind, int progress, string message, TrackTrialResult? result, bool fault, bool undo, bool redo) _shownLabels;

    void ShowLabels()
    {
        // Any new input to a label must join this tuple, or the label goes stale. The draft itself
        // is included because a replacement draft counts its revisions from zero and could match
        // the old number. Progress is cut to whole percents, limiting rebuilds during a check.
        var now = (Draft.Revision, Draft, _s.Selected, _addKind, _s.Check is { } j ? (int)(j.Progress * 100f) : -1, _s.Message, _s.CheckResult,
                   _geometryFault != null, Draft.CanUndo, Draft.CanRedo);
        if (now == _shownLabels) return;
        _shownLabels = now;
        int first = FirstChip();
        for (int c = 0; c < chipNames.Length; c++)
        {
            int i = first + c;
            bool on = i < Draft.Pieces.Count;
            chipNames[c].Owner.Transform.Parent!.Owner.SetActive(on);
            if (!on) continue;
            var p = Draft.Pieces[i];
            SetText(chipNames[c], ChipText(i, p));
            bool selected = i == _s.Selected;
            if (c < chipFaces.Length) chipFaces[c].Color = selected ? Amber : Dark;
            chipNames[c].Color = selected ? Ink : Paper;
        }
        for (int k = 0; k < addFaces.Length; k++) addFaces[k].Color = k == _addKind ? Amber : Color.White;
        // Indexed without a clamp, so the selection must already be in range, as Redraw leaves it.
        var sel = Draft.Pieces[_s.Selected];
        SetText(pieceInfo, PieceText(_s.Selected, sel));
        SetText(themeLabel, Draft.Theme.ToString().ToUpperInvariant());
        SetText(checkStatus, CheckText());
        SetText(status, _s.Message);
        if (undoButton != null) undoButton.Interactable = Draft.CanUndo;
        if (redoButton != null) redoButton.Interactable = Draft.CanRedo;
    }

    static readonly Color Amber = Color.FromBytes(255, 196, 64), Dark = Color.FromBytes(40, 44, 52, 230),
        Ink = Color.FromBytes(22, 26, 34), Paper = Color.FromBytes(246, 242, 232);

    string CheckText()
    {
        // The order is the priority: a running check hides a geometry fault, which hides an
        // earlier result.
        if (_s.Check is { } job) return "CHECKING " + ((int)(job.Progress * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        if (_geometryFault != null) return "CANNOT BE RACED YET";
        if (CheckIsCurrent) return _s.CheckResult!.Passed ? "PROVEN" : "NOT PROVEN: " + _s.CheckResult.Faults.Count + " FAULT" + (_s.CheckResult.Faults.Count == 1 ? "" : "S");
        return "NOT YET PROVEN (V CHECKS)";
    }

    static string ChipText(int i, PieceDefinition p)
        => (i + 1).ToString(CultureInfo.InvariantCulture) + " " + Upper(p.Kind) + "\n" + Num(p.Length) + " M";

    string PieceText(int i, PieceDefinition p)
    {
        // The place is counted from the start line, so with the start at 20 the first piece reads
        // AT -20 M.
        string text = "PIECE " + (i + 1) + " OF " + Draft.Pieces.Count + ": " + Upper(p.Kind) + "   AT " + Num(Draft.StartOf(i) - Draft.Start) + " M   LENGTH " + Num(p.Length);
        string field = PieceLimits.SizeField(p.Kind);
        if (field.Length > 0) text += "   " + field.ToUpperInvariant() + " " + Num(TrackDraft.SizeOf(p));
        if (p.Kind == PieceKind.Bumps) text += "   COUNT " + p.Count;
        return text + "   |   RACE " + Num(Draft.Finish - Draft.Start) + " M";
    }

    static string Upper(PieceKind k) => k.ToString().ToUpperInvariant();

    /// <summary>
    /// One decimal at most, matching the tenths the draft rounds to: 80 and 12.5.
    /// </summary>
    static string Num(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    void Say(string message) => _s.Message = message;

    static void SetText(Text? label, string text)
    {
        if (label != null && label.text != text) label.text = text;
    }
}
