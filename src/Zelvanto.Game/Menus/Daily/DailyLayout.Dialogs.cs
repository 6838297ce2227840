/*
 * Builds the object trees of the settings, pause, resume countdown, rating and not-enough-keys
 * dialogs, and wires their labels and buttons to the message component on each box. Build runs
 * these builders once, and Declare then registers the boxes with the page system. Every builder
 * stores its box in a field of the page, which Declare reads as non-null, so a builder left out or
 * moved after Declare breaks the registration. The pause has to be built before the countdown,
 * which borrows its counting effect. Row and Slider only assemble widgets and leave the stored
 * settings to the component whose methods they are given.
 */
using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Icons;
using Zelvanto.State;

namespace Zelvanto.Menus;

public static partial class DailyLayout
{
    // ---- settings ----

    private static MessageSetting BuildSetting(PageMainGame page, Transform root)
    {
        var box = UiKit.Dialog("SettingBox", root, new Vector2(450, 764), "SETTINGS", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        // Added before any row, because the rows take this component's methods as their click
        // handlers.
        var s = box.AddComponent<MessageSetting>();
        s.textTitle = title;
        // The offset from the top of the body, running downwards through the whole dialog. Eight
        // rows take it from -104 to -600, where the sensitivity box goes. The dialog's height of
        // 764 does not follow it, so another row has to be matched by a taller box.
        float y = -104;
        // Rows are 54 high, so this leaves 8 between neighbours.
        const float step = 62;

        // Row returns the caption and hands the rest out through its parts. Only this row asks for
        // a flag, so only here is the flag image set.
        s.textLanguage = Row(body, "RowLanguage", y, GameIcons.Online, s.ButtonLanguageClick, out var language, flag: true);
        s.valueLanguage = language.value;
        s.iconFlag = language.flag;
        y -= step;
        s.textBGMusic = Row(body, "RowMusic", y, DailyIcons.Music, s.ButtonVolumeBGClick, out var music);
        s.valueVolumeBG = music.value;
        y -= step;
        s.textAGMusic = Row(body, "RowSounds", y, DailyIcons.Sound, s.ButtonVolumeATClick, out var sounds);
        s.valueVolumeAT = sounds.value;
        // This row plays its click itself, after the change: turning sounds off is silent, turning them on is heard.
        sounds.button?.gameObject.AddComponent<NoButtonSound>();
        y -= step;
        s.textLevelEffect = Row(body, "RowEffects", y, DailyIcons.Effects, s.ButtonReducedEffects, out var effects);
        s.valueReducedEffect = effects.value;
        y -= step;
        // The sky row only shows the stored value.
        s.textSkyEffect = Row(body, "RowSky", y, DailyIcons.Sky, null, out var sky);
        s.valueSkyEffect = sky.value;
        y -= step;
        s.textCompetitor = Row(body, "RowCompetitor", y, DailyIcons.Rivals, s.ButtonCountryEnemy, out var rivals);
        s.valueCountryEnemy = rivals.value;
        y -= step;
        s.textCurvedWorld = Row(body, "RowCurvedWorld", y, DailyIcons.Curve, s.ButtonCurvedWorld, out var curved);
        s.valueCurvedWorld = curved.value;
        y -= step;

        // The key bindings (the controls dialog), shown once it exists.
        s.textControls = Row(body, "RowControls", y, DailyIcons.Keyboard, s.ButtonControlsClick, out var controls);
        // Row fills the value in both of its branches, so the null override holds although the
        // record allows null.
        controls.value!.text = "F1";
        // The row is found again by the name given to Row just above, so the two strings have to
        // change together; a name that is not found would throw here, while the scene is being
        // built.
        Pages.Link(body.Find("RowControls")!.gameObject, MessageControls.PageName);
        y -= step;

        // Sensitivity: the caption over a slider.
        var row = UiKit.Box("RowSensitivity", body, Top, new Vector2(0, y), new Vector2(410, 78), UiKit.PanelLight, 16);
        // Icon and caption sit 16 above the middle, leaving the lower part of the box to the
        // slider, which is anchored to the bottom.
        UiKit.Icon("Icon", row.transform, DailyIcons.Sensitivity, Left, new Vector2(14, 16), 34);
        s.textSensitivity = UiKit.Text("Caption", row.transform, "", Left, new Vector2(58, 16), new Vector2(330, 30), 20, Color.white, TextAnchor.MiddleLeft);
        s.sliderSensitivity = Slider(row.transform, s.SliderSensitivity);
        // This box is 78 high rather than 54, so the usual step would make what follows overlap
        // it; 88 leaves 10.
        y -= 88;

        // The two buttons are 200 wide and 208 apart, so 8 stays free between them and together
        // they span 408, about the width of the rows.
        var privacy = UiKit.Button("ButtonPrivacyPolicy", body, Top, new Vector2(-104, y - 4), new Vector2(200, 60), UiKit.ButtonBlue, DailyIcons.Shield, "", s.ButtonPrivacyPolicy, 18);
        s.textButtonPrivacyPolicy = UiKit.ChildLabel(privacy.gameObject, "Face/Text");
        var quit = UiKit.Button("ButtonQuitGame", body, Top, new Vector2(104, y - 4), new Vector2(200, 60), UiKit.ButtonBerry, DailyIcons.Quit, "", s.ButtonQuitGame, 18);
        s.textButtonQuitGame = UiKit.ChildLabel(quit.gameObject, "Face/Text");
        CloseButton(body, s.ButtonCloseMessage);

        // Looked up by name once, at build time: an object given this name later is not picked up
        // here.
        s.curvedWorld = GameObject.Find("CurvedWorld");
        // Build also passes this box to the language list as the one it opens over, so it has to
        // be set before that step.
        page.mesSetting = box;
        return s;
    }

    /// <summary>
    /// What a row hands back besides its caption. The value is set for every row, the button only
    /// for a row with a click handler, and the flag only for a row with both a handler and the flag
    /// option.
    /// </summary>
    private readonly record struct RowParts(Label? value, Image? flag, Button? button);

    /// <summary>A settings row: an icon, the caption, and the value on a pill at the right (a button when it can be changed).</summary>
    private static Label Row(Transform body, string name, float y, Engine.Rendering.Texture icon, Action? onClick, out RowParts parts, bool flag = false)
    {
        var row = UiKit.Box(name, body, Top, new Vector2(0, y), new Vector2(410, 54), UiKit.PanelLight, 16);
        UiKit.Icon("Icon", row.transform, icon, Left, new Vector2(14, 0), 34);
        var caption = UiKit.Text("Caption", row.transform, "", Left, new Vector2(58, 0), new Vector2(206, 48), 19, Color.white, TextAnchor.MiddleLeft);
        // The caption has 206 units beside the value, so a long translation may shrink from 19
        // down to 11.
        caption.minFontSize = 11;
        Button? button = null;
        Label value;
        Image? flagImage = null;
        // The handler decides the kind of row: with one the value is a button's label, without one
        // it is plain text on a dark pill. Both are 128 by 44 at the same offset, so the values
        // line up in one column.
        if (onClick != null)
        {
            button = UiKit.Button("ButtonValue", row.transform, Right, new Vector2(-10, 0), new Vector2(128, 44), flag ? UiKit.ButtonDark : UiKit.ButtonGreen, null, "", onClick, 20);
            value = UiKit.ChildLabel(button.gameObject, "Face/Text")!;
            if (flag)
            {
                flagImage = UiKit.Icon("Flag", button.transform.Find("Face")!, GameIcons.Flag(0), Left, new Vector2(10, 0), 34);
                // Moves the text to the right, clear of the flag at the button's left edge.
                value.rectTransform.anchoredPosition = new Vector2(16, 0);
            }
        }
        else
        {
            var pill = UiKit.Box("Value", row.transform, Right, new Vector2(-10, 0), new Vector2(128, 44), Color.FromBytes(0, 0, 0, 90), 14);
            value = UiKit.Text("Text", pill.transform, "", Center, Vector2.Zero, new Vector2(118, 40), 20, Color.FromBytes(200, 210, 235));
        }
        parts = new RowParts(value, flagImage, button);
        return caption;
    }

    /// <summary>
    /// A slider from 0 to 1, made of a track, a fill as large as the track and a round knob. The
    /// handler is called without the new value, so it has to read that from the slider itself.
    /// </summary>
    private static Slider Slider(Transform parent, Action changed)
    {
        // The track catches the pointer because the slider component sits on it.
        var track = UiKit.Box("SliderSensitivity", parent, Bottom, new Vector2(0, 12), new Vector2(360, 22), Color.FromBytes(0, 0, 0, 110), 11, catchPointer: true);
        var fill = UiKit.Box("Fill", track.transform, Center, Vector2.Zero, new Vector2(360, 22), UiKit.ButtonGreen, 11);
        fill.type = ImageType.Filled;
        fill.sprite = GameIcons.White9;
        var handleObject = new GameObject("Handle", track.transform);
        var handle = handleObject.AddComponent<RectTransform>();
        // Both anchors are one point, so the size below is the knob's real size and does not
        // stretch with the track.
        handle.anchorMin = handle.anchorMax = new Vector2(0.5f, 0.5f);
        handle.sizeDelta = new Vector2(34, 34);
        var knob = handleObject.AddComponent<Image>();
        knob.color = Color.white;
        // Half of the 34 size, which makes the square a circle.
        knob.cornerRadius = 17;
        // Lets a press on the knob through to the track, which does the dragging.
        knob.raycastTarget = false;
        var slider = track.gameObject.AddComponent<Slider>();
        slider.fill = fill;
        slider.handle = handle;
        slider.minValue = 0;
        slider.maxValue = 1;
        // Added last, so setting the range above cannot call the handler while the dialog is still
        // half built.
        slider.onValueChanged.Add(_ => changed());
        return slider;
    }

    // ---- pause and its countdown ----

    private static MessagePauseGame BuildPause(PageMainGame page, Transform root)
    {
        var box = UiKit.Dialog("PauseGameBox", root, new Vector2(400, 470), "", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var p = box.AddComponent<MessagePauseGame>();
        UiKit.Icon("IconPause", body, GameIcons.Pause, Top, new Vector2(0, -12), 50, UiKit.TextGold);
        // Resuming is the dialog's close handler. Declare gives the back key the same one, so both
        // ways out of the pause behave alike.
        var resume = UiKit.Button("ButtonResume", body, Top, new Vector2(0, -96), new Vector2(150, 150), UiKit.ButtonGreen, GameIcons.Play, null, p.ButtonCloseClick);
        resume.gameObject.AddComponent<PulseScale>().amount = 0.04f;
        var setting = UiKit.Button("ButtonSetting", body, Top, new Vector2(-92, -268), new Vector2(170, 70), UiKit.ButtonBlue, GameIcons.Settings, "", p.ButtonSettingClick, 20);
        p.textSetting = UiKit.ChildLabel(setting.gameObject, "Face/Text");
        var home = UiKit.Button("ButtonHome", body, Top, new Vector2(92, -268), new Vector2(170, 70), UiKit.ButtonOrange, DailyIcons.Home, "", p.ButtonHomeClick, 20);
        p.textGoHome = UiKit.ChildLabel(home.gameObject, "Face/Text");
        // The run so far: its score and coins.
        var run = UiKit.Box("PanelRun", body, Top, new Vector2(0, -358), new Vector2(340, 52), Color.FromBytes(0, 0, 0, 110), 26);
        p.textScore = UiKit.Text("TextScore", run.transform, "0000000", Left, new Vector2(18, 0), new Vector2(180, 44), 28, Color.white, TextAnchor.MiddleLeft);
        UiKit.Icon("IconCoin", run.transform, GameIcons.Coin, Right, new Vector2(-104, 0), 36);
        p.textCoins = UiKit.Text("TextCoins", run.transform, "0", Right, new Vector2(-16, 0), new Vector2(84, 44), 28, UiKit.TextGold, TextAnchor.MiddleRight);
        p.frame = body.gameObject.GetComponent<RectTransform>();
        // The page is opened by the same name it is linked with below; change both together.
        var share = UiKit.Button("ButtonShareVideo", body, Bottom, new Vector2(0, 24), new Vector2(300, 64), UiKit.ButtonViolet, DailyIcons.Video, "", static () => Pages.Open("ShareVideo"), 20);
        p.textButUpVideo = UiKit.ChildLabel(share.gameObject, "Face/Text");
        p.butShareVideo = share.gameObject;
        // Keeps a share button the page already has; the pause component gets its own button in
        // either case.
        page.butShareVideo ??= share.gameObject;
        // Shown only once something can share a video.
        Pages.Link(share.gameObject, "ShareVideo");

        // The counting effect of the resume countdown: a big number that pops once a second.
        var effect = UiKit.Text("EffectCount", box.transform, "3", Center, Vector2.Zero, new Vector2(240, 200), 150, UiKit.TextGold);
        // Keeps the number at its full 150 instead of shrinking it to fit its box.
        effect.bestFit = false;
        var g = effect.gameObject.AddComponent<Gradient>();
        g.StartColor = new Color32(255, 246, 170);
        g.EndColor = new Color32(255, 130, 20);
        effect.gameObject.AddComponent<UpdateCountTime>();
        effect.gameObject.SetActive(false);
        // BuildCountTime passes this same object on to the countdown, so it has to be set before
        // that builder runs.
        p.effectCount = effect.gameObject;
        page.mesPauseGame = box;
        // The captions are in place before the window lays the scene out ahead of play, so the first pause of a
        // run draws them without shaping anything (opening the dialog sets them again, for a language changed since).
        p.UpdateLanguages();
        return p;
    }

    /// <summary>
    /// Returns nothing, since Declare needs only the box: the countdown has no opening step and its
    /// back key does nothing.
    /// </summary>
    private static void BuildCountTime(PageMainGame page, Transform root, MessagePauseGame pause)
    {
        // A bare group rather than a framed dialog, so its backdrop, its animation and its hidden
        // start are set up here by hand.
        var box = UiKit.Group("CountTimeBox", root);
        var shade = UiKit.Backdrop(box.transform);
        // An alpha of 90 out of 255, about a third, keeps the run visible while the player gets
        // ready.
        shade.color = Color.FromBytes(6, 10, 24, 90);
        var count = box.AddComponent<MessageTimeCount>();
        count.textStartIn = UiKit.Text("TextStartIn", box.transform, "", Center, new Vector2(0, 120), new Vector2(420, 60), 40, Color.white);
        count.effectTimeShow = pause.effectCount;
        PanelAnimation.Attach(box);
        box.SetActive(false);
        page.mesCountTime = box;
        // Gives the pause its way to the countdown; the effect goes the other way, from the pause
        // to the countdown.
        pause.countTimeResume = box;
    }

    // ---- rating and not enough keys ----

    private static MessageRate BuildRate(PageMainGame page, Transform root)
    {
        var box = UiKit.Dialog("RateBox", root, new Vector2(400, 400), "REVIEW", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var r = box.AddComponent<MessageRate>();
        r.textTitle = title;
        // Five stars centred on the middle one: i - 2 runs from -2 to 2, giving offsets of -124,
        // -62, 0, 62 and 124. They are plain icons without handlers, so the player answers with
        // the button below.
        for (int i = 0; i < 5; i++)
            UiKit.Icon("Star" + i, body, DailyIcons.StarRate, Top, new Vector2((i - 2) * 62, -130), 58);
        r.textNote = UiKit.Text("TextNote", body, "", Top, new Vector2(0, -210), new Vector2(360, 70), 24, Color.white, bold: false);
        var rate = UiKit.Button("ButtonRate", body, Bottom, new Vector2(0, 30), new Vector2(230, 80), UiKit.ButtonGreen, null, "RATE", r.ButtonRateClick, 32);
        r.textButton = UiKit.ChildLabel(rate.gameObject, "Face/Text");
        CloseButton(body, r.ButtonCloseClick);
        page.rateBox = box;
        return r;
    }

    private static MessageBuyKeys BuildBuyKeys(PageMainGame page, Transform root)
    {
        var box = UiKit.Dialog("NotEnoughKeyBox", root, new Vector2(400, 420), "", out var title, out var body);
        box.AddComponent<DeactiveMessageBox>();
        var k = box.AddComponent<MessageBuyKeys>();
        // This dialog has no heading; the line with the needed keys serves instead, so the empty
        // title is hidden.
        title.gameObject.SetActive(false);
        // With the pivot at the top the offset is measured to the icon's upper edge: it covers 40
        // to 130 below the top, clear of the text placed at 170.
        UiKit.Icon("IconKey", body, GameIcons.Key, Top, new Vector2(0, -40), 90).rectTransform.pivot = Top;
        // The labels of this dialog are kept on the page, not on the dialog's own component, so
        // code that fills them goes through the page.
        page.textNeedKeys = UiKit.Text("TextNeedKeys", body, "", Top, new Vector2(0, -170), new Vector2(360, 50), 32, UiKit.TextGold);
        var balance = UiKit.Box("Balance", body, Top, new Vector2(0, -232), new Vector2(170, 54), Color.FromBytes(0, 0, 0, 120), 27);
        UiKit.Icon("Icon", balance.transform, GameIcons.Key, Left, new Vector2(30, 0), 40);
        page.textTotalKeySave = UiKit.Text("TextTotalKeySave", balance.transform, "0", Right, new Vector2(-56, 0), new Vector2(90, 46), 30, Color.white, TextAnchor.MiddleRight);
        var apply = UiKit.Button("ButtonApply", body, Bottom, new Vector2(-92, 30), new Vector2(170, 74), UiKit.ButtonGreen, null, "Apply", k.ButtonApply, 26);
        // Both buttons here opt out of the common click sound, so any sound on a press has to come
        // from their handlers.
        apply.gameObject.AddComponent<NoButtonSound>();
        page.textButApply = UiKit.ChildLabel(apply.gameObject, "Face/Text");
        var cancel = UiKit.Button("ButtonCancel", body, Bottom, new Vector2(92, 30), new Vector2(170, 74), UiKit.ButtonBerry, null, "Cancel", k.ButtonCancel, 26);
        cancel.gameObject.AddComponent<NoButtonSound>();
        page.textButCancel = UiKit.ChildLabel(cancel.gameObject, "Face/Text");
        page.mesNotEnoughKey = box;
        // Build uses this component's StartShowMessage twice, as Modules.showBuyKeys and, through
        // Declare, as the dialog's opening step.
        return k;
    }
}
