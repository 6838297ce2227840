using System.Collections;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Rendering;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Ads;

/// <summary>
/// The in-house advert: one request to our advert server when its object starts (title, picture paths, link). A
/// valid answer lights the marker on the menu's advert button; the button opens the panel, a tap on the advert
/// opens its link in the system browser. An answer with fewer than three lines, a link that is not an https
/// address, or a picture that does not download or decode gives no advert: the marker stays hidden.
/// </summary>
public sealed class MyAd : Behaviour
{
    public GameObject? AdPanel;
    public Label? Text;
    /// <summary>The open button's caption, in the player's language when the panel opens.</summary>
    public Label? ButtonText;
    public Image? Image;
    public GameObject? IconNoti;
    public string appId = "1";
    /// <summary>The advert server's base address (the ad host followed by "ads/"); empty takes the game's ad base at start.</summary>
    public string baseUrl = "";
    public string adType = "1";
    /// <summary>The game's own store id, sent so that the server never advertises the game to itself.</summary>
    public string storeId = "com.zelvanto.runner";
    public string Url = "";
    public List<Texture> list = [];
    public string urlRef = "";
    public bool isHaveAd = false;
    public string[] ads = [];
    [NonCopied] public WebRequest? www, www1;

    protected override void Start()
    {
        if (string.IsNullOrEmpty(baseUrl)) baseUrl = AdNetwork.adBase;
        Url = baseUrl + "getad.ashx?app=" + Uri.EscapeDataString(appId) + "&id=" + Uri.EscapeDataString(storeId) + "&adtype=" + Uri.EscapeDataString(adType);
        StartCoroutine(LoadAd());
    }

    private IEnumerator LoadAd()
    {
        www = Services.web.Get(Url);
        yield return www;
        ads = www.text.Replace("\r", "").Split('\n');
        if (ads.Length < 3 || !IsLink(ads[^1]))
        {
            NoAd(www.error != null ? "the advert server did not answer (" + www.error + ")" : "the answer holds no advert");
            yield break;
        }
        isHaveAd = true;
        if (Text != null) Text.text = ads[0];
        list.Clear();
        for (int i = 1; i < ads.Length - 1; i++)
        {
            www1 = Services.web.Get(baseUrl + ads[i]);
            yield return www1;
            var picture = www1.error == null ? AdPictures.Decode(www1.bytes, "inhouse-" + i, out var error) : null;
            if (picture == null)
            {
                // A picture that does not arrive or read would leave an empty frame: no advert rather than a broken one.
                NoAd($"its picture {ads[i]} could not be read");
                list.Clear();
                yield break;
            }
            list.Add(picture);
        }
        urlRef = ads[^1];
        if (list.Count == 1 && Image != null) Image.sprite = list[0];
        if (Image != null)
        {
            Image.enabled = true;
            Image.color = Engine.Maths.Color.white;
        }
        IconNoti?.SetActive(true);
    }

    // The link must be a whole https address on its own (not just text that begins with "https").
    private static bool IsLink(string line) => line == line.Trim() && AdAnswer.IsHttps(line);

    private void NoAd(string why)
    {
        isHaveAd = false;
        IconNoti?.SetActive(false);
        Log.Info("In-house advert: none (" + why + ")");
    }

    /// <summary>Opens the advert panel when there is an advert.</summary>
    public void Show()
    {
        if (!isHaveAd || AdPanel == null) return;
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        Caption();
        Menus.PanelAnimation.Open(AdPanel);
        Services.analytics.LogEvent("VIEW IN-HOUSE AD");
        Census.Bump(CensusCount.inhouse_shown);
    }

    /// <summary>A tap on the advert: the panel closes and the link opens in the system browser.</summary>
    public void OnClick()
    {
        Close();
        if (list.Count < 1) return;
        Services.analytics.LogEvent("CLICK IN-HOUSE AD", "NAME", ads.Length > 0 ? ads[0] : "");
        Services.device.OpenURL(urlRef);
    }

    private void Caption()
    {
        if (ButtonText != null) ButtonText.text = Menus.AllLanguages.adButtonOpen[Math.Clamp(Modules.indexLanguage, 0, Menus.AllLanguages.adButtonOpen.Length - 1)];
    }

    public void Close()
    {
        if (AdPanel != null && AdPanel.activeSelf) Menus.PanelAnimation.Close(AdPanel);
    }

    /// <summary>For the gallery: without an advert of the server, the panel shows a drawn one (nothing else changes).</summary>
    public void FillForGallery()
    {
        Caption();
        if (isHaveAd) return;
        var sample = AdSamples.Create(AdKind.interstitial);
        if (Text != null) Text.text = sample.headline;
        if (Image != null) Image.sprite = sample.picture;
    }

    /// <summary>The panel is up (the game's back key and taps go to it).</summary>
    public bool isOpen => AdPanel != null && AdPanel.activeSelf;
}
