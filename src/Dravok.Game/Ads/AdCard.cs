using Dravok.Platform;

namespace Dravok.Game.Ads;

/// <summary>
/// Shows what the ad screen holds: the full-screen card of the ad that plays (its network, its
/// format, our house ad, a countdown and, once allowed, the close or skip button) and the banners
/// at the bottom centre. It only mirrors <see cref="Services.adScreen"/>; the screen decides how
/// an ad ends. One card serves the whole run (keep-first, kept across scene loads). Texts change
/// only when what they show changes, from strings made once, so a card costs no allocation a frame.
/// </summary>
public partial class AdCard : Behaviour
{
    public static AdCard? instance;

    public SceneObject? Card;
    // Set by the scene builders right after construction.
    public Text NetworkTxt = null!;
    public Text FormatTxt = null!;
    public Text LineTxt = null!;
    public Text? CountdownTxt;
    public Text NoteTxt = null!;
    public Button? CloseBtn;
    public Text CloseTxt = null!;
    public SceneObject? OrboBanner;
    public SceneObject? LumetBanner;

    /// <summary>House ads: one line each, taken in turn.</summary>
    public static readonly string[] HouseLines =
    {
        "Three nights. Four locks. One way out.",
        "Every door you open, he hears.",
        "Find the keys before he finds you.",
    };

    private const int MaxCountdown = 99;
    private static readonly string[] Seconds = MakeSeconds();

    private AdShow? _shown;
    private int _shownSeconds = -1;
    private bool _shownWatched;

    public static bool hasLiveInstance => KeepFirst.IsLive(instance);

    protected override void Awake()
    {
        if (KeepFirst.Claim(ref instance, this))
        {
            SceneObject.DontDestroyOnLoad(sceneObject);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Bound to the card's button: the viewer closes (or skips) the ad.</summary>
    public void CloseAd() => Services.adScreen.Close();

    // After every handler of the frame, so an ad started this frame shows in this frame's picture.
    protected override void LateUpdate()
    {
        var screen = Services.adScreen;
        var show = screen.current;
        if (!ReferenceEquals(show, _shown))
        {
            _shown = show;
            _shownSeconds = -1;
            if (show != null)
            {
                Present(show, screen.shownCount);
            }
            Card?.SetActive(show != null);
        }
        if (show != null)
        {
            Tick(show);
        }
        UpdateBanners(screen);
    }

    private void Present(AdShow show, int number)
    {
        bool rewarded = show.format == AdFormat.Rewarded;
        SetText(NetworkTxt, show.network == LocalLumetAds.NetworkName ? "LUMET  \u00B7  AD" : "ORBO  \u00B7  AD");
        SetText(FormatTxt, rewarded ? "REWARDED VIDEO" : "INTERSTITIAL");
        SetText(LineTxt, HouseLines[(number - 1 + HouseLines.Length) % HouseLines.Length]);
    }

    private void Tick(AdShow show)
    {
        int seconds = Math.Clamp(show.canClose ? show.secondsLeft : show.secondsUntilClosable, 0, MaxCountdown);
        bool watched = show.watched;
        if (seconds == _shownSeconds && watched == _shownWatched)
        {
            return;
        }
        _shownSeconds = seconds;
        _shownWatched = watched;
        bool rewarded = show.format == AdFormat.Rewarded;
        SetText(CountdownTxt, Seconds[seconds]);
        CountdownTxt?.transform.parent?.sceneObject.SetActive(!watched);
        CloseBtn?.sceneObject.SetActive(show.canClose);
        SetText(CloseTxt, rewarded && !watched ? "SKIP" : "CLOSE");
        SetText(NoteTxt, NoteFor(show, rewarded, watched));
    }

    private static string NoteFor(AdShow show, bool rewarded, bool watched)
    {
        if (show.stuck)
        {
            return "Loading\u2026";
        }
        if (rewarded)
        {
            return watched ? "Reward earned: close to see your hint." : "Watch to the end to unlock your hint. Skipping earns nothing.";
        }
        return show.canClose ? "" : "You can close this ad in a moment.";
    }

    private void UpdateBanners(AdScreen screen)
    {
        bool orbo = false;
        bool lumet = false;
        var banners = screen.banners;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            if (b.visible && b.network == LocalOrboAds.NetworkName)
            {
                orbo = true;
            }
            else if (b.visible && b.network == LocalLumetAds.NetworkName)
            {
                lumet = true;
            }
        }
        OrboBanner?.SetActive(orbo);
        LumetBanner?.SetActive(lumet);
    }

    private static void SetText(Text? label, string value)

    {
        if (label != null)
        {
            label.text = value;
        }
    }

    private static string[] MakeSeconds()
    {
        var s = new string[MaxCountdown + 1];
        for (int i = 0; i <= MaxCountdown; i++)
        {
            s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return s;
    }
}
