/*
 * Builds the waiting page shown while a race fills up and returns its root switched off. Build
 * lays the static pieces on a dimmed cover, then calls Slot once for the player and once per
 * opponent. Slot creates the objects and hands back references, which Build stores on the
 * Multiplayerpage component or on a slot's own OnlinePlayerDetails. No connecting logic runs here;
 * the components receive the wired pieces.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

using static Ridgeline.Game.Content.Screens.Menu.MenuBlocks;
using static Ridgeline.Game.Content.Screens.UiBlocks;

namespace Ridgeline.Game.Content.Screens.Menu;

/// <summary>The simulated lobby: the player's slot and five opponent slots in a row on one popup.</summary>
public static class LobbyScreen
{
    public const int OpponentSlots = 5;
    /// <summary>
    /// Centre-to-centre distance; with slots 170 wide it leaves a 15 unit gap, so a wider
    /// SlotSize.X needs a larger spacing too.
    /// </summary>
    public const float SlotSpacing = 185f;
    public static readonly Vector2 SlotSize = new(170f, 250f);

    public static SceneObject Build(Transform parent)
    {
        var cover = Cover(parent, "MultiplayerConnectingPage", 0.95f);
        var lobby = cover.AddComponent<Multiplayerpage>();
        var frame = Rect(cover.Transform, "Frame", UiAnchor.Center, Vector2.Zero, DesignSize).Transform;
        var title = Title(frame, "FINDING RIVALS", 220f);
        title.Owner.AddComponent<CrossFade>().loop = true;
        Label(frame, "Hint", "The race starts when everyone is in", 24f, UiAnchor.Center, new Vector2(0f, -200f),
              new Vector2(800f, 36f), color: RaceArt.Paper);
        var popup = Rect(frame, "Popup", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f));
        lobby.popup = popup;

        // Centres the row of six (player plus five) on the popup: x0 = -185 * 5 / 2 = -462.5, so
        // the opponents stand at -277.5, -92.5, 92.5, 277.5 and 462.5.
        float x0 = -SlotSpacing * OpponentSlots / 2f;
        var player = Slot(popup.Transform, "PlayerSlot", x0, true);
        lobby.playerImage = player.picture;
        lobby.playerName = player.name;
        lobby.playerConnectingTxt = player.connecting;
        lobby.playerLoadingImg = player.spinner;
        player.name.Color = RaceArt.Amber;

        for (int i = 0; i < OpponentSlots; i++)
        {
            var s = Slot(popup.Transform, "OpponentSlot" + (i + 1), x0 + SlotSpacing * (i + 1), false);
            var details = s.root.AddComponent<OnlinePlayerDetails>();
            details.profilePic = s.picture;
            details.loadingImg = s.spinner;
            details.connectingTxt = s.connecting;
            details.nameTxt = s.name;
            // The list is filled left to right, so index 0 is the slot beside the player. Opponent
            // slots start hidden, while the player's stays on within the hidden cover.
            lobby.aiIcons.Add(s.root);
            s.root.SetActive(false);
        }
        cover.SetActive(false);
        return cover;
    }

    /// <summary>
    /// The player flag changes nothing but the starting name: blank for the player, "???" for a
    /// rival. The picture starts without a sprite, and the spinner shares its centre, drawn smaller
    /// (90 against 120).
    /// </summary>
    static (SceneObject root, Image picture, Text name, Text connecting, SceneObject spinner) Slot(Transform popup, string name, float x, bool player)
    {
        var root = Rect(popup, name, UiAnchor.Center, new Vector2(x, 0f), SlotSize);
        Picture(root, RaceArt.Panel((int)SlotSize.X, (int)SlotSize.Y));
        var picture = Picture(Rect(root.Transform, "Picture", UiAnchor.Center, new Vector2(0f, 45f), new Vector2(120f, 120f)), null);
        var spinner = Rect(root.Transform, "Loading", UiAnchor.Center, new Vector2(0f, 45f), new Vector2(90f, 90f));
        Picture(spinner, MenuArt.Spinner);
        var label = Label(root.Transform, "Name", player ? "" : "???", 24f, UiAnchor.Center, new Vector2(0f, -40f), new Vector2(160f, 34f), bold: true);
        var connecting = Label(root.Transform, "Connecting", "CONNECTING\n.", 20f, UiAnchor.Center, new Vector2(0f, -90f), new Vector2(160f, 56f),
                               color: RaceArt.Paper, bold: true);
        return (root, picture, label, connecting, spinner);
    }
}
