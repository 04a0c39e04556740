namespace Pebblory.Services.Ads;

/// <summary>
/// One full-screen advert unit of the house network and the callbacks a mediation service gives for it: one
/// of loaded / load failed per load, displayed then hidden per show, failed to display instead when a show
/// cannot happen, and for a rewarded unit at most one reward per show.
/// </summary>
public sealed class HouseAdUnit
{
    public HouseAdUnit(HouseAdKind kind, string unitId)
    {
        Kind = kind;
        UnitId = unitId;
    }

    public HouseAdKind Kind { get; }

    public string UnitId { get; }

    public HouseAdState State { get; internal set; }

    /// <summary>Loads started on this unit in this run.</summary>
    public int LoadsStarted { get; internal set; }

    public event Action<string>? OnLoaded;
    public event Action<string, int>? OnLoadFailed;
    public event Action<string>? OnDisplayed;
    public event Action<string, int>? OnDisplayFailed;
    public event Action<string>? OnHidden;

    /// <summary>The player has earned the reward: unit, reward label, amount.</summary>
    public event Action<string, string, int>? OnRewardReceived;

    public bool IsReady => State == HouseAdState.kReady;

    internal void Loaded() => OnLoaded?.Invoke(UnitId);

    internal void LoadFailed(int errorCode) => OnLoadFailed?.Invoke(UnitId, errorCode);

    internal void Displayed() => OnDisplayed?.Invoke(UnitId);

    internal void DisplayFailed(int errorCode) => OnDisplayFailed?.Invoke(UnitId, errorCode);

    internal void Hidden() => OnHidden?.Invoke(UnitId);

    internal void RewardReceived() => OnRewardReceived?.Invoke(UnitId, "coins", 1);

    /// <summary>Forgets every listener (the advert manager going away).</summary>
    public void ClearListeners()
    {
        OnLoaded = null;
        OnLoadFailed = null;
        OnDisplayed = null;
        OnDisplayFailed = null;
        OnHidden = null;
        OnRewardReceived = null;
    }
}
