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

/// <summary>The settings page: the sound switch, then the desktop rows (volumes, full screen, on-screen controls).</summary>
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
        Label(p, "Title", "SETTINGS", 50f, UiAnchor.Center, new Vector2(0f, 235f), new Vector2(700f, 70f), color: RaceArt.Amber, bold: true);

        Caption(p, "SOUND", 160f);
        var sound = Rect(p, "SoundButton", UiAnchor.Center, new Vector2(200f, 160f), new Vector2(76f, 76f));
        settings.soundBtn = Picture(sound, MenuArt.SoundOn, raycastTarget: true);
        var soundButton = sound.AddComponent<Button>();
        soundButton.TargetGraphic = settings.soundBtn;
        soundButton.OnClick.AddListener(() => handler.StringName("Sound"));
        soundButton.IsDefault = true;

        Caption(p, "MUSIC", 92f);
        desk.musicValue = Stepper(p, "Music", 92f, desk.MusicDown, desk.MusicUp);
        Caption(p, "EFFECTS", 24f);
        desk.effectsValue = Stepper(p, "Effects", 24f, desk.EffectsDown, desk.EffectsUp);
        Caption(p, "FULL SCREEN", -44f);
        (desk.fullScreenValue, desk.fullScreenFace) = Choice(p, "FullScreen", -44f, desk.ToggleFullScreen);
        Caption(p, "ON-SCREEN CONTROLS", -112f);
        (desk.touchValue, desk.touchFace) = Choice(p, "TouchControls", -112f, desk.NextTouchControls);
        Caption(p, PromotionsSetting.Label.ToUpperInvariant(), -180f);
        (desk.promotionsValue, desk.promotionsFace) = Choice(p, "Promotions", -180f, desk.TogglePromotions);
        Caption(p, "GHOSTS", -248f);
        (desk.ghostsValue, desk.ghostsFace) = Choice(p, "Ghosts", -248f, desk.ToggleGhosts);
        // green says on; a choice that reads OFF or NEVER shows the dark face
        desk.choiceOn = RaceArt.Panel((int)ChoiceSize.X, (int)ChoiceSize.Y, 2);
        desk.choiceOff = RaceArt.Panel((int)ChoiceSize.X, (int)ChoiceSize.Y, 0);

        Back(frame, "SettingsClose", handler, "< CLOSE");
        // the controls page covers this one and has its own way back
        var controls = ControlsScreen.Build(page.Transform);
        Action(p, "ControlsButton", "CONTROLS", new Vector2(290f, 235f), new Vector2(180f, 56f), 3, () => controls.Owner.SetActive(true), 24f);
        var motion = Action(p, "MotionButton", "", new Vector2(-270f, 235f), new Vector2(220f, 56f), 3, desk.ToggleReducedMotion, 19f);
        desk.motionValue = motion.Owner.Transform.GetChild(0).Owner.GetComponent<Text>();
        var entrance = page.AddComponent<ScaleMe>();
        entrance.buttons = new[] { panel };
        entrance.delay = 0f;
        entrance.time = 0.35f;
        page.SetActive(false);
        return settings;
    }

    static void Caption(Transform p, string text, float y)
        => Label(p, text + "Caption", text, 28f, UiAnchor.Center, new Vector2(-170f, y), new Vector2(360f, 44f), TextAnchor.MiddleLeft, RaceArt.Paper, true);

    static Text Stepper(Transform p, string name, float y, Action down, Action up)
    {
        Action(p, name + "Down", "-", new Vector2(110f, y), new Vector2(64f, 60f), 3, down, 36f);
        var value = Label(p, name + "Value", "", 30f, UiAnchor.Center, new Vector2(200f, y), new Vector2(110f, 50f), color: Color.White, bold: true);
        Action(p, name + "Up", "+", new Vector2(290f, y), new Vector2(64f, 60f), 3, up, 36f);
        return value;
    }

    static readonly Vector2 ChoiceSize = new(244f, 60f);

    static (Text value, Image face) Choice(Transform p, string name, float y, Action onClick)
    {
        var b = Action(p, name + "Button", "", new Vector2(200f, y), ChoiceSize, 2, onClick, 28f);
        return (b.Owner.Transform.GetChild(0).Owner.GetComponent<Text>()!, b.Owner.GetComponent<Image>()!);
    }
}
