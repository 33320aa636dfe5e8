using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Racing;
using Ridgeline.Game.Racing.Standings;

namespace Ridgeline.Game.Content.Screens.Race;

/// <summary>
/// The route map: a bar with a start end and a chequered finish end, the player's marker and
/// five AI markers (hidden until their riders are in the race). Every piece is a child of the
/// bar pinned to its centre, so world x along the bar is design pixels.
/// </summary>
public static class RouteMapUi
{
    public const float BarWidth = 560f, BarY = -146f;
    public const int AiMarkers = 5;

    public static RouteMap Build(Transform canvas, Sprite[] icons, RaceSession session)
    {
        var bar = UiBlocks.Rect(canvas, "RouteMap", UiAnchor.Top, new Vector2(0f, BarY), new Vector2(BarWidth, 10f));
        UiBlocks.Picture(bar, UiBlocks.RoundedSprite(256, 10, 5), new Color(0.05f, 0.06f, 0.08f, 0.7f));
        var track = UiBlocks.Rect(bar.Transform, "Track", UiAnchor.Center, Vector2.Zero, new Vector2(BarWidth - 8f, 4f));
        UiBlocks.Picture(track, null, new Color(0.95f, 0.78f, 0.3f, 0.9f));
        var map = bar.AddComponent<RouteMap>();
        map.session = session;

        var start = UiBlocks.Rect(bar.Transform, "Bar_Start", UiAnchor.Center, new Vector2(-BarWidth / 2f, 0f), new Vector2(8f, 26f));
        UiBlocks.Picture(start, null, Color.White);
        var finish = UiBlocks.Rect(bar.Transform, "Bar_Finish", UiAnchor.Center, new Vector2(BarWidth / 2f, 0f), new Vector2(24f, 24f));
        UiBlocks.Picture(finish, Chequer(Runtime.Current), Color.White);
        map.Bar_Start = start;
        map.Bar_Finish = finish;

        for (int i = 0; i < AiMarkers; i++)
        {
            var m = Marker(bar.Transform, "Bar_AI_car_" + (i + 1), icons != null && i < icons.Length ? icons[i] : null, 26f, new Color(1f, 1f, 1f, 0.95f));
            m.SetActive(false);
            map.Bar_AI_car_1.Add(m);
        }
        // Drawn last, so the player's marker is on top of the others.
        var player = UiBlocks.Rect(bar.Transform, "Player_Car_Map", UiAnchor.Center, new Vector2(-BarWidth / 2f, 0f), new Vector2(42f, 42f));
        UiBlocks.Picture(player, UiBlocks.RoundedSprite(64, 64, 32), new Color(0.3f, 1f, 0.35f, 0.6f));
        var face = UiBlocks.Rect(player.Transform, "Icon", UiAnchor.Center, Vector2.Zero, new Vector2(34f, 34f));
        UiBlocks.Picture(face, icons != null && icons.Length > 9 ? icons[9] : null, Color.White);
        map.Bar_Player_Car = player;
        return map;
    }

    static SceneObject Marker(Transform bar, string name, Sprite? icon, float size, Color color)
    {
        var m = UiBlocks.Rect(bar, name, UiAnchor.Center, new Vector2(-BarWidth / 2f, 0f), new Vector2(size, size));
        UiBlocks.Picture(m, icon, color);
        return m;
    }

    const string ChequerResource = "route_finish";

    // Made once per runtime and kept in its resources: every race's map shows the same texture.
    static Sprite Chequer(Runtime rt)
    {
        var sprite = rt.Resources.Load<Sprite>(ChequerResource);
        if (sprite != null) return sprite;
        sprite = new Sprite(ChequerResource, 32, 32, () =>
        {
            var c = new PixelCanvas(32, 32);
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                    c.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? Color.White : Color.FromBytes(20, 20, 24));
            return c.Pixels;
        });
        rt.Resources.Add(ChequerResource, sprite);
        return sprite;
    }
}
