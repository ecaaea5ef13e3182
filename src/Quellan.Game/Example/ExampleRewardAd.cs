/*
 * Attaches the listeners before showing, because an ad reports to the listener it already holds;
 * with no ad loaded, only a status text results.
 */
namespace Quellan.Game;

/// <summary>Showing the loaded rewarded video of a service.</summary>
public static class ExampleRewardAd
{
    public const string LoadFirstText = "请先加载广告";

    public static void ShowReward(Example service)
    {
        var ad = service.rewardAd;
        if (ad is null)
        {
            service.Status(LoadFirstText);
            return;
        }

        service.AttachListeners(ad);
        ad.Show();
    }
}
