using Engine;

namespace Game.Core.Sdk;

/// <summary>The publisher's device services. The device id is read only after the player agreed.</summary>
public sealed class VexolNativeUtil
{
    static ref VexolNativeUtil? instance => ref RunContext.Current.NativeUtil;

    /// <summary>The shared instance.</summary>
    public static VexolNativeUtil Instance => instance ??= new VexolNativeUtil();

    /// <summary>Sets the device services up.</summary>
    public void Init() { }

    /// <summary>The device id: none on the desktop.</summary>
    public string GetDeviceId() => "";

    /// <summary>Opens the page where the player rates the game (the settings' rating address).</summary>
    public static void doRateUsAtGP()
    {
        string url = SdkSettings.Current.RatingAddress;
        if (url.Length == 0) Log.Warn("no rating address is set");
        else App.Services.OpenUrl(url);
    }
}
