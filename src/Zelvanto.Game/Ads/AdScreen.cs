using System.Numerics;
using Zelvanto.Engine.Core;
using Zelvanto.Engine.Maths;
using Zelvanto.Engine.UI;
using Zelvanto.Platform;

namespace Zelvanto.Ads;

/// <summary>
/// The full-screen advert: plays an advert of our ad network as a short animated scene (its picture, its colours
/// and a moving motif, the headline and text sliding in) with a countdown ring and a progress bar. An interstitial
/// may be closed once its skip time has passed; a rewarded video may be closed at any time but counts as finished
/// (and earns its reward) only when it has run to its end. A tap on the call to action opens the advert's https
/// link in the system browser. It runs on real time, so a paused game does not hold it. It is a dialog of the page
/// system ("AdScreen"), so the back key reaches it first and closes it when closing is allowed. One advert at a
/// time: one asked for while another plays is closed at once, unseen; one taken down by other code counts as closed.
/// </summary>
public sealed class AdScreen : Behaviour
{
    public Image?[] bands = [];
    public Image?[] particles = [];
    public RectTransform? pictureFrame;
    public Image? picture;
    public Label? headline;
    public Label? body;
    public Button? action;
    public Button? close;
    public Image? ring;
    public Label? countdown;
    public Image? progress;
    public GameObject? reward;
    /// <summary>The advert tag, in the player's language.</summary>
    public Label? tag;

    public bool playing { get; private set; }
    public bool finished { get; private set; }
    public AdCreative? ad { get; private set; }
    /// <summary>Seconds the advert has played.</summary>
    public float elapsed { get; private set; }

    [NonCopied] private IAdScreenListener? _listener;
    [NonCopied] private bool _started;
    [NonCopied] private int _shownSeconds = -1;

    /// <summary>Closing is allowed: a rewarded video always (it forfeits its reward before its end), another advert after its skip time or at its end.</summary>
    public bool canClose => playing && ad != null && (finished || ad.kind == AdKind.rewarded || (ad.skip >= 0 && elapsed >= ad.skip));

    public void Play(AdCreative creative, IAdScreenListener listener)
    {
        if (playing)
        {
            Log.Warning("An advert was asked for while another one plays; it is dropped.");
            listener.Closed();
            return;
        }
        ad = creative;
        _listener = listener;
        playing = true;
        finished = false;
        _started = false;
        elapsed = 0;
        _shownSeconds = -1;
        Fill(creative);
        Menus.PanelAnimation.Open(gameObject);
        Animate();
        listener.Opened();
    }

    private void Fill(AdCreative c)
    {
        for (int i = 0; i < bands.Length; i++)
            if (bands[i] is { } band) band.color = Color.Lerp(c.top, c.bottom, bands.Length == 1 ? 0 : i / (float)(bands.Length - 1));
        foreach (var p in particles)
            if (p != null) p.color = c.accent;
        if (picture != null) picture.sprite = c.picture;
        if (headline != null) headline.text = c.headline;
        if (body != null) body.text = c.body;
        var caption = action?.gameObject.GetComponentInChildren<Label>(true);
        if (caption != null) caption.text = c.action;
        if (action != null) action.gameObject.SetActive(AdAnswer.IsHttps(c.link));
        reward?.SetActive(false);
        if (tag != null)
        {
            tag.text = Menus.AllLanguages.adLabel[Math.Clamp(State.Modules.indexLanguage, 0, Menus.AllLanguages.adLabel.Length - 1)];
            tag.font = Menus.LanguageFonts.ForA(State.Modules.indexLanguage);
        }
        if (ring != null) ring.gameObject.SetActive(true);
        close?.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!playing || ad == null) return;
        if (!_started)
        {
            _started = true;
            _listener?.Started();
        }
        elapsed += Time.unscaledDeltaTime;
        if (!finished && elapsed >= ad.seconds)
        {
            finished = true;
            if (ring != null) ring.gameObject.SetActive(false);
            if (ad.kind == AdKind.rewarded) reward?.SetActive(true);
            _listener?.Finished();
        }
        Animate();
    }

    /// <summary>The close button (and the back key): ends the advert when closing is allowed.</summary>
    public void Close()
    {
        if (!canClose) return;
        Menus.PanelAnimation.Close(gameObject);
        End();
    }

    // Hidden by other code (the gallery, a scene going): the advert ends as closed, so no caller waits for ever.
    protected override void OnDisable()
    {
        if (playing) End();
    }

    private void End()
    {
        playing = false;
        var listener = _listener;
        _listener = null;
        ad = null;
        listener?.Closed();
    }

    /// <summary>Moves the advert on by some seconds (the gallery shows it part-way through).</summary>
    public void Skip(float seconds)
    {
        if (!playing) return;
        elapsed += seconds;
        Animate();
    }

    /// <summary>The call to action: the advert's link in the system browser (https only); the advert plays on.</summary>
    public void ClickAction()
    {
        if (!playing || ad == null || !AdAnswer.IsHttps(ad.link)) return;
        Services.device.OpenURL(ad.link);
        _listener?.LeftApplication();
    }

    private void Animate()
    {
        if (ad == null) return;
        float t = elapsed, length = ad.seconds;
        int left = Math.Max(0, (int)MathF.Ceiling(length - t));
        if (left != _shownSeconds && countdown != null)
        {
            _shownSeconds = left;
            countdown.SetNumber(left);
        }
        if (ring != null) ring.fillAmount = Math.Clamp(1 - t / length, 0, 1);
        if (progress != null) progress.fillAmount = Math.Clamp(t / length, 0, 1);
        close?.gameObject.SetActive(canClose);

        if (headline != null)
        {
            float k = Smooth(t / 0.6f);
            headline.rectTransform.anchoredPosition = new Vector2((1 - k) * -520, -130);
        }
        if (body != null) body.color = Color.white.WithAlpha(Smooth((t - 0.8f) / 0.6f));
        if (action != null) action.transform.localScale = Vector3.One * (1 + 0.05f * MathF.Sin(t * 5));
        if (reward != null && reward.activeSelf) reward.transform.localScale = Vector3.One * Math.Min(1.2f, (t - length) * 4 + 0.2f);

        if (pictureFrame != null)
        {
            float zoom = 0.9f + 0.1f * Smooth(t / length);
            pictureFrame.transform.localScale = Vector3.One * zoom;
            float sway = ad.motif == "board" ? 6 * MathF.Sin(t * 1.6f) : 0;
            pictureFrame.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, sway * MathF.PI / 180);
            pictureFrame.anchoredPosition = new Vector2(0, 60 + (ad.motif == "board" ? 10 * MathF.Sin(t * 2.2f) : 0));
        }

        int n = particles.Length;
        for (int i = 0; i < n; i++)
        {
            var p = particles[i];
            if (p == null) continue;
            var rt = p.rectTransform;
            float phase = i / (float)n;
            switch (ad.motif)
            {
                case "lanes":
                {
                    // Coins running toward the viewer down three lanes, growing as they come.
                    float d = Frac(t * 0.45f + phase * 3);
                    int lane = i % 3 - 1;
                    rt.anchoredPosition = new Vector2(lane * (30 + d * 170), 210 - d * 560);
                    float size = 8 + d * 34;
                    rt.sizeDelta = new Vector2(size, size);
                    p.color = ad.accent.WithAlpha(Math.Min(1, d * 3));
                    break;
                }
                case "board":
                {
                    // Sparks circling the board.
                    float a = t * 1.3f + phase * MathF.Tau;
                    float r = 200 + 14 * MathF.Sin(t * 2 + i);
                    rt.anchoredPosition = new Vector2(MathF.Cos(a) * r, 60 + MathF.Sin(a) * r * 0.8f);
                    float size = 10 + 6 * MathF.Sin(t * 3 + i);
                    rt.sizeDelta = new Vector2(size, size);
                    p.color = ad.accent.WithAlpha(0.85f);
                    break;
                }
                default:
                {
                    // Stars drifting down and twinkling.
                    float x = ((i * 97) % 440) - 220;
                    float y = 420 - Frac(t * (0.05f + 0.03f * (i % 4)) + phase) * 840;
                    rt.anchoredPosition = new Vector2(x, y);
                    float size = 8 + (i % 5) * 3;
                    rt.sizeDelta = new Vector2(size, size);
                    p.color = ad.accent.WithAlpha(0.45f + 0.55f * MathF.Abs(MathF.Sin(t * 2.5f + i)));
                    break;
                }
            }
        }
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static float Smooth(float v)
    {
        v = Math.Clamp(v, 0, 1);
        return v * v * (3 - 2 * v);
    }
}
