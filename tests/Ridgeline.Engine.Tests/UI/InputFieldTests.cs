/*
 * Drives an InputField with scripted touches and keys and checks its text, label, placeholder,
 * focus and end-edit event. Build puts the field under a new canvas and routes OnEndEdit into
 * Form.Ended, so a test can compare the full history of ended edits and catch a doubled report.
 * The Runtime is created before Build, which makes its scene objects without being handed one.
 * Typed text takes effect when a frame is stepped, so the checks on it come after one.
 */
using System.Numerics;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using static Ridgeline.Engine.Tests.UI.UiFixture;

namespace Ridgeline.Engine.Tests.UI;

public sealed class InputFieldTests
{
    sealed class Form
    {
        public InputField Field = null!;
        public Text Label = null!, Placeholder = null!;
        public List<string> Ended = new();
    }

    /// <summary>
    /// A limit of 0 leaves text uncut: the backspace test stores ten characters under it.
    /// </summary>
    static Form Build(int limit = 0)
    {
        var canvas = Canvas();
        var o = Element(canvas.Transform, "NameField", UiAnchor.Center, new(0.5f), Vector2.Zero, new(400, 60));
        o.AddComponent<Image>();
        var label = Element(o.Transform, "Text", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        var hint = Element(o.Transform, "Hint", UiAnchor.Stretch, new(0.5f), Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        var field = o.AddComponent<InputField>();
        field.TextComponent = label;
        field.PlaceholderComponent = hint;
        field.Placeholder = "Enter name";
        field.CharacterLimit = limit;
        var form = new Form { Field = field, Label = label, Placeholder = hint };
        field.OnEndEdit.AddListener(form.Ended.Add);
        return form;
    }

    [Fact]
    public void Clicking_focuses_typing_edits_and_enter_ends()
    {
        using var rt = new Runtime();
        var form = Build();
        var input = new ScriptedInput(rt);
        input.Type("ignored");   // nobody is editing yet
        rt.Frame(1f / 60f);
        Assert.Equal("", form.Field.text);
        Assert.True(form.Placeholder.Enabled);

        // No frame is stepped between this click and the focus check, so Click must leave the
        // press fully handled.
        input.Click("NameField");
        Assert.True(form.Field.IsFocused);
        input.Type("Rex\u0007y");   // control characters are dropped
        rt.Frame(1f / 60f);
        Assert.Equal("Rexy", form.Field.text);
        Assert.Equal("Rexy", form.Label.text);   // the label holds exactly the text, no caret
        Assert.False(form.Placeholder.Enabled);

        // Two frames last about 0.03 s, far inside the repeat delay, so one press removes one
        // character: Rexy becomes Rex.
        input.Press(Key.Backspace);
        rt.Run(2, 1f / 60f);
        input.Press(Key.Enter);
        rt.Frame(1f / 60f);
        Assert.False(form.Field.IsFocused);
        Assert.Equal(new[] { "Rex" }, form.Ended);

        input.Type("more");
        rt.Frame(1f / 60f);
        Assert.Equal("Rex", form.Field.text);
    }

    [Fact]
    public void Held_backspace_repeats_after_a_delay()
    {
        using var rt = new Runtime();
        var form = Build();
        form.Field.text = "abcdefghij";
        form.Field.ActivateInputField();
        var input = new ScriptedInput(rt);
        input.Hold(Key.Backspace);
        rt.Frame(0.02f);
        Assert.Equal("abcdefghi", form.Field.text);
        rt.RunFor(0.4f, 0.02f);                     // still inside the delay
        Assert.Equal("abcdefghi", form.Field.text);
        rt.RunFor(0.2f, 0.02f);                     // 0.1 s past the delay: two more at 0.05 s each
        // Nine characters minus two or three repeats leaves seven or six; both pass, so the exact
        // step on which a repeat falls does not matter.
        Assert.InRange(form.Field.text.Length, 6, 7);
        input.Release(Key.Backspace);
        var left = form.Field.text;
        rt.RunFor(0.5f, 0.02f);
        Assert.Equal(left, form.Field.text);
    }

    [Fact]
    public void The_character_limit_holds_for_typing_and_for_code()
    {
        using var rt = new Runtime();
        var form = Build(limit: 5);
        form.Field.ActivateInputField();
        new ScriptedInput(rt).Type("Alexandra");
        rt.Frame(1f / 60f);
        Assert.Equal("Alexa", form.Field.text);
        // The setter cuts at once, with no frame in between.
        form.Field.text = "Bartholomew";
        Assert.Equal("Barth", form.Field.text);
    }

    [Fact]
    public void Pressing_elsewhere_or_hiding_the_field_ends_editing_once()
    {
        using var rt = new Runtime();
        var form = Build();
        var input = new ScriptedInput(rt);
        input.Click("NameField");
        input.Type("Kim");
        rt.Frame(1f / 60f);
        // The field spans 440..840 by 330..390 in the default window, so this point misses it and
        // ends the edit.
        input.TouchDown(0, new Vector2(10, 10));
        rt.Frame(1f / 60f);
        input.TouchUp(0);
        rt.Frame(1f / 60f);
        Assert.Equal(new[] { "Kim" }, form.Ended);

        form.Field.ActivateInputField();
        form.Field.Owner.SetActive(false);
        rt.Frame(1f / 60f);
        // The second Kim comes from switching the object off; the text had survived the first
        // edit.
        Assert.Equal(new[] { "Kim", "Kim" }, form.Ended);
        Assert.Null(rt.Ui.FocusedField);
    }
}
