using Tarnwick.Ads;
using Tarnwick.Ads.Windows;
using Tarnwick.Analytics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Prefs;
using Tarnwick.Engine.Sensors;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Progress;
using Tarnwick.UI;

namespace Tarnwick.Unlocks;

/// <summary>
/// An arch that grants its effect to whatever walks through it and can take it. Characters and creatures the
/// player does not control get it for free every time. The player's own body gets it free the first time any gate
/// of that effect is passed; from then on every pass through any gate of that effect asks for a rewarded
/// advertisement first, and the gate shows the advertisement badge.
/// </summary>
public sealed class BonusGate : Component, IUpdate
{
    /// <summary>Start of the stored key that marks the free first use of an effect as taken.</summary>
    public const string KeyPrefix = "BonusGates_";

    // How often a gate looks at the stored mark, so a first use through another gate of its effect shows here too.
    private const float RefreshPeriod = 0.5f;

    // Editor data.
    internal BonusGateEffectType _effectType;
    internal Sensor? _sensor;
    internal GameObject? _adsIcon;
    internal Dictionary<BonusGateEffectType, List<GameObject>> _effects = [];

    private IAdvertisingService? _advertisingService;
    private IUIService? _uiService;
    private IPlayer? _player;
    private IPersistanceDataService? _persistanceDataService;
    private IAnalyticsService? _analyticsService;
    private Preferences? _preferences;
    private bool _adsEnabled;
    private bool _requestPending;
    private float _sinceRefresh;
    private Sensor? _subscribedSensor;
    private IPersistanceDataService? _subscribedPersistance;
    private string? _adsKey;
    private BonusGateEffectType _adsKeyEffect;

    public void Construct(IAdvertisingService advertisingService, IUIService uiService, IPlayer player, IPersistanceDataService persistanceDataService,
        IAnalyticsService analyticsService, Preferences preferences)
    {
        _advertisingService = advertisingService;
        _uiService = uiService;
        _player = player;
        _persistanceDataService = persistanceDataService;
        _analyticsService = analyticsService;
        _preferences = preferences;
        if (IsActiveAndEnabled) ReadAdsStatus();
    }

    public BonusGateEffectType EffectType => _effectType;

    /// <summary>A pass of the player's body costs an advertisement now.</summary>
    public bool AdsEnabled => _adsEnabled;

    /// <summary>The stored key of <paramref name="effect"/>'s first use.</summary>
    public static string KeyOf(BonusGateEffectType effect) => KeyPrefix + effect;

    protected override void OnEnable()
    {
        _subscribedSensor = _sensor;
        if (_subscribedSensor is not null) _subscribedSensor.Detected += OnDetected;
        if (_effects.TryGetValue(_effectType, out List<GameObject>? visuals))
            foreach (GameObject visual in visuals) visual.SetActive(true);
        _subscribedPersistance = _persistanceDataService;
        if (_subscribedPersistance is not null) _subscribedPersistance.PersistanceDataChanged += ReadAdsStatus;
        ReadAdsStatus();
    }

    protected override void OnDisable()
    {
        if (_subscribedSensor is not null) _subscribedSensor.Detected -= OnDetected;
        _subscribedSensor = null;
        if (_subscribedPersistance is not null) _subscribedPersistance.PersistanceDataChanged -= ReadAdsStatus;
        _subscribedPersistance = null;
    }

    public void Update()
    {
        _sinceRefresh += Runtime.Time.DeltaTime;
        if (_sinceRefresh < RefreshPeriod) return;
        _sinceRefresh = 0f;
        ReadAdsStatus();
    }

    private void ReadAdsStatus()
    {
        // The key is made once per effect, not at every refresh.
        if (_adsKey is null || _adsKeyEffect != _effectType)
        {
            _adsKey = KeyOf(_effectType);
            _adsKeyEffect = _effectType;
        }
        _adsEnabled = _preferences is not null && _preferences.GetInt(_adsKey) == 1;
        _adsIcon?.SetActive(_adsEnabled);
    }

    internal void OnDetected(GameObject detectedObject, Sensor sensor)
    {
        InteractableObject? thing = detectedObject.GetComponentInParent<InteractableObject>();
        if (thing is null || thing.IsDestroyed || !LockedStand.IsNewEntry(sensor, detectedObject, thing)) return;
        Handle(thing);
    }

    /// <summary>What a gate does with <paramref name="thing"/> passing through it.</summary>
    internal void Handle(InteractableObject thing)
    {
        if (!Qualifies(thing, _effectType)) return;
        if (_player is null || !ReferenceEquals(thing, _player.BindedInteractable))
        {
            Grant(thing, _effectType);
            return;
        }
        // Read again rather than trusting the cache: a first use through another gate of this effect counts here too.
        ReadAdsStatus();
        if (!_adsEnabled)
        {
            Grant(thing, _effectType);
            _preferences?.SetInt(KeyOf(_effectType), 1);
            _preferences?.Save();
            ReadAdsStatus();
            Log.Info($"[BONUS GATE] {_effectType}: the free first use was taken");
            return;
        }
        if (_requestPending || _advertisingService is null) return;
        _requestPending = true;
        string reward = _effectType.ToString();
        _advertisingService.ShowRewardAds(AnalyticsService.RewardPlacement.BonusGate, reward, () => OnRewarded(thing), OnFailed);
    }

    private void OnRewarded(InteractableObject thing)
    {
        _requestPending = false;
        // The thing may have been removed (or have died and gone) while the advertisement played.
        if (IsDestroyed || thing.IsDestroyed) return;
        Grant(thing, _effectType);
        _analyticsService?.RewardWatched(KeyOf(_effectType));
    }

    private void OnFailed()
    {
        _requestPending = false;
        if (IsDestroyed) return;
        _uiService?.OpenWindow<UIFailedToLoadAdsWindow>([]).Forget(Log);
    }

    /// <summary>Whether <paramref name="thing"/> can take <paramref name="effect"/> now.</summary>
    public static bool Qualifies(IInteractable thing, BonusGateEffectType effect) => effect switch
    {
        BonusGateEffectType.Titanize => thing.GetInteractive<ITitanable>() is not null && !IsTooBig(thing),
        BonusGateEffectType.Immortal => thing.GetInteractive<IImmortable>() is { IsImmortal: false },
        BonusGateEffectType.Invisibility => thing.GetInteractive<IInvisible>() is { IsVisible: true },
        BonusGateEffectType.SuperSpeed => thing.GetInteractive<ISuperSpeed>() is { IsActive: false },
        BonusGateEffectType.SuperJump => !IsTooBig(thing) && thing.GetInteractive<ISuperJump>() is { IsActive: false },
        _ => false,
    };

    /// <summary>A titan, or a creature big enough to smash things.</summary>
    public static bool IsTooBig(IInteractable thing) =>
        thing.GetInteractive<ITitanable>() is { isTitan: true } || thing.GetInteractive<IGenericCharacter>() is { IsBig: true };

    private static void Grant(IInteractable thing, BonusGateEffectType effect)
    {
        switch (effect)
        {
            case BonusGateEffectType.Titanize:
                thing.GetInteractive<ITitanable>()?.Titanize();
                break;
            case BonusGateEffectType.Immortal:
                thing.GetInteractive<IImmortable>()?.SetImmortal();
                break;
            case BonusGateEffectType.Invisibility:
                thing.GetInteractive<IInvisible>()?.SetInvisible();
                break;
            case BonusGateEffectType.SuperSpeed:
                thing.GetInteractive<ISuperSpeed>()?.Activate();
                break;
            case BonusGateEffectType.SuperJump:
                thing.GetInteractive<ISuperJump>()?.Activate();
                thing.GetInteractive<ICharacter>()?.Jump();
                break;
        }
    }
}
