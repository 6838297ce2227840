using Zelvanto.Ads;

namespace Zelvanto.State;

public static partial class Modules
{
    /// <summary>
    /// The interstitial rhythm: every end of a run (and every leave of a run from the pause dialog or the race
    /// result) counts; at every <see cref="timeShowInterstitial"/>-th an interstitial is shown and the count starts
    /// again, whether or not an advert was there to show.
    /// </summary>
    public static void CheckShowAds()
    {
        if (runTimeShowInterstitial < timeShowInterstitial - 1)
        {
            runTimeShowInterstitial++;
            return;
        }
        ADSController.Instance?.ShowInterstitial();
        runTimeShowInterstitial = 0;
    }
}
