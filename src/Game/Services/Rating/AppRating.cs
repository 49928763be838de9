using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Startup;
using Game.Core.Timers;
using Game.Services.Reporting;

namespace Game.Services.Rating;

/// <summary>
/// Asks the player to rate the game: through the store's in-app review flow, or by opening the game's page in
/// the store. Its operations are bound to interface buttons. The store alone decides whether a review dialog
/// shows; the game never learns of a rating.
/// </summary>
public sealed class AppRating : Behaviour
{
    private const float RequestDelay = 1.2f;

    /// <summary>The store's app-details page; the application identifier goes into its query key "id".</summary>
    [SerializeField] private string _appDetailsAddress = "";

    [SerializeField] private ApplicationIdentifierHandler? _applicationIdentifier;

    /// <summary>The store's review flow; the desktop stand-in unless one is set before start.</summary>
    [NonSerialized] public IReviewManager? reviewManager;

    protected override void Start()
    {
        GameEngine.Current.Log.Info("[AppRating][Start] start", this);
        reviewManager ??= new DesktopReviewManager();
    }

    public void RateAndReview()
    {
        GameEngine.Current.Log.Info("[AppRating][RateAndReview] Called", this);

        // The options window pauses the game and stops its own routines when it closes; the wait must outlive it.
        var host = RoutineHost.Current ?? this;
        host.StartCoroutine(RatePopupForGooglePlay(reviewManager ??= new DesktopReviewManager()));
        GameServices.Report("RateUsOpen");
    }

    public void DirectlyOpen()
    {
        if (_appDetailsAddress.Length == 0)
        {
            GameEngine.Current.Log.Warning($"AppRating '{GameObject.Name}': no app-details address is set", this);
            return;
        }

        var id = _applicationIdentifier?.applicationIdentifier ?? "";
        var separator = _appDetailsAddress.Contains('?', StringComparison.Ordinal) ? "&" : "?";

        // The platform refuses anything but http, https and mailto, with a warning.
        GameEngine.Current.Platform.OpenUrl(_appDetailsAddress + separator + "id=" + Uri.EscapeDataString(id));
    }

    private IEnumerator RatePopupForGooglePlay(IReviewManager manager)
    {
        yield return new WaitForSeconds(RequestDelay);

        var request = manager.RequestReviewFlow();
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError || request.Result is null) yield break;

        var launch = manager.LaunchReviewFlow(request.Result);
        while (!launch.IsDone) yield return null;
        if (launch.Error != ReviewErrorCode.NoError)
            GameEngine.Current.Log.Error("[AppRating][RatePopupForGooglePlay] Error: " + launch.Error, this);
    }
}
