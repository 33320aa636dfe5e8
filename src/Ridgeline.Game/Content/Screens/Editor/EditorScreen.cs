/*
 * Lays out the track editor's canvas and connects it to a TrackEditor. Build makes the root canvas
 * and the two bars, then the buttons and labels, and leaves the name field, the add row, the chip
 * row and the load panel to private helpers. Presses go out through the editor's own methods,
 * while the parts it needs to reach later, such as labels, button faces and load rows, are stored
 * in its fields. No state is kept here, so the editor must exist before Build runs and is the only
 * link between the two sides.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Editor;
using Ridgeline.Game.Levels;

using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Editor;

/// <summary>
/// The track editor's canvas: the name, theme and file buttons along the top, the history, check
/// and ride buttons under them, and along the bottom the selected piece, the buttons that add
/// pieces, the pieces list and the key strip; the load panel over it all. Laid out for the
/// narrowest canvas (4:3), so every window shape shows it whole.
/// </summary>
public static class EditorScreen
{
    /// <summary>
    /// Both counts size the arrays handed to the editor as well as the layout, and bound the
    /// indexes sent back: SelectChip gets 0 to 8, LoadRow 0 to 7. One more chip widens its row by
    /// 104 units, one more load row needs another 50 units of panel height.
    /// </summary>
    public const int Chips = 9, LoadRows = 8;

    /// <summary>Every action by keys and by pad, as the strip along the bottom shows them.</summary>
    public const string KeyStrip =
        "KEYS  LEFT/RIGHT select  SHIFT+LEFT/RIGHT move  UP/DOWN size  -/+ length  [ ] bumps  1-8 add  DEL remove  X clear obstacles  A/D or wheel pan  SHIFT+wheel zoom\n" +
        "H theme  HOME/END start/finish here  V check  T ride  SHIFT+T ride from here  CTRL+Z/Y undo/redo  CTRL+S/O/N save/load/new  F2 name  ESC back\n" +
        "PAD  d-pad select/size  LB+d-pad move/bumps  RB+d-pad length  A add  Y kind  X remove  LB+Y theme  RB+A/Y start/finish here  RB+X clear obstacles\n" +
        "SELECT undo  RB+SELECT redo  LB+SELECT check  START ride  RB+START from here  LB+START save  B back  left stick pan";

    /// <summary>
    /// Creation order matters: the bars come first so that the controls lie over them, and the load
    /// panel comes last so that it covers both. The status labels start empty, since their text
    /// depends on the track being edited.
    /// </summary>
    public static void Build(TrackEditor editor)
    {
        var canvasObj = new SceneObject("EditorCanvas") { Layer = Layers.UI };
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var c = canvasObj.Transform;

        // the bars take the presses over them, so a click on a bar never selects the ground behind it
        var top = Rect(c, "TopBar", UiAnchor.Top, Vector2.Zero, new Vector2(2400f, 130f));
        Picture(top, null, new Color(0.06f, 0.07f, 0.09f, 0.72f), raycastTarget: true);
        var bottom = Rect(c, "BottomBar", UiAnchor.Bottom, Vector2.Zero, new Vector2(2400f, 216f));
        Picture(bottom, null, new Color(0.06f, 0.07f, 0.09f, 0.72f), raycastTarget: true);

        Button(c, "BackButton", "< BACK", UiAnchor.TopLeft, new Vector2(16f, -16f), new Vector2(120f, 52f), 3, editor.Back, 24f);
        editor.nameField = NameField(c, editor);
        var theme = Button(c, "ThemeButton", "DESERT", UiAnchor.TopLeft, new Vector2(436f, -16f), new Vector2(150f, 52f), 0, editor.NextTheme, 22f);
        // The theme caption changes while editing, so the editor needs the Text and not just the
        // button. The lookup relies on the caption child being named "Label"; under another name
        // Find gives nothing and this line throws.
        editor.themeLabel = theme.Owner.Transform.Find("Label")!.Owner.GetComponent<Text>();
        Button(c, "SaveButton", "SAVE", UiAnchor.TopRight, new Vector2(-16f, -16f), new Vector2(100f, 52f), 1, editor.Save, 24f);
        Button(c, "LoadButton", "LOAD", UiAnchor.TopRight, new Vector2(-126f, -16f), new Vector2(100f, 52f), 0, editor.OpenLoad, 24f);
        Button(c, "NewButton", "NEW", UiAnchor.TopRight, new Vector2(-236f, -16f), new Vector2(100f, 52f), 0, editor.NewTrack, 24f);

        // Undo and redo are kept in fields, unlike their neighbours, so that the editor can reach
        // the buttons themselves after the build.
        editor.undoButton = Button(c, "UndoButton", "UNDO", UiAnchor.TopLeft, new Vector2(16f, -76f), new Vector2(100f, 44f), 0, editor.Undo, 20f);
        editor.redoButton = Button(c, "RedoButton", "REDO", UiAnchor.TopLeft, new Vector2(126f, -76f), new Vector2(100f, 44f), 0, editor.Redo, 20f);
        Button(c, "CheckButton", "CHECK", UiAnchor.TopLeft, new Vector2(236f, -76f), new Vector2(110f, 44f), 0, editor.Check, 20f);
        Button(c, "RideButton", "TEST RIDE", UiAnchor.TopLeft, new Vector2(356f, -76f), new Vector2(130f, 44f), 2, editor.RideFromStart, 20f);
        Button(c, "RideHereButton", "RIDE FROM HERE", UiAnchor.TopLeft, new Vector2(496f, -76f), new Vector2(150f, 44f), 2, editor.RideFromHere, 17f);
        // The left-hand buttons end at 646 and this label starts 306 units from the right edge, so
        // the row needs a canvas at least 952 wide before the two meet. Longer messages shrink
        // instead of spreading.
        editor.checkStatus = Label(c, "CheckStatus", "", 20f, UiAnchor.TopRight, new Vector2(-16f, -76f), new Vector2(290f, 44f),
                                   TextAnchor.MiddleRight, RaceArt.Amber, bold: true);
        editor.checkStatus.ShrinkToFit = true;
        // Placed 138 units down, just under the 130-unit top bar, so a message shows over the
        // track; the ink outline keeps it readable there.
        editor.status = Label(c, "Status", "", 20f, UiAnchor.Top, new Vector2(0f, -138f), new Vector2(920f, 30f), color: RaceArt.Paper, bold: true);
        editor.status.ShrinkToFit = true;
        editor.status.Outline = RaceArt.Ink;

        editor.pieceInfo = Label(c, "PieceInfo", "", 20f, UiAnchor.Bottom, new Vector2(0f, 178f), new Vector2(930f, 30f), color: RaceArt.Paper, bold: true);
        editor.pieceInfo.ShrinkToFit = true;
        AddRow(c, editor);
        ChipRow(c, editor);
        // The strip's four lines share 58 units, about 14 each, so a further line makes the text
        // shrink.
        var strip = Label(c, "KeyStrip", KeyStrip, 12f, UiAnchor.Bottom, new Vector2(0f, 2f), new Vector2(940f, 58f), color: Color.FromBytes(200, 206, 216));
        strip.ShrinkToFit = true;

        LoadPanel(c, editor);
    }

    /// <summary>
    /// Shares its name with the engine's Button type: a call with arguments reaches this method,
    /// while a type position such as AddComponent&lt;Button&gt; still means the component. Buttons
    /// made through it stay out of the focus order, which a direct TextButton call would not
    /// ensure.
    /// </summary>
    static Button Button(Transform parent, string name, string caption, UiAnchor anchor, Vector2 pos, Vector2 size, int style, Action onClick, float font)
    {
        var b = TextButton(parent, name, caption, anchor, pos, size, style, onClick, font);
        // the editor's keys are its own: arrows select pieces, they do not walk a focus ring
        b.Focusable = false;
        return b;
    }

    static InputField NameField(Transform c, TrackEditor editor)
    {
        var o = Rect(c, "NameField", UiAnchor.TopLeft, new Vector2(146f, -16f), new Vector2(280f, 52f));
        Picture(o, RoundedSprite(280, 52, 12), Color.FromBytes(244, 244, 248), raycastTarget: true);
        // Under Stretch the size is a difference from the parent, so -24 leaves the text 256 of
        // the field's 280 units and keeps it off the rounded ends. The hint uses the same box, so
        // the two line up.
        var text = Label(o.Transform, "Text", "", 24f, UiAnchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), TextAnchor.MiddleLeft, RaceArt.Ink, true);
        text.ShrinkToFit = true;
        var hint = Label(o.Transform, "Placeholder", "", 22f, UiAnchor.Stretch, Vector2.Zero, new Vector2(-24f, 0f), TextAnchor.MiddleLeft,
                         Color.FromBytes(130, 136, 150));
        var field = o.AddComponent<InputField>();
        field.TextComponent = text;
        field.PlaceholderComponent = hint;
        field.Placeholder = "Name your track";
        // a click (or F2) starts the editing: left to the focus ring, the field would take the
        // pad's press and the Enter key from the editor's own keys
        field.Interactable = false;
        // The button sits on the same object as the input field and takes the click in its place,
        // passing it to EditName.
        var click = o.AddComponent<Button>();
        click.Focusable = false;
        click.OnClick.AddListener(editor.EditName);
        return field;
    }

    static void AddRow(Transform c, TrackEditor editor)
    {
        var kinds = TrackEditor.Kinds;
        var faces = new Image[kinds.Length];
        const float w = 94f, gap = 8f;
        // The extra slot is for REMOVE, which ends the row. With 8 kinds there are 9 slots: 9 * 94
        // + 8 * 8 = 910 wide, so the first centre is -455 + 47 = -408 and the last is 408.
        int n = kinds.Length + 1;
        float x0 = -(n * w + (n - 1) * gap) / 2f + w / 2f;
        for (int i = 0; i < kinds.Length; i++)
        {
            // Declared inside the loop so that the press handler below captures its own kind.
            var kind = kinds[i];
            var b = Button(c, "Add" + kind, "+ " + kind.ToString().ToUpperInvariant(), UiAnchor.Bottom, new Vector2(x0 + i * (w + gap), 128f),
                           new Vector2(w, 38f), 0, () => editor.Add(kind), 16f);
            faces[i] = b.Owner.GetComponent<Image>()!;
        }
        // Index kinds.Length is the slot after the last kind, so REMOVE moves along by itself when
        // a kind is added.
        Button(c, "RemoveButton", "REMOVE", UiAnchor.Bottom, new Vector2(x0 + kinds.Length * (w + gap), 128f), new Vector2(w, 38f), 3, editor.RemoveSelected, 16f);
        editor.addFaces = faces;
    }

    static void ChipRow(Transform c, TrackEditor editor)
    {
        var names = new Text[Chips];
        var faces = new Image[Chips];
        const float w = 98f, gap = 6f;
        // Centres the row on the canvas: 9 * 98 + 8 * 6 = 930 wide, so chip 0 is at -465 + 49 =
        // -416, chip 4 at 0 and chip 8 at 416.
        float x0 = -(Chips * w + (Chips - 1) * gap) / 2f + w / 2f;
        for (int i = 0; i < Chips; i++)
        {
            // A for loop has one i for its whole run, so a handler capturing i would send 9 from
            // any chip; the copy keeps the chip's own index.
            int chip = i;
            var o = Rect(c, "Chip" + i, UiAnchor.Bottom, new Vector2(x0 + i * (w + gap), 64f), new Vector2(w, 56f));
            faces[i] = Picture(o, RoundedSprite((int)w, 56, 10), Color.FromBytes(40, 44, 52), raycastTarget: true);
            var b = o.AddComponent<Button>();
            b.TargetGraphic = faces[i];
            b.Focusable = false;
            b.OnClick.AddListener(() => editor.SelectChip(chip));
            names[i] = Label(o.Transform, "Label", "", 16f, UiAnchor.Stretch, Vector2.Zero, new Vector2(-8f, -6f), color: RaceArt.Paper, bold: true);
        }
        // Names and faces share the chip's index, so entry 3 of both arrays belongs to the chip
        // that calls SelectChip(3).
        editor.chipNames = names;
        editor.chipFaces = faces;
    }

    static void LoadPanel(Transform c, TrackEditor editor)
    {
        // The cover fills the canvas and takes presses, so the editor's buttons beneath cannot be
        // clicked while it is up. It is stored as loadPanel, so switching that one object shows or
        // hides the whole list.
        var cover = Rect(c, "LoadPanel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        Picture(cover, null, new Color(0.02f, 0.03f, 0.05f, 0.75f), raycastTarget: true);
        var panel = Rect(cover.Transform, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(680f, 580f));
        Picture(panel, RaceArt.Panel(680, 580));
        var t = panel.Transform;
        Label(t, "Title", "LOAD A TRACK", 36f, UiAnchor.Top, new Vector2(0f, -18f), new Vector2(600f, 50f), color: RaceArt.Amber, bold: true);
        var rows = new Button[LoadRows];
        var texts = new Text[LoadRows];
        for (int i = 0; i < LoadRows; i++)
        {
            int row = i;
            // Rows are 42 high at a step of 50, which leaves 8 between them; the last starts at
            // -426. Captions are blank because the track names are filled in through loadTexts.
            rows[i] = Button(t, "LoadRow" + i, "", UiAnchor.Top, new Vector2(0f, -76f - i * 50f), new Vector2(620f, 42f), 3, () => editor.LoadRow(row), 18f);
            texts[i] = rows[i].Owner.Transform.Find("Label")!.Owner.GetComponent<Text>()!;
            texts[i].ShrinkToFit = true;
        }
        editor.loadRows = rows;
        editor.loadTexts = texts;
        editor.loadHint = Label(t, "LoadHint", "", 16f, UiAnchor.Bottom, new Vector2(0f, 74f), new Vector2(620f, 30f), color: RaceArt.Paper);
        Button(t, "CloseLoadButton", "CLOSE", UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(160f, 48f), 0, editor.CloseLoad, 22f);
        editor.loadPanel = cover;
    }
}
