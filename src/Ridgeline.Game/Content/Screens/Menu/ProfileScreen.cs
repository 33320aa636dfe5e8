/*
 * Builds the page in code and hands back its AvatarSelection component, which the avatar buttons
 * and CONTINUE call. Build adds that component before the buttons, because their handlers are
 * bound to it, and fills in its references to the images, tick, name field and message strip at
 * the end, once those objects exist. The page is returned active, with only the tick and the strip
 * switched off.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Content.Screens.Promo;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Profile;
using Ridgeline.Game.Presentation.Motion;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The profile page: the name field, the avatars, continue, and the message strip.</summary>
public static class ProfileScreen
{
    /// <summary>
    /// The row is centred from this count: with five, column 2 is the middle one and lands on x 0.
    /// </summary>
    public const int AvatarsPerRow = 5;

    /// <summary>Over the main menu and the promotional buttons beside it: nothing else takes a press until the profile exists.</summary>
    public const int SortOrder = PromoScreens.CanvasOrder + 10;

    public static AvatarSelection Build(Transform parent, MenuSession session)
    {
        var page = new SceneObject("AvatarSelectionPage", parent) { Layer = Layers.UI };
        page.AddComponent<Canvas>().SortOrder = SortOrder;
        page.AddComponent<UiRect>().Pin(UiAnchor.Stretch).Size = Vector2.Zero;
        var cover = Cover(page.Transform, "Cover", 0.8f);
        var panel = Rect(cover.Transform, "Panel", UiAnchor.Center, new Vector2(0f, -25f), new Vector2(900f, 600f));
        Picture(panel, RaceArt.Panel(900, 600));
        var t = panel.Transform;
        Label(t, "Title", "CREATE YOUR RIDER", 46f, UiAnchor.Center, new Vector2(0f, 245f), new Vector2(800f, 64f), color: RaceArt.Amber, bold: true);
        Label(t, "NameCaption", "NAME", 24f, UiAnchor.Center, new Vector2(-330f, 170f), new Vector2(120f, 40f), TextAnchor.MiddleLeft, RaceArt.Paper, true);

        var fieldObj = Rect(t, "NameField", UiAnchor.Center, new Vector2(40f, 170f), new Vector2(560f, 70f));
        Picture(fieldObj, RoundedSprite(560, 70, 14), Color.FromBytes(244, 244, 248), raycastTarget: true);
        // Under stretched anchors the size is added to the parent's, so -40 leaves the text 40
        // narrower than the field. The hint uses the same rectangle and so starts where the typed
        // name will.
        var text = Label(fieldObj.Transform, "Text", "", 34f, UiAnchor.Stretch, new Vector2(0f, 0f), new Vector2(-40f, 0f), TextAnchor.MiddleLeft, RaceArt.Ink, true);
        var hint = Label(fieldObj.Transform, "Placeholder", "", 30f, UiAnchor.Stretch, Vector2.Zero, new Vector2(-40f, 0f), TextAnchor.MiddleLeft,
                         Color.FromBytes(130, 136, 150));
        var field = fieldObj.AddComponent<InputField>();
        field.TextComponent = text;
        field.PlaceholderComponent = hint;
        field.Placeholder = "Type your name";
        // The limit and the character filter both come from AvatarSelection, so the field accepts
        // just what that class counts as a name.
        field.CharacterLimit = AvatarSelection.NameLimit;
        field.CharacterFilter = AvatarSelection.IsNameCharacter;
        field.IsDefault = true;

        Label(t, "AvatarCaption", "PICK AN AVATAR", 24f, UiAnchor.Center, new Vector2(0f, 100f), new Vector2(600f, 36f), color: RaceArt.Paper, bold: true);
        var avatars = MenuArt.Avatars;
        var images = new Image[avatars.Length];
        var selection = page.AddComponent<AvatarSelection>();
        selection.session = session;
        for (int i = 0; i < avatars.Length; i++)
        {
            // A fresh variable for each pass: the click handler below captures it, whereas
            // capturing i would give every button the loop's final value. Avatars are numbered
            // from 1.
            int number = i + 1;
            // Centres the columns 140 apart: column 0 gives (0 - 2) * 140 = -280 and column 4
            // gives 280.
            float x = (i % AvatarsPerRow - (AvatarsPerRow - 1) / 2f) * 140f;
            // The division is between integers and happens first, so it yields the row: i = 7
            // gives row 1, y = 20 - 140 = -120, in column 2 at x 0.
            float y = 20f - i / AvatarsPerRow * 140f;
            var o = Rect(t, "Avatar" + number, UiAnchor.Center, new Vector2(x, y), new Vector2(118f, 118f));
            images[i] = Picture(o, avatars[i], raycastTarget: true);
            var b = o.AddComponent<Button>();
            b.TargetGraphic = images[i];
            b.OnClick.AddListener(() => selection.SelectAvatar(number));
            o.AddComponent<ButtonAnimation>();
        }
        // One tick serves all the avatars, so it hangs from the panel and not from a button, and
        // stays hidden until something places it.
        var tick = Rect(t, "TickMark", UiAnchor.Center, Vector2.Zero, new Vector2(44f, 44f));
        Picture(tick, MenuArt.Tick);
        tick.SetActive(false);

        Action(t, "ContinueButton", "CONTINUE", new Vector2(0f, -240f), new Vector2(320f, 76f), 1, selection.ContinueBtnClick);

        // Hung from the cover and not the panel, so it keeps to the top edge whatever the panel's
        // place.
        var strip = Rect(cover.Transform, "ErrorStrip", UiAnchor.Top, new Vector2(0f, -38f), new Vector2(900f, 56f));
        Picture(strip, RoundedSprite(900, 56, 14), Color.FromBytes(206, 58, 48));
        var error = Label(strip.Transform, "ErrorTxt", "", 28f, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, bold: true);
        strip.SetActive(false);

        // Index i holds the picture of avatar number i + 1, the number its button passes to
        // SelectAvatar.
        selection.allSprites = images;
        selection.tickMark = tick;
        selection.playerName = text;
        selection.nameField = field;
        selection.errorStrip = strip;
        selection.errorTxt = error;
        return selection;
    }
}
