using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Racing.Controls;

namespace Ridgeline.Game.Tests.Content;

/// <summary>The lean buttons' arrows run the way the buttons turn the bike.</summary>
public class LeanArrowTests
{
    // White pixels in a square around a point of the picture (rows count down from the top).
    static int WhiteAround(Ridgeline.Engine.Rendering.Sprite s, int cx, int cy, int half)
    {
        var px = s.GeneratePixels();
        int n = 0;
        for (int y = cy - half; y < cy + half; y++)
            for (int x = cx - half; x < cx + half; x++)
            {
                int i = (y * s.Width + x) * 4;
                if (px[i] > 230 && px[i + 1] > 230 && px[i + 2] > 230 && px[i + 3] > 230) n++;
            }
        return n;
    }

    // The arc starts low on one side and ends with its head at the top of the other: the head's
    // side tells the sense. Counter-clockwise on screen ends top left; clockwise ends top right.
    [Theory]
    [InlineData(ControlInput.LeftLean, true)]
    [InlineData(ControlInput.RightLean, false)]
    public void The_arrow_head_sits_where_the_turn_of_its_button_ends(string button, bool counterClockwise)
    {
        var sprite = button == ControlInput.LeftLean ? RaceArt.LeanLeft : RaceArt.LeanRight;
        int left = WhiteAround(sprite, 60, 47, 16), right = WhiteAround(sprite, 100, 47, 16);
        if (counterClockwise) Assert.True(left > right * 1.3f, $"{button}: head left {left}, right {right}");
        else Assert.True(right > left * 1.3f, $"{button}: head left {left}, right {right}");
    }
}
