using MergeArena.Ads;
using MergeArena.Engine;

namespace MergeArena.Scenes;

/// <summary>
/// The rewarded-video services both scenes carry: the facade with its mediation controller on one object, and the
/// request counter. The loading scene's copies live on; the game scene's copies remove themselves unless the game
/// scene was opened first.
/// </summary>
public static class AdsObjects
{
    public static void Build()
    {
        var ads = new SceneObject("AdsController");
        ads.SetActive(false);
        var mediation = ads.AddComponent<MediationAdsController>();
        ads.AddComponent<AdsController>().mediationAds = mediation;
        ads.SetActive(true);
        new SceneObject("ConfigUser").AddComponent<ConfigUser>();
    }
}
