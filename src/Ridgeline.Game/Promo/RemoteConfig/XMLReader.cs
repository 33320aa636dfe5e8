using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Xml.Linq;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game.Promo.Ads;
using Ridgeline.Game.Promo.Pages;

namespace Ridgeline.Game.Promo.RemoteConfig;

/// <summary>
/// Fetches the two remote documents when it starts, side by side and off the main thread, and
/// copies their values into <see cref="AdManager"/>; then fetches the more-games images one at a
/// time. A document is read in a fixed order and reading stops at the first missing or malformed
/// value, so what was read before it stays. Nothing is saved.
/// </summary>
public sealed class XMLReader : Component
{
    /// <summary>This game's name in the category documents.</summary>
    public const string PackageIdentifier = "mx.ridgeline.game";
    public const string CommonRoot = "GameData", CategoryRoot = "games", CategoryFallback = "common";
    public const long MaxDocumentBytes = 256 * 1024;
    public const long MaxImageBytes = 2 * 1024 * 1024;
    public const int MaxImageSide = 1024;
    public const int MaxMoreGames = 10;
    /// <summary>The most coins a document may promise for a rating or a share.</summary>
    public const int MaxPromisedCoins = 1000;
    /// <summary>The longest pop-up text a document may set; longer ones are cut to it.</summary>
    public const int MaxTextLength = 500;

    public XElement? MainNode;
    public XElement? MainMenuAdNode;
    public XElement? MoreGamesNode;
    /// <summary>
    /// The zero-based slot after the one DownloadImg last began; ChainNext takes its next slot from
    /// here.
    /// </summary>
    public int NextMGIndex;

    /// <summary>Seconds a request may take, body included.</summary>
    public float requestTimeout = WebRequest.DefaultTimeoutSeconds;
    public string packageIdentifier = PackageIdentifier;

    /// <summary>The orchestrator the values go to; the one on this object, or the run's.</summary>
    public AdManager? adManager;

    /// <summary>
    /// Each is non-null only from the creation of its request until its routine has seen it finish.
    /// </summary>
    WebRequest? _common, _category, _image;
    /// <summary>
    /// Without this flag IsFetching would be false before Start, when no request exists yet.
    /// </summary>
    bool _started;

    /// <summary>True from the start until both documents and every image request have finished.</summary>
    internal bool IsFetching => !_started || _common != null || _category != null || _image != null;

    AdManager? Manager
    {
        get
        {
            if (adManager == null || !adManager.IsAlive) adManager = GetComponent<AdManager>() ?? PromoLayer.Current.adManager;
            return adManager != null && adManager.IsAlive ? adManager : null;
        }
    }

    protected override void Start()
    {
        // Set ahead of the early return, so IsFetching can turn false even when there is no
        // manager.
        _started = true;
        var m = Manager;
        if (m == null)
        {
            DebugLog.Error("The remote configuration has no promotion manager to fill.");
            return;
        }
        LogMissingAddresses(m);
        StartRoutine(LoadAllCommonXML());
        StartRoutine(LoadMenuAdXML());
    }

    protected override void OnDestroyed()
    {
        // Finished requests are already null here, so only those still in flight are aborted.
        _common?.Abort();
        _category?.Abort();
        _image?.Abort();
    }

    static void LogMissingAddresses(AdManager m)
    {
        // Logs a single line whether one address or both are missing, and nothing when both are
        // set.
        bool common = !string.IsNullOrEmpty(m.AllCommonUrl), category = !string.IsNullOrEmpty(m.MenuAdUrl);
        if (common && category) return;
        string missing = !common && !category ? "No remote configuration address is set"
                       : !common ? "No common configuration address is set" : "No category document address is set";
        DebugLog.Info($"{missing} (--config-url, --category-url); the built-in promotion settings stay in force.");
    }

    // ---- the two documents -----------------------------------------------------------------

    public IEnumerator LoadAllCommonXML()
    {
        var url = Manager?.AllCommonUrl;
        // Running without an address is a normal case that Start has already logged, so the
        // routine ends quietly.
        if (string.IsNullOrEmpty(url)) yield break;
        if (!AdManager.isWifi_OR_Data_Availble())
        {
            DebugLog.Error("No Internet Connection to get XML data");
            yield break;
        }
        _common = WebRequest.GetText(url, requestTimeout, MaxDocumentBytes);
        while (!_common.IsDone) yield return null;
        MainNode = Root(_common, CommonRoot, "Common configuration");
        // Let go only after Root has read the error and text from it.
        _common = null;
        if (MainNode != null) ReadAllCommonXmlData();
    }

    public IEnumerator LoadMenuAdXML()
    {
        var url = Manager?.MenuAdUrl;
        if (string.IsNullOrEmpty(url)) yield break;
        if (!AdManager.isWifi_OR_Data_Availble())
        {
            DebugLog.Error("No Internet Connection to get XML data");
            yield break;
        }
        // Kept in its own field, since the common document may be downloading at the same time.
        _category = WebRequest.GetText(url, requestTimeout, MaxDocumentBytes);
        while (!_category.IsDone) yield return null;
        MainMenuAdNode = Root(_category, CategoryRoot, "Category document");
        _category = null;
        if (MainMenuAdNode != null) ReadMenuAdXmlData();
    }

    /// <summary>The document's root element when it downloaded, parsed and carries the expected name; otherwise null, logged.</summary>
    static XElement? Root(WebRequest request, string rootName, string what)
    {
        if (request.Error != null)
        {
            DebugLog.Error($"{what} {request.Url} was not loaded: {request.Error}.");
            return null;
        }
        var doc = SafeXml.Parse(request.Text, $"{what} {request.Url}");
        if (doc?.Root == null) return null;
        if (doc.Root.Name.LocalName != rootName || doc.Root.Name.Namespace != XNamespace.None)
        {
            var ns = doc.Root.Name.Namespace;
            string found = ns == XNamespace.None ? $"<{doc.Root.Name.LocalName}>" : $"<{doc.Root.Name.LocalName}> in the namespace \"{ns.NamespaceName}\"";
            DebugLog.Error($"{what} {request.Url} rejected: its root element is {found}, not <{rootName}> without a namespace.");
            return null;
        }
        return doc.Root;
    }

    // ---- reading the common document --------------------------------------------------------

    /// <summary>Applies the common document in its fixed order, stopping at the first missing or malformed value.</summary>
    public void ReadAllCommonXmlData()
    {
        var m = Manager;
        var root = MainNode;
        if (m == null || root == null) return;

        if (!List(root, "PopUpLvls", "RateInLvls", out var rate)) return;
        Refill(m.RatingPopInLevels, rate);
        if (!List(root, "PopUpLvls", "ShareInLvls", out var share)) return;
        Refill(m.SharingPopInLevels, share);

        if (!Int(root, "Coins", "RateCoins", out int rateCoins)) return;
        if (CoinsInRange("RateCoins", rateCoins)) m.RateCoins = rateCoins;
        if (!Int(root, "Coins", "ShareCoins", out int shareCoins)) return;
        if (CoinsInRange("ShareCoins", shareCoins)) m.ShareCoins = shareCoins;

        if (!List(root, "AdType", "RotationType", out var rotation)) return;
        Refill(m.RotationAdsList, rotation);
        if (!List(root, "AdType", "RotationRewardType", out var videoRotation)) return;
        Refill(m.RotationVideoAdsList, videoRotation);
        m.SetInitialAdIndex();

        if (!Text(root, "Desc", "RateDesc", out var rateDesc)) return;
        if (!string.IsNullOrEmpty(rateDesc)) m.RateDesc = Capped("RateDesc", rateDesc);
        if (!Text(root, "Desc", "ShareDesc", out var shareDesc)) return;
        if (!string.IsNullOrEmpty(shareDesc)) m.ShareDesc = Capped("ShareDesc", shareDesc);

        if (!Delay(root, "Addelay", "lcaddelay", out float lc)) return;
        m.LcAdDelay = lc;
        if (!Delay(root, "Addelay", "lfaddelay", out float lf)) return;
        m.LfAdDelay = lf;
        if (!Delay(root, "Addelay", "prelfdelay", out float preLf)) return;
        m.PreLfAdDelay = preLf;
        if (!Delay(root, "Addelay", "upldelay", out float upl)) return;
        m.LsAdDelay = upl;
        m.UpgradeAdDelay = upl;
        if (!Int(root, "Addelay", "Addelay", out int adDelay)) return;
        m.AdDelay = adDelay;
        m.LastAdShownTime = -adDelay;

        if (!Text(root, "shareLink", "urlFB", out var shareUrl)) return;
        // a share link is copied for the player to paste: only a web address is offered
        if (shareUrl.Length == 0 || PromoLinks.IsWebAddress(shareUrl)) m.ShareUrl = shareUrl;
        else
        {
            DebugLog.Error($"Common configuration: shareLink urlFB \"{Shown(shareUrl)}\" is not an http or https address; no share link is offered.");
            m.ShareUrl = "";
        }

        if (!List(root, "AdIn", "pages", out var pages)) return;
        int slots = m.AdInPages.Length;
        for (int k = 0; k < pages.Count && k < slots; k++) m.AdInPages[k] = pages[k];
        if (pages.Count > slots)
        {
            DebugLog.Error($"Common configuration: AdIn pages lists {pages.Count} pages, at most {slots} are read; reading stops here.");
            return;
        }

        // Notification is optional and carries nothing for this game.
        MoreGamesNode = root.Element("moregames");
        DebugLog.Info($"Common configuration read: rating after levels {string.Join(" ", m.RatingPopInLevels)}, sharing after {string.Join(" ", m.SharingPopInLevels)}"
                      + (MoreGamesNode != null ? $", {CountImageLinks(MoreGamesNode)} more-games tiles." : "."));
        if (MoreGamesNode != null) ReadMoreGames(m, MoreGamesNode);
    }

    static int CountImageLinks(XElement node)
    {
        // Gaps in the numbering are allowed: mgImgLink1 and mgImgLink3 alone count as 2.
        int n = 0;
        for (int i = 1; i <= MaxMoreGames; i++)
            if (node.Attribute("mgImgLink" + i) != null) n++;
        return n;
    }

    void ReadMoreGames(AdManager m, XElement node)
    {
        m.MgImgLinkList.Clear();
        for (int n = 1; n <= MaxMoreGames; n++)
        {
            var link = node.Attribute("mgImgLink" + n);
            if (link != null) m.MgImgLinkList.Add(link.Value);
        }
        // One target per tile, in its tile's place: a missing target leaves that tile alone without one,
        // not every later tile paired with the wrong game.
        m.MgLinkToList.Clear();
        for (int n = 1; n <= m.MgImgLinkList.Count; n++)
        {
            var target = node.Attribute("mgLinkto" + n);
            m.MgLinkToList.Add(target?.Value ?? "");
            if (target == null) DebugLog.Error($"More games: tile {n} has no mgLinkto{n}; it is not shown.");
        }
        m.MgImgList.Clear();
        for (int i = 0; i < m.MgImgLinkList.Count; i++) m.MgImgList.Add(null);
        int first = NextWithTarget(m, 0);
        if (first < m.MgImgLinkList.Count) StartRoutine(DownloadImg(m.MgImgLinkList[first], first));
        else if (m.MgImgLinkList.Count > 0) DebugLog.Error("More games: no tile has somewhere to lead; no picture is fetched.");
    }

    /// <summary>The first tile from <paramref name="from"/> on that has a target, so its picture is worth fetching; the count when none has.</summary>
    static int NextWithTarget(AdManager m, int from)
    {
        int i = from;
        while (i < m.MgImgLinkList.Count && (i >= m.MgLinkToList.Count || !PromoLinks.IsWebAddress(m.MgLinkToList[i]))) i++;
        return i;
    }

    static void Refill(List<int> target, List<int> values)
    {
        // The manager's list object is kept and its contents replaced, so code already holding the
        // list sees the new values.
        target.Clear();
        target.AddRange(values);
    }

    static bool Attribute(XElement root, string element, string attribute, [NotNullWhen(true)] out string? value)
    {
        // An attribute that is present but empty succeeds with an empty string; only a missing
        // element or attribute fails.
        value = null;
        var e = root.Element(element);
        if (e == null)
        {
            DebugLog.Error($"Common configuration: the element {element} is missing; reading stops here.");
            return false;
        }
        var a = e.Attribute(attribute);
        if (a == null)
        {
            DebugLog.Error($"Common configuration: {element} has no {attribute}; reading stops here.");
            return false;
        }
        value = a.Value;
        return true;
    }

    static bool Text(XElement root, string element, string attribute, [NotNullWhen(true)] out string? value) => Attribute(root, element, attribute, out value);

    static bool List(XElement root, string element, string attribute, [NotNullWhen(true)] out List<int>? values)
    {
        values = null;
        if (!Attribute(root, element, attribute, out var text)) return false;
        // "3_7_12" gives 3, 7 and 12, while "3__7" fails on its empty piece.
        if (ConfigValues.TryList(text, out values)) return true;
        Malformed(element, attribute, text, "a list of whole numbers joined by _");
        return false;
    }

    static bool Int(XElement root, string element, string attribute, out int value)
    {
        value = 0;
        if (!Attribute(root, element, attribute, out var text)) return false;
        // A leading sign is accepted; spaces, a decimal point or a number outside the int range
        // are not.
        if (ConfigValues.TryInt(text, out value)) return true;
        Malformed(element, attribute, text, "a whole number");
        return false;
    }

    static bool Delay(XElement root, string element, string attribute, out float value)
    {
        value = 0f;
        if (!Attribute(root, element, attribute, out var text)) return false;
        // "1.5" and "-1" are accepted, "1e3" is not.
        if (ConfigValues.TryDelay(text, out value)) return true;
        Malformed(element, attribute, text, "a number of seconds");
        return false;
    }

    static void Malformed(string element, string attribute, string text, string expected)
        => DebugLog.Error($"Common configuration: {element} {attribute} \"{Shown(text)}\" is not {expected}; reading stops here.");

    static string Shown(string text) => text.Length > 40 ? text[..40] + "..." : text;

    // A promise outside the range is refused, not paid; the reading goes on.
    static bool CoinsInRange(string attribute, int coins)
    {
        if (coins >= 0 && coins <= MaxPromisedCoins) return true;
        DebugLog.Error($"Common configuration: Coins {attribute} {coins} is outside 0 to {MaxPromisedCoins}; it is refused and the pop-up pays what it paid before.");
        return false;
    }

    static string Capped(string attribute, string text)
    {
        if (text.Length <= MaxTextLength) return text;
        DebugLog.Error($"Common configuration: Desc {attribute} has {text.Length} characters; the first {MaxTextLength} are used.");
        // never cut a surrogate pair in two
        int cut = char.IsHighSurrogate(text[MaxTextLength - 1]) ? MaxTextLength - 1 : MaxTextLength;
        return text[..cut];
    }

    // ---- reading the category document ---------------------------------------------------------

    /// <summary>Takes the more-games and exit links from this game's element, or from <c>common</c> when there is none.</summary>
    public void ReadMenuAdXmlData()
    {
        var m = Manager;
        var root = MainMenuAdNode;
        if (m == null || root == null) return;
        // This game's own entry wins over the shared one, and the two are not merged.
        var entry = FindElement(root, packageIdentifier) ?? root.Element(CategoryFallback);
        if (entry == null)
        {
            DebugLog.Error($"Category document: neither {packageIdentifier} nor {CategoryFallback} is listed; nothing is read.");
            return;
        }
        var mgLink = entry.Attribute("MgLink");
        if (mgLink == null)
        {
            DebugLog.Error($"Category document: {entry.Name.LocalName} has no MgLink; reading stops here.");
            return;
        }
        // Stored before exitLink is checked, so it stays even when that one is missing.
        m.MgLink = mgLink.Value;
        var exitLink = entry.Attribute("exitLink");
        if (exitLink == null)
        {
            DebugLog.Error($"Category document: {entry.Name.LocalName} has no exitLink; reading stops here.");
            return;
        }
        m.ExitLink = exitLink.Value;
        DebugLog.Info($"Category document read from its {entry.Name.LocalName} entry.");
    }

    static XElement? FindElement(XElement root, string name)
    {
        // Compares plain text because packageIdentifier can be changed: a value that is no valid
        // XML name finds nothing here, whereas root.Element would throw. The first of several
        // matches wins.
        foreach (var e in root.Elements())
            if (e.Name.LocalName == name) return e;
        return null;
    }

    // ---- the more-games images -------------------------------------------------------------------

    /// <summary>Fills image slot <paramref name="Index"/>, reusing an image already fetched from the same address, then chains on.</summary>
    public IEnumerator DownloadImg(string url, int Index)
    {
        var m = Manager;
        if (m == null) yield break;
        int i = IsFoundMGLink(Index);
        NextMGIndex = Index + 1;
        if (i != -1)
        {
            if (Index < m.MgImgList.Count) m.MgImgList[Index] = m.MgImgList[i];
            if (ChainNext(m) == null) ChainDone(m);
            yield break;
        }

        _image = WebRequest.GetBytes(url, requestTimeout, MaxImageBytes);
        while (!_image.IsDone) yield return null;
        var request = _image;
        _image = null;
        var picture = ToSprite(request, Index);
        if (Index < m.MgImgList.Count) m.MgImgList[Index] = picture;

        // The tiles are built once the last image is in place: the link that fetches it finishes the chain.
        if (ChainNext(m) == null) ChainDone(m);
    }

    void ChainDone(AdManager m)
    {
        LogImagesArrived(m);
        var pages = m.pages;
        if (pages != null && !pages.IsCreatedMGList) pages.CreateMGList(m.MgImgList.Count);
    }

    static void LogImagesArrived(AdManager m)
    {
        int arrived = 0;
        foreach (var image in m.MgImgList)
            if (image != null) arrived++;
        DebugLog.Info($"More-games images: {arrived} of {m.MgImgList.Count} in place.");
    }

    Routine? ChainNext(AdManager m)
    {
        int next = NextWithTarget(m, NextMGIndex);
        if (next >= m.MgImgLinkList.Count) return null;
        return StartRoutine(DownloadImg(m.MgImgLinkList[next], next));
    }

    /// <summary>The lowest other slot with the same address whose image has arrived, or -1.</summary>
    public int IsFoundMGLink(int Index)
    {
        var m = Manager;
        if (m == null || Index < 0 || Index >= m.MgImgLinkList.Count) return -1;
        var link = m.MgImgLinkList[Index];
        // For the addresses A, B, A, slot 2 gets 0 if the first image arrived. If that one failed
        // its slot is null, the result is -1 and the address is tried again.
        for (int k = 0; k < m.MgImgLinkList.Count && k < m.MgImgList.Count; k++)
            if (k != Index && m.MgImgLinkList[k] == link && m.MgImgList[k] != null) return k;
        return -1;
    }

    static Sprite? ToSprite(WebRequest request, int index)
    {
        // Each failure is logged and becomes null, so the caller needs no error handling. Messages
        // and sprite names count from one: index 0 is "moregames_1".
        if (request.Error != null)
        {
            DebugLog.Error($"More-games image {index + 1} ({request.Url}) was not loaded: {request.Error}; its tile stays empty.");
            return null;
        }
        if (!ImageDecoder.TryDecode(request.Bytes, MaxImageSide, out var image))
        {
            DebugLog.Error($"More-games image {index + 1} ({request.Url}) is not a usable picture; its tile stays empty.");
            return null;
        }
        // The lambda captures this array alone and not the whole decoded image.
        var pixels = image.Rgba;
        return new Sprite($"moregames_{index + 1}", image.Width, image.Height, () => pixels) { Pivot = Vector2.Zero };
    }
}
