/*
 * Builds the page for two components that share it: SettingsHCT owns the coin label and the sound
 * switch, and DesktopSettingsPage owns the remaining rows and the reduced-motion button. Both are
 * added before the controls whose handlers or references need them. Stepper and Choice make a
 * row's controls and return the parts that the desktop page must update later. The controls page
 * is built as a child of this one, so it is hidden along with it, and the whole page is switched
 * off at the end.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Navigation;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Presentation.Motion;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The settings page: the sound switch, then the desktop rows (volumes, full screen, on-screen controls, text size).</summary>
public static class SettingsScreen
{
    public static SettingsHCT Build(Transform canvas, UIInputHandler handler, MenuSession session)
    {
        var (page, frame) = Page(canvas, "SettingsPage");
        var settings = page.AddComponent<SettingsHCT>();
        settings.session = session;
        var desk = page.AddComponent<DesktopSettingsPage>();
        settings.coinsText = CoinLabel(frame);
        settings.soundOn = MenuArt.SoundOn;
        settings.soundOff = MenuArt.SoundOff;

        var panel = Rect(frame, "Panel", UiAnchor.Center, new Vector2(0f, -15f), new Vector2(800f, 580f));
        Picture(panel, RaceArt.Panel(800, 580));
        var p = panel.Transform;
        // between the two buttons of its row, so larger text shrinks before it runs into them
        Label(p, "Title", "SETTINGS", 50f, UiAnchor.Center, new Vector2(20f, 235f), new Vector2(350f, 60f), color: RaceArt.Amber, bold: true);

        // eight rows under the title's: the tallest row shapes still leave a gap between rows
        Caption(p, "SOUND", 172f);
        // One step of 60 above Row(0). At 62 tall its lower edge is at 141, and the 52-tall row
        // below it starts at 138, which leaves 3 between them.
        var sound = Rect(p, "SoundButton", UiAnchor.Center, new Vector2(200f, 172f), new Vector2(62f, 62f));
        settings.soundBtn = Picture(sound, MenuArt.SoundOn, raycastTarget: true);
        var soundButton = sound.AddComponent<Button>();
        soundButton.TargetGraphic = settings.soundBtn;
        // The press goes by name through the input handler and not straight to the settings
        // component, unlike the rows below.
        soundButton.OnClick.AddListener(() => handler.StringName("Sound"));
        soundButton.IsDefault = true;

        Caption(p, "MUSIC", Row(0));
        desk.musicValue = Stepper(p, "Music", Row(0), desk.MusicDown, desk.MusicUp);
        Caption(p, "EFFECTS", Row(1));
        desk.effectsValue = Stepper(p, "Effects", Row(1), desk.EffectsDown, desk.EffectsUp);
        Caption(p, "FULL SCREEN", Row(2));
        (desk.fullScreenValue, desk.fullScreenFace) = Choice(p, "FullScreen", Row(2), desk.ToggleFullScreen);
        Caption(p, "ON-SCREEN CONTROLS", Row(3));
        (desk.touchValue, desk.touchFace) = Choice(p, "TouchControls", Row(3), desk.NextTouchControls);
        // The caption takes its wording from PromotionsSetting, and the invariant upper case keeps
        // it the same under any system language.
        Caption(p, PromotionsSetting.Label.ToUpperInvariant(), Row(4));
        (desk.promotionsValue, desk.promotionsFace) = Choice(p, "Promotions", Row(4), desk.TogglePromotions);
        Caption(p, "GHOSTS", Row(5));
        (desk.ghostsValue, desk.ghostsFace) = Choice(p, "Ghosts", Row(5), desk.ToggleGhosts);
        Caption(p, "TEXT SIZE", Row(6));
        (desk.textSizeValue, desk.textSizeFace) = Choice(p, "TextSize", Row(6), desk.NextTextSize);
        // green says on; a choice that reads OFF or NEVER shows the dark face
        desk.choiceOn = RaceArt.Panel((int)ChoiceSize.X, (int)ChoiceSize.Y, 2);
        desk.choiceOff = RaceArt.Panel((int)ChoiceSize.X, (int)ChoiceSize.Y, 0);

        Back(frame, "SettingsClose", handler, "< CLOSE");
        // the controls page covers this one and has its own way back
        var controls = ControlsScreen.Build(page.Transform);
        // With the title spanning -155 to 195, this button starts at 200 and the one on the left
        // ends at -160, so there is only 5 to spare on each side.
        Action(p, "ControlsButton", "CONTROLS", new Vector2(290f, 235f), new Vector2(180f, 56f), 3, () => controls.Owner.SetActive(true), 24f);
        var motion = Action(p, "MotionButton", "", new Vector2(-270f, 235f), new Vector2(220f, 56f), 3, desk.ToggleReducedMotion, 19f);
        // The button is made with an empty caption; its first child is that caption's text, which
        // the desktop page writes to. Adding a child ahead of it would break this lookup.
        desk.motionValue = motion.Owner.Transform.GetChild(0).Owner.GetComponent<Text>();
        var entrance = page.AddComponent<ScaleMe>();
        // The panel alone scales in; the coin label and the close button are outside it and stay
        // still.
        entrance.buttons = new[] { panel };
        entrance.delay = 0f;
        entrance.time = 0.35f;
        page.SetActive(false);
        return settings;
    }

    // The rows under the sound switch, 60 apart.
    static float Row(int i) => 112f - 60f * i;

    /// <summary>
    /// The text also names the object, so two rows with the same caption would get the same name.
    /// </summary>
    static void Caption(Transform p, string text, float y)
        => Label(p, text + "Caption", text, 28f, UiAnchor.Center, new Vector2(-170f, y), new Vector2(360f, 44f), TextAnchor.MiddleLeft, RaceArt.Paper, true);

    /// <summary>
    /// The three parts sit at 110, 200 and 290, with 3 between their edges. Only the value's text
    /// is returned, as the buttons need nothing more after their handlers are set.
    /// </summary>
    static Text Stepper(Transform p, string name, float y, Action down, Action up)
    {
        Action(p, name + "Down", "-", new Vector2(110f, y), new Vector2(64f, 52f), 3, down, 36f);
        var value = Label(p, name + "Value", "", 30f, UiAnchor.Center, new Vector2(200f, y), new Vector2(110f, 50f), color: Color.White, bold: true);
        Action(p, name + "Up", "+", new Vector2(290f, y), new Vector2(64f, 52f), 3, up, 36f);
        return value;
    }

    /// <summary>
    /// As wide as a whole stepper, from the left edge of its minus (110 - 32 = 78) to the right
    /// edge of its plus (290 + 32 = 322), so both kinds of row line up.
    /// </summary>
    static readonly Vector2 ChoiceSize = new(244f, 52f);

    /// <summary>
    /// One button that steps through its values on each press. Returns its caption and its
    /// background so that the page can change the wording and swap the face; this relies on the
    /// caption being the button's first child and the image sitting on the button itself.
    /// </summary>
    static (Text value, Image face) Choice(Transform p, string name, float y, Action onClick)
    {
        var b = Action(p, name + "Button", "", new Vector2(200f, y), ChoiceSize, 2, onClick, 28f);
        return (b.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!, b.Owner.GetComponent<Image>()!);
    }
}
