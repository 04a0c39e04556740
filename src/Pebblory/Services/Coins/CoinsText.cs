/*
 * Shows the stored balance by listening to DataManager from Start until OnDestroy.
 */
using System.Globalization;
using Pebblory.Engine;
using Pebblory.Services.RemoteConfig;
using Pebblory.Shell.Menus;
using Pebblory.State;
using Pebblory.Util;

namespace Pebblory.Services.Coins;

/// <summary>The coin balance on a screen, rewritten on every coin update.</summary>
public sealed class CoinsText : VoText
{
    protected override string GetText()
    {
        var coins = DataManager.GetCoins();
        // Without the KMB setting the digits are plain and culture-independent: 12500 gives
        // "12500".
        return RemoteConfigManager.UseKMB ? VoExtensions.ToKMB(coins) : coins.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        base.Start();
        DataManager.OnCoinsUpdated += OnCoinsUpdated;
    }

    protected override void OnInitialized() => SetText();

    /// <summary>
    /// The event's argument is ignored because GetText reads the balance afresh from DataManager.
    /// </summary>
    private void OnCoinsUpdated(int _) => SetText();

    protected override void OnDestroy()
    {
        // Destruction may come when no world is current; unsubscribing is then skipped.
        if (World.HasCurrent)
        {
            DataManager.OnCoinsUpdated -= OnCoinsUpdated;
        }
        base.OnDestroy();
    }
}
