using Engine;

namespace Game.Core.Sdk;

/// <summary>Sets the ads up in one call.</summary>
public static class SdkIntegrateManager
{
    /// <summary>Sets the ad mediation up with the player's consent to personalised ads.</summary>
    public static void Initialize(bool consent)
    {
        Log.Info("SdkIntegrateManager.Initialize() init start");
        VEXOLMediationManager.Instance.Init(VEXOLMediationSetting.appId, consent, "", "", "");
        Log.Info("SdkIntegrateManager.Initialize() init finish");
    }
}
