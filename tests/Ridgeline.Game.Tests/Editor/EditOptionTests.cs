using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Editor;
using Ridgeline.Game.Levels;
using Ridgeline.Game.Startup;
using Ridgeline.Game.Tests.Levels;

namespace Ridgeline.Game.Tests.Editor;

/// <summary>The command line's --edit: the editor opens on the file given, or on a new track, saying why when the file is no track.</summary>
public sealed class EditOptionTests
{
    // file -> the track the editor opens on, and what it says
    [Theory]
    [InlineData("level05.json", true, "LOADED ")]
    [InlineData("missing.json", false, "CANNOT LOAD: missing.json: file not found")]
    [InlineData("broken.json", false, "CANNOT LOAD: broken.json: not valid JSON")]
    [InlineData(null, false, "")]
    public void The_editor_opens_on_the_file_or_on_a_new_track(string? file, bool opensTheLevel, string says)
    {
        using var dir = new TempDir();
        File.Copy(Path.Combine(LevelCatalog.ShippedFolder, "level05.json"), Path.Combine(dir.Path, "level05.json"));
        dir.Write("broken.json", "{ \"format\": 1, \"name\": ");
        using var quiet = DebugLog.Capture();
        using var rt = new Runtime(Preferences.InMemory());
        GameBootstrap.Install(rt, new GameOptions { Edit = true, EditPath = file == null ? null : Path.Combine(dir.Path, file) });
        rt.Run(3, 1f / 60f);

        Assert.Equal(GameBootstrap.EditorScene, rt.Scenes.ActiveSceneName);
        var editor = SceneObject.FindComponent<TrackEditor>()!;
        string expected = opensTheLevel ? TrackDraft.From(LevelCatalog.Get(5)).ToJson() : TrackDraft.New().ToJson();
        Assert.Equal(expected, editor.Draft.ToJson());
        Assert.StartsWith(says, SceneObject.Find("Status")!.GetComponent<Text>()!.text);
        Assert.Equal(editor.Draft.Name, editor.nameField!.text);
    }
}
