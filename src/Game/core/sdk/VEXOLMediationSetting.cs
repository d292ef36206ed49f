namespace Game.Core.Sdk;

/// <summary>The ad settings of the publisher account. The two app keys come from the settings file.</summary>
public static class VEXOLMediationSetting
{
    public const bool OPEN_DEBUG_LOG = false;
    public const bool OPEN_AD_TEST_VIEW = false;
    public const bool AD_AUTO_TEST_HELPER_OPEN = false;
    public const bool USE_RV_NEW_API_ANDROID = true;
    public const bool USE_RV_NEW_API_IOS = true;
    public const bool EnableBanner = false;
    public const bool EnableInterstitial = true;
    public const bool EnableRewardVideo = true;

    /// <summary>The mediation key of the Android account (never shown or logged).</summary>
    internal static string MEDIATION_APP_KEY_ANDROID => SdkSettings.Current.MediationKeyAndroid;

    /// <summary>The mediation key of the iOS account (never shown or logged).</summary>
    internal static string MEDIATION_APP_KEY_IOS => SdkSettings.Current.MediationKeyIos;

    /// <summary>The key the ads are set up with: the Android account's.</summary>
    internal static string appId => MEDIATION_APP_KEY_ANDROID;
}
