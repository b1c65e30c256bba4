using System.Collections;
using Hollowvale.Runtime;
using Hollowvale.Services;

namespace Hollowvale.Game.Ads;

/// <summary>
/// Runs the store's in-app review: request a flow, launch it, and log how it went. It lives on the
/// ad controller's object (the controller finds or adds it at start); the store decides whether a
/// review sheet actually shows. Errors are only logged.
/// </summary>
public sealed class InappReviewManager : Behaviour
{
    public const string SuccessMessage = "Rate Us operation successfull";
    public const float StartDelaySeconds = 0.1f;

    public void showRateMenu() => StartCoroutine(requireRate());

    /// <summary>Starts the review routine on the ad controller's review manager; without a controller nothing starts.</summary>
    public static bool StartOnAdController()
    {
        var controller = AdController.instance;
        if (controller is null || controller.IsDestroyed)
        {
            Debug.LogWarning("There is no ad controller, so the store review is not started.");
            return false;
        }
        var manager = controller.iapInstance as InappReviewManager
            ?? controller.GetComponent<InappReviewManager>()
            ?? controller.gameObject.AddComponent<InappReviewManager>();
        controller.iapInstance = manager;
        manager.StartCoroutine(manager.requireRate());
        return true;
    }

    public IEnumerator requireRate()
    {
        yield return new WaitForSecondsRealtime(StartDelaySeconds);

        ReviewOperation<ReviewInfo> request;
        try
        {
            request = GameServices.Review.RequestReviewFlow();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            yield break;
        }
        while (!request.IsDone) yield return null;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Debug.LogWarning(AdConstants.Colorize(request.Error.ToString(), "orange", false));
            yield break;
        }

        ReviewOperation<bool> launch;
        try
        {
            launch = GameServices.Review.LaunchReviewFlow(request.Result);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            yield break;
        }
        while (!launch.IsDone) yield return null;
        if (launch.Error != ReviewErrorCode.NoError)
            Debug.LogWarning(AdConstants.Colorize(launch.Error.ToString(), "orange", false));
        else if (launch.Result)
            Debug.Log(AdConstants.Colorize(SuccessMessage, "green", false));
    }
}
