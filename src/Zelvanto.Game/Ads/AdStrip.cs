using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;

namespace Zelvanto.Ads;

/// <summary>
/// The banner strip (or the native card) at the top of the screen: shows the advert its banner view loaded, and a
/// tap opens the advert's https link in the system browser (the banner reports opening and leaving the application).
/// </summary>
public sealed class AdStrip : Behaviour
{
    public Image? background;
    public Image? picture;
    public Label? headline;
    public Label? body;
    public Label? action;
    public Label? tag;

    public AdCreative? shown { get; private set; }
    [NonCopied] private BannerView? _owner;

    public void Present(AdCreative? ad, BannerView owner)
    {
        shown = ad;
        _owner = ad != null ? owner : null;
        if (ad != null)
        {
            if (background != null) background.color = ad.top.WithAlpha(0.96f);
            if (picture != null) picture.sprite = ad.picture;
            if (headline != null) headline.text = ad.headline;
            if (body != null) body.text = ad.body;
            if (action != null) action.text = ad.action;
            if (tag != null)
            {
                tag.text = Menus.AllLanguages.adLabel[Math.Clamp(State.Modules.indexLanguage, 0, Menus.AllLanguages.adLabel.Length - 1)];
                tag.font = Menus.LanguageFonts.ForA(State.Modules.indexLanguage);
            }
        }
        gameObject.SetActive(ad != null);
    }

    public void Click()
    {
        var ad = shown;
        var owner = _owner;
        if (ad == null || owner == null || !AdAnswer.IsHttps(ad.link)) return;
        owner.RaiseOpening();
        Services.device.OpenURL(ad.link);
        owner.RaiseLeavingApplication();
    }
}
