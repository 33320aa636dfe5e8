using Ridgeline.Engine;
using Ridgeline.Game.Levels;

namespace Ridgeline.Game.Editor;

/// <summary>
/// The editing place, kept in the runtime's resources so that a test ride (a scene of its own)
/// and a visit to the menu come back to it: the track with its undo history, the piece
/// selected, the camera, the file it came from, and the check under way or done.
/// </summary>
public sealed class EditorSession
{
    public const string ResourceName = "TrackEditorSession";
    /// <summary>How much of the track the camera shows, in world units of view height.</summary>
    public const float DefaultZoom = 44f, MinZoom = 12f, MaxZoom = 120f;

    public TrackDraft Draft { get; private set; } = TrackDraft.New();
    public int Selected;
    public float CameraX = 45f;
    public float Zoom = DefaultZoom;
    /// <summary>The file the track was loaded from or saved to; null for a new one.</summary>
    public string? FilePath;
    /// <summary>The last thing said to the player ("saved as ...", what stops a ride).</summary>
    public string Message = "";
    /// <summary>The race size the menu had chosen before a test ride (rides are ridden alone).</summary>
    public int RacersBeforeRide = -1;

    /// <summary>The AI field's trial of the track as it was when the check began, and its outcome.</summary>
    public TrackTrialJob? Check;
    public string CheckedJson = "";
    public TrackTrialResult? CheckResult;

    /// <summary>The runtime's session, made the first time the editor opens.</summary>
    public static EditorSession Of(Runtime rt)
        => rt.Resources.GetOrAdd(ResourceName, static () => new EditorSession());

    /// <summary>Starts the runtime's editing on a file (the command line's), or on a new track when there is none.</summary>
    public static EditorSession Open(Runtime rt, string? path)
    {
        var s = new EditorSession();
        if (path != null) s.LoadFile(path);
        rt.Resources.Add(ResourceName, s);
        return s;
    }

    /// <summary>A new track in place of the one edited; the history goes with the old track.</summary>
    public void StartNew()
    {
        Replace(TrackDraft.New(), null);
        Message = "A NEW TRACK";
    }

    /// <summary>Reads a track file into the editor; false (and the file's fault in <see cref="Message"/>) when it is not one.</summary>
    public bool LoadFile(string path)
    {
        var entry = TrackStore.Read(path);
        if (entry.Track == null)
        {
            Message = "CANNOT LOAD: " + (entry.Problem ?? entry.FileName);
            DebugLog.Error($"The editor cannot open {path}: {entry.Problem}");
            return false;
        }
        Load(entry.Track, path);
        return true;
    }

    /// <summary>Edits <paramref name="track"/> (a player's file or a shipped level as a starting point).</summary>
    public void Load(LevelDefinition track, string? path)
    {
        Replace(TrackDraft.From(track), path);
        Message = "LOADED " + track.Name.ToUpperInvariant();
    }

    void Replace(TrackDraft draft, string? path)
    {
        CancelCheck();
        Draft = draft;
        FilePath = path;
        Selected = 0;
        // the start line in the left part of the view
        CameraX = draft.Start + DefaultZoom * 0.5f;
        CheckResult = null;
        CheckedJson = "";
    }

    public void CancelCheck()
    {
        Check?.Cancel();
        Check = null;
    }
}
