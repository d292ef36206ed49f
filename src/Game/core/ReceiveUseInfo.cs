namespace Game.Core;

/// <summary>The parameters of the interstitial pacing, with the defaults the game plays with.</summary>
public sealed class ReceiveUseInfo
{
    public string GroupName = PlayerManager._PlayerData?.GroupName ?? "";
    public short ForceInterTimer = 280;
    public short ForceInterCount = 1;
    public short InterInterval = 120;
    public short InstallDay;
    public short ResetForceInterTimer;
    public string? Action;
}
