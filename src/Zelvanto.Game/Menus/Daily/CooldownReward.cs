using System.Globalization;
using Zelvanto.Ads;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Menus;

/// <summary>
/// A free reward on a cooldown (free keys, free hoverboards): its dialog shows the cooldown bar and, once it has
/// passed, lets the player watch a rewarded video for a small random number of the item. The cooldown restarts at the
/// tap, before the video, and is measured from the time stored under <see cref="timeName"/> on the device's clock.
/// <para>
/// The clock may be changed. Set back (the stored time lies ahead), the cooldown starts again from now and nothing is
/// taken from the player. Set forward, the stored time alone would let the reward come early and again and again;
/// within one run of the program the cooldown is therefore also measured on the program's own steady clock, so a
/// clock change never pays twice within one cooldown.
/// </para>
/// </summary>
public abstract class CooldownReward : Behaviour
{
    /// <summary>Seconds between two rewards.</summary>
    public int secondsCooldown = 15;
    public Image? runProgress;
    /// <summary>The balance shown on the main page's button.</summary>
    public Label? textNumMenu;
    /// <summary>The countdown (or "free") on the main page's button.</summary>
    public Label? textCountdownMenu;
    /// <summary>The countdown on the dialog's watch button.</summary>
    public Label? textCountdown;
    public GameObject? messageBox;
    /// <summary>The watch button's look: greyed out while the cooldown runs.</summary>
    public ButtonStatus? buttonLook;
    /// <summary>The menu button's icon pulse, on while the reward is ready.</summary>
    public PulseScale? readyPulse;
    public bool allowClick;
    public Label? textTitle, textInfo, textStatus;

    /// <summary>Steady time (seconds since the program started) of the last tap of each reward in this program.</summary>
    private static readonly Dictionary<string, (World world, double at)> LastTapSteady = new(StringComparer.Ordinal);

    /// <summary>The stored time name: "GetKey" or "GetSkis".</summary>
    public abstract string timeName { get; }
    /// <summary>What the video pays: "Key" or "Skis" (the ads part's placement too).</summary>
    public abstract string itemBonus { get; }
    /// <summary>The page system's name of the dialog.</summary>
    public abstract string pageName { get; }
    protected abstract string[] titleTexts { get; }
    protected abstract string[] infoTexts { get; }
    protected abstract int balance { get; }

    [NonCopied] private bool _open;

    /// <summary>Forgets the steady-clock taps (a fresh program in the same process: tests and benchmarks).</summary>
    public static void ResetSteadyClock() => LastTapSteady.Clear();

    /// <summary>Fills the dialog as it opens and starts its once-a-second update.</summary>
    public void ShowMessageBox()
    {
        int i = Modules.indexLanguage;
        if (textTitle != null) { textTitle.font = LanguageFonts.ForA(i); textTitle.text = AllLanguages.Pick(titleTexts, i); }
        if (textInfo != null) { textInfo.font = LanguageFonts.ForB(i); textInfo.text = AllLanguages.Pick(infoTexts, i); }
        if (textStatus != null) textStatus.font = LanguageFonts.ForA(i);
        _open = true;
        UpdateTime();
        CancelInvoke(nameof(UpdateTime));
        InvokeRepeating(nameof(UpdateTime), 1f, 1f);
    }

    /// <summary>Seconds left of the cooldown now (0 when the reward is ready); restarts it when the clock was set back.</summary>
    public double SecondsLeft()
    {
        DateTime now = Services.device.Now;
        double elapsed = (now - Modules.LoadOldDateTime(timeName)).TotalSeconds;
        if (elapsed < 0)
        {
            // The clock was set back: the cooldown starts again from now; the balance stays the player's.
            Log.Warning($"The clock is earlier than the last {itemBonus} reward; its cooldown starts again.");
            Modules.SaveNewDateTime(timeName);
            elapsed = 0;
        }
        if (LastTapSteady.TryGetValue(timeName, out var tapped) && tapped.world == world)
            elapsed = Math.Min(elapsed, world.realtimeSinceStartup - tapped.at);
        return Math.Max(0, secondsCooldown - elapsed);
    }

    /// <summary>The bar, the status and the button's countdown; once a second while the dialog is open.</summary>
    public void UpdateTime()
    {
        double left = SecondsLeft();
        double ratio = secondsCooldown > 0 ? 1 - left / secondsCooldown : 1;
        int i = Modules.indexLanguage;
        allowClick = left <= 0;
        if (textStatus != null) textStatus.text = AllLanguages.Pick(allowClick ? AllLanguages.menuClickView : AllLanguages.menuPleaseWait, i);
        if (runProgress != null) runProgress.fillAmount = (float)Math.Clamp(ratio, 0, 1);
        if (textCountdown != null) textCountdown.text = allowClick ? "" : FormatLeft(left);
        if (buttonLook != null)
        {
            // Pressable while waiting too, so a press is answered (by nothing); only its look says to wait.
            if (allowClick) buttonLook.Enable();
            else buttonLook.Disable();
            var button = buttonLook.gameObject.GetComponent<Button>();
            if (button != null) button.interactable = true;
        }
        RefreshMenu();
        if (_open && (messageBox == null || !messageBox.activeInHierarchy)) StopUpdating();
    }

    /// <summary>The main page's button: the balance and the time until the next free reward.</summary>
    public void RefreshMenu()
    {
        if (textNumMenu != null) textNumMenu.text = balance.ToString(CultureInfo.InvariantCulture);
        double left = SecondsLeft();
        if (readyPulse != null && readyPulse.enabled != (left <= 0))
        {
            readyPulse.enabled = left <= 0;
            readyPulse.transform.localScale = System.Numerics.Vector3.One;
        }
        if (textCountdownMenu == null) return;
        var pill = textCountdownMenu.transform.parent?.gameObject;
        pill?.SetActive(left > 0);
        if (left > 0) textCountdownMenu.text = FormatLeft(left);
    }

    /// <summary>"m:ss" (or "h:mm:ss") of a whole number of seconds, rounded up.</summary>
    public static string FormatLeft(double seconds)
    {
        int s = (int)Math.Ceiling(Math.Max(0, seconds));
        return s >= 3600
            ? $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}"
            : $"{s / 60}:{s % 60:00}";
    }

    /// <summary>The watch button: only once the cooldown has passed; the cooldown restarts now and a video decides the reward.</summary>
    public void ButtonViewAdsClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        UpdateTime();
        if (!allowClick) return;
        allowClick = false;
        Modules.SaveNewDateTime(timeName);
        LastTapSteady[timeName] = (world, world.realtimeSinceStartup);
        Modules.itemBonusViewAds = itemBonus;
        Modules.OpenRewardClaim(itemBonus);
        UpdateTime();
        var ads = ADSController.Instance;
        if (ads == null)
        {
            Log.Info($"No advert service: the free {itemBonus} reward cannot be watched now.");
            return;
        }
        ads.ShowRewardVideo(itemBonus, () => CallReward(true));
    }

    /// <summary>The video's outcome: a video watched to its end pays the reward.</summary>
    public void CallReward(bool obj)
    {
        if (!obj) return;
        Modules.itemBonusViewAds = itemBonus;
        Modules.RewardKeysSkis();
        RefreshMenu();
    }

    public void ButtonCloseClick()
    {
        Modules.PlayAudioClipFree(Modules.audioButton, false);
        StopUpdating();
        Pages.Close(pageName);
    }

    private void StopUpdating()
    {
        _open = false;
        CancelInvoke(nameof(UpdateTime));
    }
}
