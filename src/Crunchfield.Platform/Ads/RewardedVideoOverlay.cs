using System.Globalization;
using System.Numerics;
using Crunchfield.Engine;
using Crunchfield.Engine.UI;
using Crunchfield.Platform.Widgets;

namespace Crunchfield.Platform.Ads;

/// <summary>
/// The full-screen player of a rewarded video: a dark backdrop that swallows every click, the video (a short animated
/// trailer for the game's derby, with the words of <see cref="AdService.Trailer"/>) with a countdown ring and a
/// progress bar, a "Skip" button that closes at once without the reward, and, once the countdown has run out, "Reward
/// earned!" with a large Close button. It runs on real time, so it plays while game time is stopped. Drawn on its own
/// canvas above every screen of the game.
/// </summary>
public sealed class RewardedVideoOverlay : Component
{
    /// <summary>Above every screen of the game.</summary>
    public const int SortOrder = 30000;

    private static readonly Vector2 VideoSize = new(1280f, 720f);

    private readonly List<RectTransform> stripes = new();
    private VideoTrailer words = VideoTrailer.None;
    private RewardedVideoAd? ad;
    private float elapsed;
    private bool finished;
    private RectTransform? car;
    private RectTransform? glow;
    private Text? title;
    private Text? tagline;
    private Image? ring;
    private Image? progress;
    private GameObject? countdownGroup;
    private GameObject? endCard;

    public Canvas Canvas { get; private set; } = null!;

    public Button SkipButton { get; private set; } = null!;

    public Button CloseButton { get; private set; } = null!;

    public Text CountdownText { get; private set; } = null!;

    /// <summary>How long the video plays before its reward is earned, in real seconds.</summary>
    public float Duration { get; private set; }

    /// <summary>Real seconds of the video still to play (0 once it has ended).</summary>
    public float Remaining => MathF.Max(0f, Duration - elapsed);

    /// <summary>True once the video has played to its end and the reward is earned.</summary>
    public bool WatchedToEnd => finished;

    /// <summary>The video this overlay plays.</summary>
    public RewardedVideoAd? Ad => ad;

    /// <summary>Builds the overlay for <paramref name="video"/> and starts playing it.</summary>
    internal static RewardedVideoOverlay Open(RewardedVideoAd video, float seconds)
    {
        var root = new GameObject("RewardedVideoOverlay");
        GameObject.DontDestroyOnLoad(root);
        var overlay = root.AddComponent<RewardedVideoOverlay>();
        overlay.ad = video;
        overlay.Duration = MathF.Max(0.1f, seconds);
        overlay.words = AdRuntime.Require().Trailer;
        overlay.Build();
        return overlay;
    }

    /// <summary>Closes the video now; before its end the reward is forfeited.</summary>
    public void Close() => ad?.OnOverlayClosed();

    protected override void Update()
    {
        if (ad is null) return;
        float dt = Time.UnscaledDeltaTime;
        elapsed += dt;
        Animate(dt);
        if (!finished)
        {
            ShowCountdown();
            if (elapsed >= Duration) Finish();
        }
    }

    private void Finish()
    {
        finished = true;
        countdownGroup?.SetActive(false);
        SkipButton.GameObject.SetActive(false);
        endCard?.SetActive(true);
        title?.GameObject.SetActive(false);
        tagline?.GameObject.SetActive(false);
        if (progress is not null) progress.FillAmount = 1f;
        ad?.OnWatchedToEnd();
    }

    private void ShowCountdown()
    {
        float left = Remaining;
        CountdownText.text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
        float done = GameMath.Clamp01(elapsed / Duration);
        // The ring breathes once a second, with the number.
        if (ring is not null)
        {
            float beat = left - MathF.Floor(left);
            float k = 1f + 0.12f * beat * beat;
            ring.Transform.LocalScale = new Vector3(k, k, 1f);
        }
        if (progress is not null) progress.FillAmount = done;
    }

    /// <summary>The trailer: road stripes rushing past, the car bobbing on its springs, a pulsing floodlight, changing lines.</summary>
    private void Animate(float dt)
    {
        const float stripeSpacing = 240f;
        foreach (var s in stripes)
        {
            var p = s.AnchoredPosition;
            p.X -= 900f * dt;
            if (p.X < -VideoSize.X * 0.5f - 100f) p.X += stripeSpacing * stripes.Count;
            s.AnchoredPosition = p;
        }
        if (car is not null)
        {
            float bob = MathF.Sin(elapsed * 9f) * 6f + MathF.Sin(elapsed * 2.3f) * 3f;
            car.AnchoredPosition = new Vector2(-120f + MathF.Sin(elapsed * 0.8f) * 60f, -150f + bob);
            car.Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Sin(elapsed * 9f + 0.6f) * 1.5f);
        }
        if (glow is not null)
        {
            float k = 1f + 0.08f * MathF.Sin(elapsed * 3f);
            glow.Transform.LocalScale = new Vector3(k, k, 1f);
        }
        var lines = words.Taglines;
        if (tagline is not null && lines.Count > 0)
        {
            float per = MathF.Max(Duration / lines.Count, 0.5f);
            int i = Math.Min((int)(elapsed / per), lines.Count - 1);
            tagline.text = lines[i];
            tagline.Alpha = GameMath.Clamp01((elapsed - i * per) / 0.35f);
        }
    }

    private void Build()
    {
        Canvas = GameObject.AddComponent<Canvas>();
        Canvas.SortOrder = SortOrder;
        var rootRect = RectTransform.Of(GameObject);

        // The backdrop catches every click so nothing of the game below can be pressed.
        var backdrop = Panel("Backdrop", rootRect, new Color(0.01f, 0.01f, 0.02f, 0.94f));
        backdrop.RectTransform.Stretch();
        backdrop.RaycastTarget = true;

        var video = Panel("Video", rootRect, Color.White, Sprite.VerticalGradient(Color.Hex("#0e1726"), Color.Hex("#3b2a5c")));
        video.RectTransform.Place(new Vector2(0.5f, 0.5f), VideoSize, Vector2.Zero);
        var v = video.RectTransform;
        // The trailer's moving parts never draw outside the video.
        video.GameObject.AddComponent<Mask>();

        // Floodlight and stands
        var light = Panel("Floodlight", v, new Color(1f, 0.85f, 0.55f, 0.55f), Sprite.SoftGlow());
        light.RaycastTarget = false;
        light.RectTransform.Place(new Vector2(0.78f, 0.8f), new Vector2(420f, 420f), Vector2.Zero);
        glow = light.RectTransform;
        var stands = Panel("Stands", v, new Color(0.08f, 0.07f, 0.12f, 0.9f));
        stands.RectTransform.Place(new Vector2(0.5f, 0.42f), new Vector2(VideoSize.X, 90f), Vector2.Zero);

        // Dirt track with its rushing stripes
        var track = Panel("Track", v, Color.Hex("#4a3626"));
        track.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(VideoSize.X, 260f), Vector2.Zero);
        for (int i = 0; i < 7; i++)
        {
            var stripe = Panel($"Stripe{i}", track.RectTransform, new Color(0.95f, 0.9f, 0.75f, 0.8f), Sprite.RoundedRect(8));
            stripe.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(120f, 14f), new Vector2(-VideoSize.X * 0.5f + i * 240f, -40f));
            stripes.Add(stripe.RectTransform);
        }

        // The car: body, cabin and two wheels
        var body = Panel("Car", v, Color.Hex("#d9412b"), Sprite.RoundedRect(24));
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 96f), new Vector2(-120f, -150f));
        car = body.RectTransform;
        var cabin = Panel("Cabin", car, Color.Hex("#c23522"), Sprite.RoundedRect(24));
        cabin.RectTransform.Place(new Vector2(0.45f, 1f), new Vector2(200f, 90f), new Vector2(0f, 56f));
        var window = Panel("Window", cabin.RectTransform, Color.Hex("#9fd3ff"), Sprite.RoundedRect(16));
        window.RectTransform.Stretch(16f, 30f, 16f, 12f);
        var band = Panel("RacingStripe", car, Color.Hex("#f4f1e8"), Sprite.RoundedRect(6));
        band.RectTransform.Place(new Vector2(0.5f, 0.55f), new Vector2(300f, 14f), Vector2.Zero);
        var roundel = Panel("Roundel", car, Color.Hex("#f4f1e8"), Sprite.Circle());
        roundel.RectTransform.Place(new Vector2(0.5f, 0.55f), new Vector2(62f, 62f), Vector2.Zero);
        Label("Number", roundel.RectTransform, "7", 40f, Color.Hex("#1a1a1a"), bold: true).RectTransform.Stretch();
        foreach (float x in (float[])[0.2f, 0.8f])
        {
            var wheel = Panel("Wheel", car, Color.Hex("#151515"), Sprite.Circle());
            wheel.RectTransform.Place(new Vector2(x, 0f), new Vector2(86f, 86f), new Vector2(0f, -30f));
            var hub = Panel("Hub", wheel.RectTransform, Color.Hex("#b8b8b8"), Sprite.Circle());
            hub.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(34f, 34f), Vector2.Zero);
        }

        title = Label("Title", v, words.Title, 64f, Color.White, bold: true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 90f), new Vector2(0f, -110f));
        title.ShadowColor = new Color(0f, 0f, 0f, 0.6f);
        tagline = Label("Tagline", v, words.Taglines.Count > 0 ? words.Taglines[0] : "", 40f, Color.Hex("#ffd166"), bold: true);
        tagline.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(900f, 60f), new Vector2(0f, -190f));

        // "Ad" badge
        var badge = Panel("AdBadge", v, Color.Hex("#ffd166"), Sprite.RoundedRect(10));
        badge.RectTransform.Place(new Vector2(0f, 1f), new Vector2(64f, 36f), new Vector2(20f, -20f));
        Label("AdText", badge.RectTransform, "Ad", 24f, Color.Hex("#1a1a1a"), bold: true).RectTransform.Stretch();

        // Progress along the bottom edge of the video
        var bar = Panel("ProgressBack", v, new Color(1f, 1f, 1f, 0.18f));
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(VideoSize.X, 8f), Vector2.Zero);
        progress = Panel("Progress", bar.RectTransform, Color.Hex("#ffd166"));
        progress.RectTransform.Stretch();
        progress.FillMethod = FillMethod.Horizontal;
        progress.Type = ImageType.Filled;
        progress.FillAmount = 0f;

        // Countdown ring, top right of the video
        countdownGroup = new GameObject("Countdown", v.Transform);
        var cg = RectTransform.Of(countdownGroup);
        cg.Place(new Vector2(1f, 1f), new Vector2(300f, 110f), new Vector2(-20f, -20f));
        var ringBack = Panel("RingBack", cg, new Color(0f, 0f, 0f, 0.6f), Sprite.Circle());
        ringBack.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(96f, 96f), Vector2.Zero);
        var ringFrame = Panel("Ring", ringBack.RectTransform, Color.Hex("#ffd166"), Sprite.Ring(128, 10));
        ringFrame.RectTransform.Stretch();
        ring = ringFrame;
        CountdownText = Label("Seconds", ringBack.RectTransform, "", 44f, Color.White, bold: true);
        CountdownText.RectTransform.Stretch();
        var rewardIn = Label("RewardIn", cg, "Reward in", 30f, new Color(1f, 1f, 1f, 0.85f));
        rewardIn.Alignment = TextAnchor.MiddleRight;
        rewardIn.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180f, 50f), new Vector2(0f, 0f));

        // Skip: closes at once, without the reward
        SkipButton = MakeButton("SkipButton", rootRect, "Skip (no reward)", new Color(0.25f, 0.25f, 0.3f, 0.9f), Color.White, 28f);
        SkipButton.GetComponent<RectTransform>()!.Place(new Vector2(1f, 1f), new Vector2(300f, 64f), new Vector2(-40f, -40f));
        SkipButton.OnClick.AddListener(Close);

        // End card: shown once the reward is earned
        endCard = new GameObject("EndCard", rootRect.Transform);
        var end = RectTransform.Of(endCard);
        end.Stretch();
        var shade = Panel("Shade", end, new Color(0f, 0f, 0f, 0.6f));
        shade.RectTransform.Place(new Vector2(0.5f, 0.5f), VideoSize, Vector2.Zero);
        shade.RaycastTarget = false;
        var earned = Label("RewardEarned", end, "Reward earned!", 72f, Color.Hex("#7CFC9A"), bold: true);
        earned.ShadowColor = new Color(0f, 0f, 0f, 0.7f);
        earned.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(900f, 100f), new Vector2(0f, 150f));
        var thanks = Label("Thanks", end, "Thanks for watching. Your bonus is on its way.", 34f, new Color(1f, 1f, 1f, 0.9f));
        thanks.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(1000f, 60f), new Vector2(0f, 70f));
        CloseButton = MakeButton("CloseButton", end, "Close", Color.Hex("#2fbf5b"), Color.White, 48f);
        CloseButton.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(360f, 110f), new Vector2(0f, -40f));
        CloseButton.OnClick.AddListener(Close);
        endCard.SetActive(false);

        ShowCountdown();
    }

    // The pieces come from the shared UI builder; the trailer's colours and shapes are its own.

    private static Image Panel(string name, RectTransform parent, Color color, Sprite? sprite = null)
    {
        var image = UiBuilder.Image(name, parent.Transform, sprite, color);
        if (sprite is not null && sprite.Border != Vector4.Zero) image.Type = ImageType.Sliced;
        // Decoration never catches the pointer; the backdrop and the buttons do.
        image.RaycastTarget = false;
        return image;
    }

    private static Text Label(string name, RectTransform parent, string value, float size, Color color, bool bold = false)
    {
        var text = UiBuilder.Label(name, parent.Transform, value, size, TextAnchor.MiddleCenter, color, bold);
        text.Wrap = false;
        return text;
    }

    private static Button MakeButton(string name, RectTransform parent, string caption, Color color, Color textColor, float size)
    {
        var button = UiBuilder.Button(name, parent.Transform, caption, ButtonStyle.Secondary, size);
        var image = (Image)button.TargetGraphic!;
        image.Sprite = Sprite.RoundedRect(20);
        image.Color = color;
        var label = button.GetComponentInChildren<Text>()!;
        label.Color = textColor;
        label.Stretch();
        return button;
    }
}
