/*
 * Plays the part of an ad network inside the game: each load is a delayed call that ends in a
 * notice, and each show puts a card object over the game. Init must come first, since it reads the
 * settings, registers the card templates and starts the first rewarded load. Interstitials and
 * banners load on request, while rewarded videos reload themselves after a close or a failed show.
 * The formats share one load counter, through Fills, and the two full-screen formats share one
 * card slot, through Open. That slot also decides whether the world's input is blocked.
 */
using DollHouse.Engine;

namespace VeltranoSDK;

/// <summary>
/// The local ad-mediation service. Loads take services.json's "load_seconds" and fill as its
/// "fill_rate" says (counted, not random, so a run can be played again); a shown advert is one
/// of the game's own cards above everything, and while it is up the game under it takes no input.
/// </summary>
public sealed class LocalAds : IAdMediation
{
    public const string NetworkName = "local";
    public const float RewardedRetrySeconds = 5f;

    readonly World _world;
    /// <summary>
    /// Built-in defaults until Init replaces them with what services.json says.
    /// </summary>
    ServicesSettings _settings = new();
    bool _initialised;
    /// <summary>
    /// A loading flag is set when a load is asked for and cleared first thing in its delayed
    /// action; a ready flag is cleared when a show uses the advert up. Together they keep each
    /// full-screen format to one load in flight and one advert in hand.
    /// </summary>
    bool _interLoading;
    bool _interReady;
    bool _rewardLoading;
    bool _rewardReady;
    bool _bannerLoading;
    int _loads;
    /// <summary>
    /// Counts the loads that got past the FailFirstLoads stretch, so the fill pattern starts from
    /// zero after it, while _loads counts those failures too.
    /// </summary>
    int _fillCount;
    AdCard? _card;
    SceneObject? _banner;

    public LocalAds(World world) => _world = world;

    public event Action? InitializationCompleted;
    public event Action<AdImpression>? ImpressionDataReady;
    public event Action<AdNotice, string>? InterstitialNotice;
    public event Action<AdNotice, string>? RewardedNotice;
    public event Action<AdNotice, string>? BannerNotice;

    public string MediationNetwork => "local";

    public ServicesSettings Settings => _settings;

    /// <summary>The card on screen, if any.</summary>
    public AdCard? Card => _card.IsAlive() ? _card : null;

    /// <summary>
    /// Null once the strip is destroyed, which lets LoadBanner make a new one.
    /// </summary>
    public SceneObject? BannerStrip => _banner.IsAlive() ? _banner : null;

    public bool IsPaused { get; private set; }

    public void ValidateIntegration() => Debug.LogVerbose("Local adverts: nothing to validate");

    public void SetConsent(bool consent)
    {
    }

    public void SetMetaData(string key, string value)
    {
    }

    public void Init(string appKey)
    {
        if (_initialised) return;
        _initialised = true;
        // The settings come before LoadRewarded, which takes its delay from them, and the
        // templates before the debug button, which is made from one.
        _settings = ServicesSettings.Load(DollBase.Houses.Root(_world));
        AdCardTemplates.Register(_world.Content);
        Later(0f, () => InitializationCompleted?.Invoke());
        LoadRewarded();
        if (_settings.DebugRewardedButton) Persistent(AdCardTemplates.DebugPath);
    }

    public void ShouldTrackNetworkState(bool track)
    {
    }

    public void OnApplicationPause(bool paused) => IsPaused = paused;

    // ---- interstitials ----

    public void LoadInterstitial()
    {
        if (_interLoading || _interReady) return;
        _interLoading = true;
        Later(_settings.LoadSeconds, () =>
        {
            _interLoading = false;
            // The loading flag is already down here, so a handler of LoadFailed may ask for the
            // next load at once.
            if (!Fills(out var why))
            {
                InterstitialNotice?.Invoke(AdNotice.LoadFailed, why);
                return;
            }
            _interReady = true;
            InterstitialNotice?.Invoke(AdNotice.Ready, "");
        });
    }

    public bool IsInterstitialReady() => _interReady;

    public void ShowInterstitial()
    {
        if (!_interReady || Card is not null)
        {
            InterstitialNotice?.Invoke(AdNotice.ShowFailed, Card is not null ? "another advert is on screen" : "no advert loaded");
            return;
        }
        // Spent before the card is drawn: a show that fails here also needs a new
        // LoadInterstitial.
        _interReady = false;
        if (!Open(AdCardTemplates.BreakPath, _settings.InterstitialSeconds, null, () => InterstitialNotice?.Invoke(AdNotice.Closed, "")))
        {
            InterstitialNotice?.Invoke(AdNotice.ShowFailed, "the card cannot be drawn");
            return;
        }
        InterstitialNotice?.Invoke(AdNotice.Opened, "");
        InterstitialNotice?.Invoke(AdNotice.ShowSucceeded, "");
        Impression("Break", "interstitial", "1");
    }

    // ---- rewarded videos: they load by themselves, as mediation services do ----

    void LoadRewarded()
    {
        if (_rewardLoading || _rewardReady) return;
        _rewardLoading = true;
        Later(_settings.LoadSeconds, () =>
        {
            _rewardLoading = false;
            if (!Fills(out _))
            {
                // No notice is raised for an unfilled load; it is only tried again. With the
                // default load time of 1 s, a round without fill takes 1 + 5 = 6 s.
                Later(RewardedRetrySeconds, LoadRewarded);
                return;
            }
            _rewardReady = true;
            RewardedNotice?.Invoke(AdNotice.Available, "");
        });
    }

    public bool IsRewardedVideoAvailable() => _rewardReady;

    public void ShowRewardedVideo()
    {
        // Card is shared with interstitials, so a video is refused while either format is on
        // screen, and the loaded video is kept for later.
        if (!_rewardReady || Card is not null)
        {
            RewardedNotice?.Invoke(AdNotice.ShowFailed, Card is not null ? "another advert is on screen" : "no video available");
            return;
        }
        _rewardReady = false;
        RewardedNotice?.Invoke(AdNotice.Unavailable, "");
        bool opened = Open(AdCardTemplates.GiftPath, _settings.RewardedSeconds,
            () => RewardedNotice?.Invoke(AdNotice.Rewarded, ""),
            () =>
            {
                RewardedNotice?.Invoke(AdNotice.Closed, "");
                // The next video starts loading only when this one closes, so availability stays
                // off while the card is up.
                LoadRewarded();
            });
        if (!opened)
        {
            RewardedNotice?.Invoke(AdNotice.ShowFailed, "the card cannot be drawn");
            LoadRewarded();
            return;
        }
        RewardedNotice?.Invoke(AdNotice.Opened, "");
        Impression("Gift", "rewarded_video", "2");
    }

    // ---- banner ----

    public void LoadBanner(BannerPosition position)
    {
        if (_bannerLoading || BannerStrip is not null) return;
        _bannerLoading = true;
        Later(_settings.LoadSeconds, () =>
        {
            _bannerLoading = false;
            string why = "banners are off";
            // Turned off while it loaded: no strip, so no impression either.
            if (AdsOff.IsOn) why = "adverts are off";
            // Fills is asked last because it uses up a count: a banner that is switched off leaves
            // the fill pattern of the other formats alone. When it is asked, it overwrites why
            // with its own reason.
            if (AdsOff.IsOn || !_settings.Banner || !Fills(out why))
            {
                BannerNotice?.Invoke(AdNotice.LoadFailed, why);
                return;
            }
            _banner = Persistent(AdCardTemplates.BannerPath);
            if (_banner is null)
            {
                BannerNotice?.Invoke(AdNotice.LoadFailed, "the strip cannot be drawn");
                return;
            }
            BannerNotice?.Invoke(AdNotice.Loaded, "");
            Impression("Strip", "banner", "3");
        });
    }

    public void HideBanner()
    {
        if (BannerStrip is { } strip) EngineObject.Destroy(strip);
        // Dropping the reference empties BannerStrip at once, so a LoadBanner right after this is
        // not refused.
        _banner = null;
    }

    // ---- the parts every format shares ----

    bool Fills(out string why)
    {
        int n = _loads++;
        if (n < _settings.FailFirstLoads)
        {
            why = "network error";
            return false;
        }
        // Evenly spread: after k loads about k x rate of them have filled.
        double rate = _settings.FillRate;
        // A load fills when the running total count x rate passes a whole number. At rate 0.5 the
        // totals are 0.5, 1, 1.5, 2, so the second and fourth loads fill; at rate 1 each one does,
        // at 0 none.
        bool fills = Math.Floor((_fillCount + 1) * rate) > Math.Floor(_fillCount * rate);
        _fillCount++;
        why = fills ? "" : "no fill";
        return fills;
    }

    bool Open(string path, float seconds, Action? granted, Action closed)
    {
        var root = Persistent(path);
        var card = root?.GetComponent<AdCard>();
        if (card is null) return false;
        card.Duration = seconds;
        card.Granted = granted;
        card.Closed = () =>
        {
            if (_card == card) _card = null;
            // The slot is emptied before this line, so input is freed unless another card has
            // taken over. It also comes before closed(), so a card opened by a Closed handler
            // keeps the block that Open sets for it.
            _world.Input.Blocked = Card is not null;
            closed();
        };
        _card = card;
        _world.Input.Blocked = true;
        return true;
    }

    /// <summary>
    /// Returns null when the picture is missing or cannot be built, so callers can answer with a
    /// failure notice instead of letting the exception stop the game.
    /// </summary>
    SceneObject? Persistent(string path)
    {
        try
        {
            var obj = EngineObject.Instantiate(_world.Content.Load<SceneObject>(path));
            EngineObject.DontDestroyOnLoad(obj);
            return obj;
        }
        catch (Exception e) when (e is ContentNotFoundException or InvalidOperationException)
        {
            Debug.LogError("Advert picture " + path + " cannot be made: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The revenue is the same for all formats, taken from the settings; instance, unit and id tell
    /// them apart.
    /// </summary>
    void Impression(string instance, string unit, string id) =>
        ImpressionDataReady?.Invoke(new AdImpression(NetworkName, instance, unit, _settings.Revenue, id));

    void Later(float seconds, Action action) => _world.Routines.Delay(null, action, seconds, true);
}
