/*
 * Checks that key and pad control names survive a round trip through text, and that a pad control
 * turns a signed axis into a one-way amount. The name tests call static lookups only, while the
 * last one feeds an InputState and calls BeginFrame itself before reading.
 */
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Tests.Input;

public class KeyNamesTests
{
    [Fact]
    public void Every_key_and_pad_control_has_its_own_name_that_reads_back_as_it()
    {
        // Ignores case because parsing does: two names differing only in case could not both read
        // back.
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None) continue;
            var name = KeyNames.Name(k);
            Assert.True(seen.Add(name), $"{name} names two keys");
            Assert.DoesNotContain(",", name, StringComparison.Ordinal);
            Assert.True(KeyNames.TryParse(name, out var back) && back == k, name);
        }
        // Keys and pad controls are parsed separately, so they may share a name.
        seen.Clear();
        for (var c = PadControl.FaceDown; c <= PadControls.Last; c++)
        {
            var name = PadControls.Name(c);
            Assert.True(seen.Add(name), $"{name} names two controls");
            Assert.True(PadControls.TryParse(name, out var back) && back == c, name);
        }
    }

    [Theory]
    [InlineData("Left Shift", Key.LeftShift)]
    [InlineData("leftshift", Key.LeftShift)]
    [InlineData(" J ", Key.J)]
    [InlineData("7", Key.Digit7)]
    [InlineData("Keypad 7", Key.Keypad7)]
    [InlineData("Page Down", Key.PageDown)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("F12", Key.F12)]
    [InlineData("Comma", Key.Comma)]
    [InlineData("", Key.None)]
    [InlineData("Banana", Key.None)]
    [InlineData(null, Key.None)]
    public void Key_names_read_regardless_of_case_and_spaces(string? text, Key expected)
    {
        // A failed parse must also leave Key.None in the out value, as "Banana" does.
        Assert.Equal(expected != Key.None, KeyNames.TryParse(text, out var k));
        Assert.Equal(expected, k);
    }

    [Theory]
    [InlineData(PadControl.RightTrigger, PadAxis.RightTrigger, 0.4f, 0.4f)]
    [InlineData(PadControl.LeftStickLeft, PadAxis.LeftX, -0.7f, 0.7f)]
    [InlineData(PadControl.LeftStickLeft, PadAxis.LeftX, 0.7f, 0f)]
    [InlineData(PadControl.LeftStickUp, PadAxis.LeftY, 0.9f, 0.9f)]
    [InlineData(PadControl.RightStickDown, PadAxis.RightY, -0.6f, 0.6f)]
    public void A_pad_control_reads_how_far_it_is_pushed_its_way(PadControl control, PadAxis axis, float raw, float value)
    {
        var input = new InputState();
        input.Feed.SetPad("Test Pad");
        input.Feed.SetPadAxis(axis, raw);
        input.BeginFrame();
        // LeftStickLeft reads only the negative half of LeftX: raw -0.7 gives 0.7, raw 0.7 gives
        // 0.
        Assert.Equal(value, PadControls.Value(input, control), 3);
        input.Feed.SetPad(null);
        // The axis is never fed back to zero, so the 0 read below comes from the pad's removal.
        input.BeginFrame();
        Assert.True(input.PadRemoved);
        Assert.Equal(0f, PadControls.Value(input, control));
    }
}
