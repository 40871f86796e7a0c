using Pursuit.Engine.Objects;
using Pursuit.Engine.Timing;

namespace Pursuit.Ads;

/// <summary>
/// The ad service: one object for the whole run. The first copy met becomes the shared
/// <see cref="Instance"/> and survives scene loads; a later copy removes itself. There is no ad
/// network on the desktop: the "network" is ready shortly after start, the first full-screen ad
/// starts loading two seconds after that, and every load takes a short while, so callers meet the
/// same timing they would meet with a real network. What is shown are house ads (see <see cref="HouseAdView"/>).
/// </summary>
public sealed class AdService : Behaviour
{
    /// <summary>Seconds from creation until the network reports ready.</summary>
    public float NetworkStartSeconds = 0.5f;

    /// <summary>Seconds from network ready until the first interstitial starts loading.</summary>
    public float FirstLoadDelaySeconds = 2f;

    /// <summary>Seconds one interstitial takes to load.</summary>
    public float LoadSeconds = 1.5f;

    private readonly List<Banner> banners = [];
    private double networkReadyAt = double.NaN;
    private double firstLoadAt = double.NaN;
    private double loadDoneAt = double.NaN;
    private int serial;

    // Per thread because each engine runtime lives on one thread: tests run several side by side.
    [ThreadStatic] private static AdService? instance;
    [ThreadStatic] private static bool disabled;

    /// <summary>The running service, or null when none exists (then every call is skipped).</summary>
    public static AdService? Instance =>
        instance is { IsDestroyed: false } && instance.GameObject.Runtime == Engine.Runtime.CurrentOrNull ? instance : null;

    /// <summary>When set (by <c>--no-ads</c>), a new service removes itself at once: the game runs without one.</summary>
    public static bool Disabled
    {
        get => disabled;
        set => disabled = value;
    }

    public bool NetworkReady { get; private set; }

    public InterstitialState Interstitial { get; private set; } = InterstitialState.Empty;

    public int InterstitialsShown { get; private set; }

    public int LoadsStarted { get; private set; }

    public IReadOnlyList<Banner> Banners => banners;

    public Banner? TopBanner => banners.LastOrDefault(b => b.Kind == BannerKind.Strip && b.Place == BannerPlace.Top);

    public Banner? CornerRectangle =>
        banners.LastOrDefault(b => b.Kind == BannerKind.Rectangle && b.Place == BannerPlace.BottomLeft);

    /// <summary>Raised whenever what the service shows changes; the view redraws from it.</summary>
    public event Action? Changed;

    /// <summary>The object a scene holds for the service: the service and its house-ad view.</summary>
    public static GameObject CreateObject()
    {
        var gameObject = new GameObject("AdService");
        gameObject.AddComponent<AdService>();
        gameObject.AddComponent<HouseAdView>();
        return gameObject;
    }

    protected override void Awake()
    {
        if (Disabled || (Instance is { } existing && existing != this))
        {
            // A later copy steps aside at once and is gone by the end of the frame.
            Enabled = false;
            Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        networkReadyAt = Now + NetworkStartSeconds;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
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
        if (Interstitial == InterstitialState.Loading && NetworkReady && now >= loadDoneAt)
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

    public void ShowTopBanner() => Show(BannerKind.Strip, BannerPlace.Top);

    public void ShowCornerRectangle() => Show(BannerKind.Rectangle, BannerPlace.BottomLeft);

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

    private void BeginLoad()
    {
        Interstitial = InterstitialState.Loading;
        LoadsStarted++;
        loadDoneAt = Now + LoadSeconds;
    }

    private double Now => GameObject.Runtime.Time.Elapsed;
}
