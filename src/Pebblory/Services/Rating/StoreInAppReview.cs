using System.Collections;
using Pebblory.Engine;

namespace Pebblory.Services.Rating;

/// <summary>
/// One run of the store's review flow, on an object of its own that lives until the flow is over: ask the
/// store for a review flow, launch it, and where either fails open the game's store page instead. The desktop
/// has no in-app review, so its request always fails and the store page opens in the browser.
/// </summary>
public sealed class StoreInAppReview : Behaviour
{
    /// <summary>The game's identifier in the store, set as the store page's "id" query.</summary>
    public const string ApplicationIdentifier = "app.pebblory";

    /// <summary>Starts a review flow on a new persistent object.</summary>
    public static void Initialize()
    {
        var obj = new GameObject(nameof(StoreInAppReview));
        DontDestroyOnLoad(obj);
        obj.AddComponent<StoreInAppReview>();
    }

    /// <summary>The store page's address: the configured details link with "id" set to the game's identifier;
    /// null when no store page is configured or the setting is not a web address.</summary>
    public static Uri? StorePageAddress(string configured)
    {
        if (string.IsNullOrWhiteSpace(configured) || !Uri.TryCreate(configured.Trim(), UriKind.Absolute, out var uri))
        {
            return null;
        }
        var builder = new UriBuilder(uri);
        var query = builder.Query.TrimStart('?');
        builder.Query = (query.Length > 0 ? query + "&" : "") + "id=" + Uri.EscapeDataString(ApplicationIdentifier);
        return builder.Uri;
    }

    protected override void Start() => StartRoutine(ReviewFlow());

    private IEnumerator ReviewFlow()
    {
        // The store answers on a later frame; the desktop's answer is that it has no in-app review.
        yield return null;
        FallBack();
    }

    private void FallBack()
    {
        var address = StorePageAddress(DeploymentSettings.Current.StorePageURL);
        if (address is null)
        {
            Log.Warning("No store page is configured (storePageUrl in settings.json), so the review has nowhere to open.");
        }
        else
        {
            Application.OpenUrl(address.AbsoluteUri);
        }
        Destroy(GameObject);
    }
}
