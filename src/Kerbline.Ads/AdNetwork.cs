namespace Kerbline.Ads;

using Kerbline.Runtime;
using Kerbline.Runtime.Services;
using Kerbline.Runtime.Ui;

/// <summary>
/// The simulated ad network of one game: initialisation, the request configuration, fill per ad unit, and the
/// queue through which every notification of its ads reaches the game. It lives on a persistent object and
/// drains the queue in its frame step, so handlers always run on the main thread, inside the frame loop.
/// What it shows are our own house ads, built as widgets under its canvas object. Nothing leaves the machine.
/// </summary>
public sealed class AdNetwork : Component
{
    public const string ObjectName = "AdNetwork";
    public const string CanvasName = "AdCanvas";

    /// <summary>The identifier the network gives the simulator (our desktop build counts as one).</summary>
    public const string SimulatorDeviceId = "kerbline-house/simulator";

    /// <summary>Real seconds from the start of initialisation to its completion.</summary>
    public const float InitialisationSeconds = 0.5f;

    List<Action> _queue = new();
    List<Action> _draining = new();
    readonly List<Action<InitializationStatus>> _waitingForInit = new();
    bool _initStarted;
    int _responses;
    double? _lastInterstitialAt;

    public bool IsInitialized { get; private set; }
    public RequestConfiguration Configuration { get; private set; } = new();

    /// <summary>The parent of every house-ad widget; drawn over the scene.</summary>
    public SceneObject Canvas { get; private set; } = null!;

    /// <summary>Whether house ads are marked as test ads (the configuration lists this device).</summary>
    public bool ServesTestAds => Configuration.TestDeviceIds.Contains(SimulatorDeviceId);

    /// <summary>The network of this game, when one was made.</summary>
    public static AdNetwork? Existing(Game game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var roots = game.PersistentScene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (!roots[i].IsDestroyed && roots[i].GetComponent<AdNetwork>() is { IsDestroyed: false } found) return found;
        return null;
    }

    /// <summary>The network of this game, made on first use on an object that outlives scene loads.</summary>
    public static AdNetwork Of(Game game)
    {
        if (Existing(game) is { } found) return found;
        var o = game.PersistentScene.Create(ObjectName);
        game.KeepAcrossLoads(o);
        var network = o.AddComponent<AdNetwork>();
        network.Canvas = o.CreateChild(CanvasName);
        return network;
    }

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>Starts initialisation (once); the callback runs from the queue when it has completed.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        if (IsInitialized)
        {
            if (onComplete != null) Post(() => onComplete(new InitializationStatus(true)));
            return;
        }
        if (onComplete != null) _waitingForInit.Add(onComplete);
        if (_initStarted) return;
        _initStarted = true;
        StartSequence(Initialising());
    }

    IEnumerator<Wait> Initialising()
    {
        yield return Wait.RealSeconds(InitialisationSeconds);
        IsInitialized = true;
        Log.Info("Ad network initialised.");
        foreach (var callback in _waitingForInit)
        {
            var c = callback;
            Post(() => c(new InitializationStatus(true)));
        }
        _waitingForInit.Clear();
    }

    /// <summary>Queues a notification for the next drain.</summary>
    public void Post(Action notification) => _queue.Add(notification);

    /// <summary>Notifications still waiting for the next frame.</summary>
    public int Pending => _queue.Count;

    // it shows the full-window ads that freeze the game, and must go on to close them
    protected override bool RunsWhileFrozen => true;

    protected override void OnFrame()
    {
        if (_queue.Count == 0) return;
        // handlers may queue more; those wait for the next frame
        (_queue, _draining) = (_draining, _queue);
        foreach (var notification in _draining) notification();
        _draining.Clear();
    }

    /// <summary>
    /// How much of the top edge, in reference pixels, the banners shown there take now (0 when none): the room
    /// the game's own widgets along that edge must leave.
    /// </summary>
    public float TopBannerHeight()
    {
        float height = 0;
        for (int i = 0; i < Canvas.ChildCount; i++)
        {
            var banner = Canvas.GetChild(i);
            if (!banner.ActiveSelf || !banner.Name.StartsWith(HouseAds.BannerPrefix, StringComparison.Ordinal)) continue;
            if (banner.GetComponent<UiImage>() is { Anchor: Anchor.Top } back) height = Math.Max(height, back.Size.Y);
        }
        return height;
    }

    /// <summary>Whether the interstitial cap holds interstitials back now (see <see cref="AdFillSettings.InterstitialCapSeconds"/>).</summary>
    public bool InterstitialsCapped =>
        _lastInterstitialAt is double at && Game.Time.RealTime - at < AdFillSettings.Of(Game).InterstitialCapSeconds;

    internal void NoteInterstitialShown() => _lastInterstitialAt = Game.Time.RealTime;

    /// <summary>The answer to one load: response information on fill, an error otherwise.</summary>
    internal (ResponseInfo? Info, AdError? Error) Answer(string unitId) => AdFillSettings.Of(Game)[unitId] switch
    {
        AdFill.NoFill => (null, new AdError(3, "No fill.")),
        AdFill.Error => (null, new AdError(0, "Internal error.")),
        _ => (new ResponseInfo($"house-{++_responses}", unitId), null),
    };
}
