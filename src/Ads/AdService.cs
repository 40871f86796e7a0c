using Pursuit.Engine.Objects;

namespace Pursuit.Ads;

/// <summary>
/// The ad service: one object for the whole run. The first copy met becomes the shared
/// <see cref="Instance"/> and survives scene loads; a later copy removes itself. There is no ad
/// network on the desktop: the "network" is ready shortly after start, the first full-screen ad
/// starts loading two seconds after that, and every load takes a short while, so callers meet the
/// same timing they would meet with a real network. What is shown are house ads (see <see cref="HouseAdView"/>).
/// Like a real network, it caps how often a full-screen ad is filled: a load that starts inside the
/// cap's window stays loading until the window has passed (no fill), so a player meets at most one
/// full-screen ad every <see cref="MinSecondsBetweenShows"/> and none in the first
/// <see cref="FirstShowAfterSeconds"/> of the run. Every figure is in game time, so runs replay exactly.
/// </summary>
public sealed class AdService : Behaviour
{
    /// <summary>Seconds from creation until the network reports ready.</summary>
    public float NetworkStartSeconds = 0.5f;

    /// <summary>Seconds from network ready until the first interstitial starts loading.</summary>
    public float FirstLoadDelaySeconds = 2f;

    /// <summary>Seconds one interstitial takes to load.</summary>
    public float LoadSeconds = 1.5f;

    /// <summary>Seconds of the run, from the service's creation, before the first full-screen ad can be filled.</summary>
    public float FirstShowAfterSeconds = 180f;

    /// <summary>Seconds after a full-screen ad was shown before the next one can be filled.</summary>
    public float MinSecondsBetweenShows = 240f;

    private readonly List<Banner> banners = [];
    private double createdAt;
    private double lastShownAt = double.NaN;
    private double networkReadyAt = double.NaN;
    private double firstLoadAt = double.NaN;
    private double loadDoneAt = double.NaN;
    private int serial;
    private int adTurn;

    /// <summary>The running service, or null when none exists (then every call is skipped).</summary>
    public static AdService? Instance =>
        Engine.Runtime.CurrentOrNull?.State<RunState>().Running is { IsDestroyed: false } running ? running : null;

    /// <summary>When set (by <c>--no-ads</c>), a new service removes itself at once: the game runs without one.</summary>
    public static bool Disabled
    {
        get => Engine.Runtime.Current.State<RunState>().Disabled;
        set => Engine.Runtime.Current.State<RunState>().Disabled = value;
    }

    public bool NetworkReady { get; private set; }

    public InterstitialState Interstitial { get; private set; } = InterstitialState.Empty;

    public int InterstitialsShown { get; private set; }

    public int LoadsStarted { get; private set; }

    public IReadOnlyList<Banner> Banners => banners;

    /// <summary>Game time from which a full-screen ad may be filled again (the frequency cap).</summary>
    public double NextFillAt => Math.Max(createdAt + FirstShowAfterSeconds,
        double.IsNaN(lastShownAt) ? double.NegativeInfinity : lastShownAt + MinSecondsBetweenShows);

    public Banner? TopBanner => banners.LastOrDefault(b => b.Kind == BannerKind.Strip && b.Place == BannerPlace.Top);

    public Banner? CornerRectangle =>
        banners.LastOrDefault(b => b.Kind == BannerKind.Rectangle && b.Place == BannerPlace.BottomLeft);

    /// <summary>Raised whenever what the service shows changes; the view redraws from it.</summary>
    public event Action? Changed;

    /// <summary>
    /// Where the house ads come from: asked afresh at every show, so an ad can tell the player's own
    /// records. Null or empty leaves the view's built-in ad.
    /// </summary>
    public Func<IReadOnlyList<HouseAd>>? Creatives { get; set; }

    /// <summary>The ad the top banner, the corner rectangle and the full-screen ad show now.</summary>
    public HouseAd? StripAd { get; private set; }

    public HouseAd? RectangleAd { get; private set; }

    public HouseAd? InterstitialAd { get; private set; }

    /// <summary>The object a scene holds for the service: the service and its house-ad view.</summary>
    public static GameObject CreateObject(Func<IReadOnlyList<HouseAd>>? creatives = null)
    {
        var gameObject = new GameObject("AdService");
        var service = gameObject.AddComponent<AdService>();
        service.Creatives = creatives;
        // A copy that steps aside hands its source to the running service if that has none.
        if (Instance is { Creatives: null } running)
        {
            running.Creatives = creatives;
        }
        gameObject.AddComponent<HouseAdView>();
        return gameObject;
    }

    protected override void Awake()
    {
        if (Disabled || (Instance is { } existing && existing != this))
        {
            if (Instance is { Creatives: null } running && Creatives is not null)
            {
                running.Creatives = Creatives;
            }
            // A later copy steps aside at once and is gone by the end of the frame.
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        GameObject.Runtime.State<RunState>().Running = this;
        GameObject.DontDestroyOnLoad(GameObject);
        createdAt = Now;
        networkReadyAt = createdAt + NetworkStartSeconds;
    }

    protected override void OnDestroy()
    {
        var run = GameObject.Runtime.State<RunState>();
        if (run.Running == this)
        {
            run.Running = null;
        }
    }

    protected override void Update()
    {
        var now = Now;
        if (!NetworkReady && now >= networkReadyAt)
        {
            NetworkReady = true;
            firstLoadAt = now + FirstLoadDelaySeconds;
        }
        if (NetworkReady && !double.IsNaN(firstLoadAt) && now >= firstLoadAt)
        {
            firstLoadAt = double.NaN;
            if (Interstitial == InterstitialState.Empty)
            {
                BeginLoad();
            }
        }
        if (Interstitial == InterstitialState.Loading && NetworkReady && now >= loadDoneAt && now >= NextFillAt)
        {
            Interstitial = InterstitialState.Loaded;
            Changed?.Invoke();
        }
    }

    /// <summary>Shows the loaded full-screen ad now; with none loaded, starts loading one and shows nothing.</summary>
    public void ShowInterstitial()
    {
        switch (Interstitial)
        {
            case InterstitialState.Loaded:
                Interstitial = InterstitialState.Showing;
                InterstitialsShown++;
                lastShownAt = Now;
                InterstitialAd = NextAd();
                Changed?.Invoke();
                break;
            case InterstitialState.Empty:
                BeginLoad();
                break;
        }
    }

    /// <summary>The player closed the full-screen ad; the next one starts loading.</summary>
    public void CloseInterstitial()
    {
        if (Interstitial != InterstitialState.Showing)
        {
            return;
        }
        Interstitial = InterstitialState.Empty;
        BeginLoad();
        Changed?.Invoke();
    }

    public void ShowTopBanner()
    {
        StripAd = NextAd();
        Show(BannerKind.Strip, BannerPlace.Top);
    }

    public void ShowCornerRectangle()
    {
        RectangleAd = NextAd();
        Show(BannerKind.Rectangle, BannerPlace.BottomLeft);
    }

    public void HideTopBanner() => Hide(TopBanner);

    public void HideCornerRectangle() => Hide(CornerRectangle);

    /// <summary>Hides every banner the service holds, at all seven places.</summary>
    public void HideAllBanners()
    {
        foreach (var banner in banners)
        {
            banner.Visible = false;
        }
        Changed?.Invoke();
    }

    private void Show(BannerKind kind, BannerPlace place)
    {
        // A new banner of a kind and place replaces the one shown there before.
        banners.RemoveAll(b => b.Kind == kind && b.Place == place);
        banners.Add(new Banner(kind, place, ++serial));
        Changed?.Invoke();
    }

    private void Hide(Banner? banner)
    {
        if (banner is { Visible: true })
        {
            banner.Visible = false;
            Changed?.Invoke();
        }
    }

    /// <summary>The next ad in turn, so the player meets a different one at each show.</summary>
    private HouseAd? NextAd()
    {
        var ads = Creatives?.Invoke();
        if (ads is null || ads.Count == 0)
        {
            return null;
        }
        return ads[adTurn++ % ads.Count];
    }

    private void BeginLoad()
    {
        Interstitial = InterstitialState.Loading;
        LoadsStarted++;
        loadDoneAt = Now + LoadSeconds;
    }

    private double Now => GameObject.Runtime.Time.Elapsed;

    // One service per run, and the run's --no-ads; a new runtime has neither.
    private sealed class RunState
    {
        public AdService? Running;
        public bool Disabled;
    }
}
