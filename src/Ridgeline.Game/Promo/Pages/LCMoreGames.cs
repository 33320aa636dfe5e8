using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menu.Settings;
using Ridgeline.Game.Promo.Ads;

namespace Ridgeline.Game.Promo.Pages;

/// <summary>
/// The more-games tile: one downloaded picture at a time, the next one at each opening, across
/// launches ("LastShownMGIndex"); a click opens that tile's target address.
/// </summary>
public sealed class LCMoreGames : Component
{
    public const string LastShownMGIndex = "LastShownMGIndex";

    /// <summary>The tiles, each with an image (and a button that calls <see cref="MGBtnClick"/> with its index).</summary>
    public List<SceneObject> MGList = new();
    public static LCMoreGames? instance => PromoLayer.Live?.moreGames;
    /// <summary>The run's promotion layer, which the builder hands over (the runtime's own when none was).</summary>
    public PromoLayer? layer;
    PromoLayer Layer => layer ??= PromoLayer.Current;
    public bool IsCreatedMGList;
    public int MgListCount;

    int _shown = -1;
    bool _requested;

    protected override void OnCreated()
    {
        Layer.moreGames = this;
        IsCreatedMGList = false;
        Owner.SetActive(false);
    }

    /// <summary>Puts the downloaded pictures on the tiles, once the last one has arrived.</summary>
    public void CreateMGList(int count)
    {
        MgListCount = count;
        IsCreatedMGList = true;
        var images = Layer.adManager?.MgImgList;
        if (images == null) return;
        for (int i = 0; i < images.Count; i++)
        {
            if (i >= MGList.Count)
            {
                DebugLog.Error($"More games: {images.Count} pictures but only {MGList.Count} tiles; the rest are not shown.");
                break;
            }
            var img = MGList[i].GetComponent<Image>();
            if (img != null) img.Sprite = images[i];
        }
        // Opened before the pictures were in: the tile chosen then, or the first opening, can show now.
        if (Owner.ActiveSelf && _shown >= 0) ShowTile(_shown);
        else if (_requested && !Owner.ActiveSelf) Open();
    }

    public void Open()
    {
        var images = Layer.adManager?.MgImgList;
        // Asked for before the pictures arrived: the tile opens when they do.
        _requested = true;
        // The Promotions switch covers the tile too.
        if (!PromotionsSetting.IsOn || images == null || images.Count < 1) return;
        Owner.SetActive(true);
        foreach (var tile in MGList) tile.SetActive(false);
        SetMGList();
    }

    public void SetMGList()
    {
        if (MGList.Count == 0) return;
        var prefs = Runtime.Current.Prefs;
        int next = prefs.GetInt(LastShownMGIndex, -1) + 1;
        if (next >= MgListCount || next < 0) next = 0;
        // Each tile stands alone: one with no picture or nowhere to lead is passed over, not shown empty.
        for (int tries = 0; tries < MgListCount && !CanShow(next); tries++) next = next + 1 >= MgListCount ? 0 : next + 1;
        prefs.SetInt(LastShownMGIndex, next);
        _shown = next;
        ShowTile(next);
    }

    bool CanShow(int index)
    {
        if (index < 0 || index >= MGList.Count) return false;
        var img = MGList[index].GetComponent<Image>();
        return img != null && img.Sprite != null && PromoLinks.IsWebAddress(Target(index));
    }

    // Switched off while the tile shows: it goes; switched back on, the next opening brings it.
    protected override void LateUpdate()
    {
        if (!PromotionsSetting.IsOn) Owner.SetActive(false);
    }

    // A tile with no picture (yet) or nowhere to lead is not shown.
    void ShowTile(int index)
    {
        if (index < 0 || index >= MGList.Count) return;
        MGList[index].SetActive(CanShow(index));
    }

    public void MGBtnClick(int index) => PromoLinks.Open(Target(index), $"more-games tile {index}");

    string? Target(int index)
    {
        var links = Layer.adManager?.MgLinkToList;
        return links != null && index >= 0 && index < links.Count ? links[index] : null;
    }

    public void Close()
    {
        _shown = -1;
        _requested = false;
        Owner.SetActive(false);
    }
}
