using Sauria.Engine.Core;
using Sauria.Engine.UI;

namespace Tamblor.Vantix;

/// <summary>
/// Root of the publisher services kit: advertisements, analytics, A/B samples, sounds, vibration, the settings
/// panel, the no-connection and consent screens, and the kit's own settings. It must exist before the first game
/// component is created, which picks it up from <see cref="instance"/>.
/// </summary>
public sealed class TBManager : Component
{
    /// <summary>Sort order of the kit's canvas: above every game screen.</summary>
    public const int CanvasSortOrder = 500;

    private static readonly ServiceSlot<TBManager> s_instance = new();

    private TBSetup _setup = new();

    /// <summary>The one kit root of the running game.</summary>
    public static TBManager? instance => s_instance.Value;

    public TBConfig tbConfig = new();

    /// <summary>Forgets the kit root of an earlier game: a new game scene makes its own.</summary>
    public static void ClearInstance() => s_instance.Value = null;

    public TBSetup Setup => _setup;
    public Canvas canvas { get; private set; } = null!;
    public TBDataManager dataManager { get; private set; } = null!;
    public ABTestingManager abTestingManager { get; private set; } = null!;
    public AdsManager adsManager { get; private set; } = null!;
    public AnalyticsManager analyticsManager { get; private set; } = null!;
    public NoInternetManager noInternetManager { get; private set; } = null!;
    public SettingManager settingManager { get; private set; } = null!;
    public SoundManager soundManager { get; private set; } = null!;
    public VibrationManager vibrationManager { get; private set; } = null!;
    public ConsentManager consentManager { get; private set; } = null!;

    /// <summary>Makes the kit root in <paramref name="scene"/>, set up before any of its steps run.</summary>
    public static TBManager Create(Scene scene, TBSetup setup)
    {
        var root = scene.CreateObject("TBManager");
        root.SetActive(false);
        var kit = root.AddComponent<TBManager>();
        kit._setup = setup;
        root.SetActive(true);
        return kit;
    }

    protected override void Awake()
    {
        if (s_instance.Value.Alive() && !ReferenceEquals(s_instance.Value, this))
        {
            // One kit per run: a second root gives way to the first.
            Destroy(GameObject);
            return;
        }
        s_instance.Value = this;

        canvas = Scene!.CreateObject("TBCanvas", Transform).AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;

        dataManager = GameObject.AddComponent<TBDataManager>();
        abTestingManager = GameObject.AddComponent<ABTestingManager>();
        abTestingManager.Configure(dataManager, _setup.AbOverrides, _setup.SampleRandom);
        settingManager = GameObject.AddComponent<SettingManager>();
        settingManager.Configure(this);
        noInternetManager = GameObject.AddComponent<NoInternetManager>();
        noInternetManager.Configure(this, _setup.Offline);
        adsManager = GameObject.AddComponent<AdsManager>();
        adsManager.Configure(this, _setup.AdsMode);
        analyticsManager = GameObject.AddComponent<AnalyticsManager>();
        analyticsManager.Configure(dataManager, _setup.DataDir);
        soundManager = GameObject.AddComponent<SoundManager>();
        soundManager.Configure(this);
        vibrationManager = GameObject.AddComponent<VibrationManager>();
        vibrationManager.Configure(this);
        consentManager = GameObject.AddComponent<ConsentManager>();
        consentManager.Configure(this);
    }

    protected override void Start() => consentManager.AskIfNeeded();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance.Value, this)) s_instance.Value = null;
    }

    /// <summary>A play began at stored level <paramref name="level"/>; ignored while a started play is unfinished.</summary>
    public void OnGameStarted(int level)
    {
        analyticsManager.GameStarted(level);
        adsManager.PlayStarted();
    }

    /// <summary>The started play ended; ignored when none was started.</summary>
    public void OnGameFinished(bool levelComplete, float score) => analyticsManager.GameFinished(levelComplete, score);
}
