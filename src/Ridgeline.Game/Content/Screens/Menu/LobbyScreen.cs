using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content.Art;
using Ridgeline.Game.Menu;
using Ridgeline.Game.Menu.Lobby;
using Ridgeline.Game.Presentation.Motion;
using Ridgeline.Game.Promo.Pages;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>
/// The simulated lobby: the player's slot and five opponent slots in a row on one popup, on an
/// opaque cover (nothing of the level page shows through), with its own BACK at the top left.
/// The row shrinks as a whole when the slots shown are wider than the window.
/// </summary>
public static class LobbyScreen
{
    public const int OpponentSlots = 5;
    public const float SlotSpacing = 185f;
    public static readonly Vector2 SlotSize = new(170f, 250f);
    /// <summary>The light chip behind "CONNECTED.": the text keeps its dark green and reads on it.</summary>
    public static readonly Color ChipColor = Color.FromBytes(226, 240, 226);

    public static SceneObject Build(Transform parent, MenuSession session)
    {
        var cover = Cover(parent, "MultiplayerConnectingPage", 1f);
        var lobby = cover.AddComponent<Multiplayerpage>();
        lobby.session = session;
        var frame = Rect(cover.Transform, "Frame", UiAnchor.Center, Vector2.Zero, DesignSize).Transform;
        var title = Title(frame, "FINDING RIVALS", 220f);
        title.Owner.AddComponent<CrossFade>().loop = true;
        lobby.hintTxt = Label(frame, "Hint", Multiplayerpage.WaitingHint, 24f, UiAnchor.Center, new Vector2(0f, -200f),
                              new Vector2(800f, 36f), color: RaceArt.Paper);
        // pinned to the window's corner like every page's BACK; Escape and the pad's back button call it too
        var back = TextButton(cover.Transform, "LobbyBackButton", "< BACK", UiAnchor.TopLeft, new Vector2(20f, -23f), new Vector2(180f, 64f), 3,
                              lobby.CancelSearch, 26f);
        // keys other than Escape start the race here, so Enter must not land on BACK
        back.Focusable = false;
        lobby.backBtn = back;

        var row = Rect(frame, "SlotRow", UiAnchor.Center, Vector2.Zero, new Vector2(SlotSpacing * (OpponentSlots + 1), SlotSize.Y));
        row.AddComponent<PanelFit>();
        lobby.slotRow = row.GetRequiredComponent<UiRect>();
        lobby.slotSpacing = SlotSpacing;
        lobby.slotHeight = SlotSize.Y;
        var popup = Rect(row.Transform, "Popup", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        lobby.popup = popup;

        float x0 = -SlotSpacing * OpponentSlots / 2f;
        var player = Slot(popup.Transform, "PlayerSlot", x0, true);
        lobby.playerImage = player.picture;
        lobby.playerName = player.name;
        lobby.playerConnectingTxt = player.connecting;
        lobby.playerLoadingImg = player.spinner;
        lobby.playerConnectedChip = player.chip;
        player.name.Color = RaceArt.Amber;

        for (int i = 0; i < OpponentSlots; i++)
        {
            var s = Slot(popup.Transform, "OpponentSlot" + (i + 1), x0 + SlotSpacing * (i + 1), false);
            var details = s.root.AddComponent<OnlinePlayerDetails>();
            details.profilePic = s.picture;
            details.loadingImg = s.spinner;
            details.connectingTxt = s.connecting;
            details.nameTxt = s.name;
            details.connectedChip = s.chip;
            lobby.aiIcons.Add(s.root);
            s.root.SetActive(false);
        }
        cover.SetActive(false);
        return cover;
    }

    static (SceneObject root, Image picture, Text name, Text connecting, SceneObject spinner, SceneObject chip) Slot(Transform popup, string name, float x, bool player)
    {
        var root = Rect(popup, name, UiAnchor.Center, new Vector2(x, 0f), SlotSize);
        Picture(root, RaceArt.Panel((int)SlotSize.X, (int)SlotSize.Y));
        var picture = Picture(Rect(root.Transform, "Picture", UiAnchor.Center, new Vector2(0f, 50f), new Vector2(120f, 120f)), null);
        var spinner = Rect(root.Transform, "Loading", UiAnchor.Center, new Vector2(0f, 50f), new Vector2(90f, 90f));
        Picture(spinner, MenuArt.Spinner);
        // two lines for a name too long for one
        var label = Label(root.Transform, "Name", player ? "" : "???", 22f, UiAnchor.Center, new Vector2(0f, -37f), new Vector2(162f, 54f), bold: true);
        var chip = Rect(root.Transform, "ConnectedChip", UiAnchor.Center, new Vector2(0f, -95f), new Vector2(150f, 32f));
        Picture(chip, RoundedSprite(150, 32, 12), ChipColor);
        chip.SetActive(false);
        var connecting = Label(root.Transform, "Connecting", ConnectingText.First, 19f, UiAnchor.Center,
                               new Vector2(0f, -95f), new Vector2(162f, 32f), color: RaceArt.Paper, bold: true);
        return (root, picture, label, connecting, spinner, chip);
    }
}
