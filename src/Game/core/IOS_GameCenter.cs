using Engine;

namespace Game.Core;

/// <summary>The leaderboard of a phone platform the game does not serve.</summary>
public sealed class IOS_GameCenter : Component
{
    public static ref IOS_GameCenter? Instance => ref CoreScene.Current.GameCenter;
    public string rankName = "driverank";

    /// <summary>Makes the leaderboard object once.</summary>
    public static void Init()
    {
        if (Instance != null && Instance.IsAlive) return;
        Instance = new SceneObject("IOS_GameCenter").AddComponent<IOS_GameCenter>();
    }

    public void ReportLevel(int level) => _ = level;

    public void OpenRankBoard() { }

    public void OnReportResult(bool ok) => _ = ok;

    public void OnAuthResult(bool ok) => _ = ok;
}
