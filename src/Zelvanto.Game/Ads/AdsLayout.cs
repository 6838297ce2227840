using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.Menus;

namespace Zelvanto.Ads;

/// <summary>
/// Builds the advertising part of the game scene: the advert runtime with its full-screen advert screen, the banner
/// strip and the native card on a canvas above everything else, the <see cref="ADSController"/>, and the in-house
/// advert (a button with its marker on the main menu, and its panel).
/// </summary>
public static class AdsLayout
{
    public const int SortingOrder = 100;
    private static readonly Vector2 Center = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0), TopRight = new(1, 1), TopLeft = new(0, 1), Left = new(0, 0.5f);

    /// <summary>The parts built, for the gallery and tests.</summary>
    public sealed record Parts(GameObject canvas, AdRuntime runtime, ADSController controller, MyAd? myAd);

    /// <summary>Builds the adverts into the open scene; <paramref name="menu"/> (the main page's menu overlay) gets the in-house advert's button.</summary>
    public static Parts Build(Transform? menu, AdSettings? settings = null)
    {
        settings ??= AdSettings.current;
        var canvas = UiKit.Canvas("CanvasAds", SortingOrder);
        canvas.SetActive(false);
        var runtime = canvas.AddComponent<AdRuntime>();
        runtime.bannerStrip = BuildStrip("AdBanner", canvas.transform, new Vector2(480, 64), card: false);
        // Under the menu's top row of balances and buttons, so the banner hides none of them.
        runtime.bannerStrip.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, -72);
        runtime.nativeStrip = BuildStrip("AdNative", canvas.transform, new Vector2(320, 150), card: true);
        // The card keeps its 320 × 150 shape, drawn a little smaller, in the band between the top row and the
        // main page's side buttons, so it covers none of them.
        runtime.nativeStrip.transform.localScale = new Vector3(NativeCardScale, NativeCardScale, 1);
        runtime.screen = BuildScreen(canvas.transform);
        canvas.SetActive(true);

        var controllerObject = new GameObject("ADSController");
        var controller = controllerObject.AddComponent<ADSController>();
        controller.Configure(settings);

        MyAd? myAd = null;
        if (menu != null) runtime.myAd = myAd = BuildMyAd(menu, canvas.transform, settings);
        Declare(runtime, myAd);
        BuildReminder(canvas.transform);
        return new Parts(canvas, runtime, controller, myAd);
    }

    /// <summary>The reminder of the launch, and the dialog that shows a reminder which came due while it could not be delivered.</summary>
    private static void BuildReminder(Transform adsCanvas)
    {
        var box = UiKit.Dialog("ReminderBox", adsCanvas, new Vector2(400, 300), "", out var title, out var body);
        var message = UiKit.Text("TextMessage", body, "", Center, new Vector2(0, -30), new Vector2(340, 150), 24, Color.white, bold: false);
        UiKit.Button("ButtonClose", body, TopRight, new Vector2(-14, -14), new Vector2(52, 50), UiKit.ButtonBerry, GameIcons.Close, null, () => Pages.Close("Reminder"));
        void Fill(string t, string m)
        {
            title.text = t;
            message.text = m;
        }
        Pages.Dialog("Reminder", box).View("Reminder", before: () => Fill(AllLanguages.notifiTitle[State.Modules.indexLanguage], AllLanguages.notifiContent[State.Modules.indexLanguage]));

        var reminder = new GameObject("CallNotifications").AddComponent<CallNotifications>();
        reminder.Configure(ReminderSettings.LoadOrDefault(ReminderSettings.ShippedPath));
        reminder.showMissed = n =>
        {
            Fill(n.title, n.message);
            Pages.Open("Reminder");
        };
    }

    /// <summary>
    /// The advert screen and the in-house advert's panel are dialogs of the page system: the back key reaches them
    /// first, and the gallery draws an interstitial, a rewarded video with its countdown, the banner, the native
    /// card and the in-house advert (with the adverts of the network when they have arrived, else drawn ones).
    /// </summary>
    private static void Declare(AdRuntime runtime, MyAd? myAd)
    {
        var screen = runtime.screen!;
        var banner = runtime.bannerStrip!;
        var native = runtime.nativeStrip!;
        // The network's own advert when one has loaded (it stays loaded), else a drawn one.
        void Sample(AdKind kind)
        {
            var loaded = kind == AdKind.rewarded ? RewardBasedVideoAd.Instance.creative : ADSController.Instance?.interstitial?.creative;
            screen.Play(loaded ?? AdSamples.Create(kind), new GalleryListener());
        }
        void Strip(AdStrip strip, AdKind kind)
        {
            // The menu's own banner would take the strip back on the next frame.
            if (ADSController.Instance is { } controller) controller.bannerInMenu = false;
            var loaded = kind == AdKind.banner ? ADSController.Instance?.bannerView?.shown : null;
            strip.Present(loaded ?? AdSamples.Create(kind), new BannerView("sample", AdSize.SmartBanner, AdPosition.Top));
        }
        void HideStrips()
        {
            banner.gameObject.SetActive(false);
            native.gameObject.SetActive(false);
        }
        Pages.Dialog("AdScreen", screen.gameObject, onBack: screen.Close)
            .View("AdInterstitial", before: () => { HideStrips(); Sample(AdKind.interstitial); }, after: () => screen.Skip(2.5f))
            .View("AdRewardedVideo", before: () => { HideStrips(); Sample(AdKind.rewarded); }, after: () => screen.Skip(4.2f));
        // The strips are not dialogs (they must never take the back key); the gallery shows them through a preview
        // entry of their own that nothing else opens.
        var preview = UiKit.Group("AdPreview", runtime.transform);
        preview.SetActive(false);
        Pages.Dialog("AdPreview", preview)
            .View("AdBanner", before: HideStrips, after: () => Strip(banner, AdKind.banner))
            .View("AdNative", before: HideStrips, after: () => Strip(native, AdKind.native));
        if (myAd?.AdPanel != null)
            Pages.Dialog("InHouseAd", myAd.AdPanel, onBack: myAd.Close).View("InHouseAd", before: () => { HideStrips(); myAd.FillForGallery(); });
    }

    private sealed class GalleryListener : IAdScreenListener
    {
        public void Opened() { }
        public void Started() { }
        public void Finished() { }
        public void Closed() { }
        public void LeftApplication() { }
    }

    private const float NativeCardScale = 0.8f;

    private static AdStrip BuildStrip(string name, Transform parent, Vector2 size, bool card)
    {
        var background = UiKit.Box(name, parent, Top, new Vector2(0, card ? -74 : 0), size, UiKit.Panel, card ? 18 : 0, catchPointer: true);
        background.rectTransform.pivot = Top;
        var strip = background.gameObject.AddComponent<AdStrip>();
        strip.background = background;
        var t = background.transform;
        if (card)
        {
            strip.picture = UiKit.Icon("Picture", t, null, Left, new Vector2(14, 0), 122);
            strip.headline = UiKit.Text("Headline", t, "", TopLeft, new Vector2(148, -14), new Vector2(160, 32), 22, UiKit.TextGold, TextAnchor.MiddleLeft);
            strip.body = UiKit.Text("Body", t, "", TopLeft, new Vector2(148, -50), new Vector2(160, 54), 13, Color.white, TextAnchor.UpperLeft, bold: false);
            strip.body.minFontSize = 8;
            var cta = UiKit.Box("ActionBack", t, new Vector2(1, 0), new Vector2(-12, 12), new Vector2(110, 34), UiKit.ButtonGreen, 12);
            strip.action = UiKit.Text("Action", cta.transform, "", Center, Vector2.Zero, new Vector2(104, 30), 16, Color.white);
        }
        else
        {
            strip.picture = UiKit.Icon("Picture", t, null, Left, new Vector2(34, 0), 56);
            strip.headline = UiKit.Text("Headline", t, "", Left, new Vector2(98, 13), new Vector2(280, 26), 20, UiKit.TextGold, TextAnchor.MiddleLeft);
            strip.body = UiKit.Text("Body", t, "", Left, new Vector2(98, -13), new Vector2(280, 28), 12, Color.white, TextAnchor.MiddleLeft, bold: false);
            strip.body.minFontSize = 8;
            var cta = UiKit.Box("ActionBack", t, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(84, 40), UiKit.ButtonGreen, 14);
            strip.action = UiKit.Text("Action", cta.transform, "", Center, Vector2.Zero, new Vector2(78, 34), 16, Color.white);
        }
        var tag = UiKit.Box("AdTag", t, TopLeft, new Vector2(6, -5), new Vector2(64, 16), UiKit.TextGold, 4);
        strip.tag = UiKit.Text("Text", tag.transform, "Ad", Center, Vector2.Zero, new Vector2(62, 15), 11, Color.black);
        strip.tag.minFontSize = 6;
        strip.tag.outlineColor = Color.clear; // dark on gold: an outline only smudges it
        background.gameObject.AddComponent<Button>().AddListener(strip.Click);
        background.gameObject.SetActive(false);
        return strip;
    }

    private static AdScreen BuildScreen(Transform parent)
    {
        var root = UiKit.Group("AdScreen", parent);
        var screen = root.AddComponent<AdScreen>();
        var r = root.transform;
        // Sky to ground in bands, a full-screen catcher so nothing behind takes a tap.
        const int bandCount = 12;
        screen.bands = new Image?[bandCount];
        for (int i = 0; i < bandCount; i++)
        {
            var band = UiKit.Box("Band" + i, r, Top, new Vector2(0, -i * 1400f / bandCount + 300), new Vector2(1400, 1400f / bandCount + 2), Color.black, catchPointer: i == 0);
            band.rectTransform.pivot = Top;
            screen.bands[i] = band;
        }
        var catcher = UiKit.Backdrop(r);
        catcher.color = Color.clear;
        catcher.raycastTarget = true;

        screen.particles = new Image?[18];
        for (int i = 0; i < screen.particles.Length; i++)
        {
            var p = UiKit.Box("Particle" + i, r, Center, Vector2.Zero, new Vector2(12, 12), Color.white, 6);
            p.sprite = GameIcons.Disc;
            screen.particles[i] = p;
        }

        var frame = UiKit.Box("PictureFrame", r, Center, new Vector2(0, 60), new Vector2(316, 316), Color.white.WithAlpha(0.9f), 26);
        screen.pictureFrame = frame.rectTransform;
        var picture = UiKit.Box("Picture", frame.transform, Center, Vector2.Zero, new Vector2(300, 300), Color.white, 20);
        picture.preserveAspect = true;
        screen.picture = picture;

        screen.headline = UiKit.Text("Headline", r, "", Top, new Vector2(0, -130), new Vector2(440, 64), 42, UiKit.TextGold);
        screen.body = UiKit.Text("Body", r, "", Bottom, new Vector2(0, 222), new Vector2(420, 76), 22, Color.white, bold: false);
        screen.action = UiKit.Button("ButtonAction", r, Bottom, new Vector2(0, 120), new Vector2(260, 76), UiKit.ButtonGreen, null, "", screen.ClickAction, 30);

        // Top bar: the advert tag, the countdown ring with the seconds left, and the close button when allowed.
        var tag = UiKit.Box("AdTag", r, TopLeft, new Vector2(40, -36), new Vector2(96, 30), UiKit.TextGold, 8);
        screen.tag = UiKit.Text("Text", tag.transform, "Ad", Center, Vector2.Zero, new Vector2(90, 26), 18, Color.black);
        screen.tag.minFontSize = 8;
        screen.tag.outlineColor = Color.clear;
        var ringBack = UiKit.Box("RingBack", r, TopRight, new Vector2(-50, -50), new Vector2(64, 64), Color.black.WithAlpha(0.45f), 32);
        ringBack.sprite = GameIcons.Disc;
        var ring = UiKit.Box("Ring", ringBack.transform, Center, Vector2.Zero, new Vector2(64, 64), Color.white, 32);
        ring.sprite = GameIcons.Disc;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        UiKit.Box("RingHole", ringBack.transform, Center, Vector2.Zero, new Vector2(50, 50), Color.FromBytes(20, 24, 40), 25).sprite = GameIcons.Disc;
        screen.countdown = UiKit.Text("Countdown", ringBack.transform, "", Center, Vector2.Zero, new Vector2(44, 40), 26, Color.white);
        screen.ring = ringBack;
        screen.close = UiKit.Button("ButtonClose", r, TopRight, new Vector2(-126, -50), new Vector2(64, 62), UiKit.ButtonDark, GameIcons.Close, null, screen.Close);
        var reward = UiKit.Box("Reward", r, TopRight, new Vector2(-50, -50), new Vector2(64, 64), UiKit.ButtonGreen, 32);
        UiKit.Icon("Icon", reward.transform, GameIcons.Gift, Center, Vector2.Zero, 44);
        screen.reward = reward.gameObject;

        var bar = UiKit.Box("ProgressBack", r, Bottom, new Vector2(0, 16), new Vector2(480, 10), Color.black.WithAlpha(0.5f));
        var progress = UiKit.Box("Progress", bar.transform, Center, Vector2.Zero, new Vector2(480, 10), UiKit.TextGold);
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Horizontal;
        screen.progress = progress;

        root.SetActive(false);
        return screen;
    }

    private static MyAd BuildMyAd(Transform menu, Transform adsCanvas, AdSettings settings)
    {
        var holder = new GameObject("MyAd", adsCanvas);
        var myAd = holder.AddComponent<MyAd>();
        myAd.appId = settings.inHouse.appId;
        myAd.adType = settings.inHouse.adType;
        myAd.storeId = settings.inHouse.storeId;

        // Beside the language and settings buttons of the menu's top row.
        var button = UiKit.Button("ButtonMyAd", menu, TopRight, new Vector2(-142, -12), new Vector2(52, 50), UiKit.ButtonDark, GameIcons.Gift, null, myAd.Show);
        button.gameObject.GetComponent<RectTransform>()!.pivot = TopRight;
        var noti = UiKit.Box("IconNoti", button.transform, TopRight, new Vector2(6, 6), new Vector2(18, 18), UiKit.ButtonBerry, 9);
        noti.sprite = GameIcons.Disc;
        noti.gameObject.SetActive(false);
        myAd.IconNoti = noti.gameObject;

        var panel = UiKit.Dialog("AdPanel", adsCanvas, new Vector2(400, 560), "", out var title, out var body);
        myAd.Text = title;
        title.fontSize = 26;
        var image = UiKit.Box("Image", body, Center, new Vector2(0, 10), new Vector2(300, 300), Color.white, 18, catchPointer: true);
        image.sprite = GameIcons.Gift;
        image.preserveAspect = true;
        image.gameObject.AddComponent<Button>().AddListener(myAd.OnClick);
        myAd.Image = image;
        var open = UiKit.Button("ButtonOpen", body, Bottom, new Vector2(0, 30), new Vector2(220, 64), UiKit.ButtonGreen, GameIcons.Play, "", myAd.OnClick);
        myAd.ButtonText = UiKit.ChildLabel(open.gameObject, "Face/Text");
        UiKit.Button("ButtonClose", body, TopRight, new Vector2(-14, -14), new Vector2(52, 50), UiKit.ButtonBerry, GameIcons.Close, null, myAd.Close);
        myAd.AdPanel = panel;
        return myAd;
    }
}
