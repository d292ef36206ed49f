using Engine;

namespace Game.Core;

/// <summary>
/// Money help: while the current city has one to three open shops, the first time its balance falls below that
/// stage's threshold the tutorial's money help starts. A stage counts as used once its sum was paid.
/// </summary>
public sealed class MoneyHelp : Component, Quenta.Chain
{
    /// <summary>The tutorial panel (set in the scene).</summary>
    public UIBase? guidenceCanvas;

    // Stages started in this scene: each starts at most once per scene, even while its sum is not yet paid.
    readonly bool[] started = new bool[3];

    /// <inheritdoc/>
    public void Chain(Component widget)
    {
        if (Management_Canvas.getStoreUnlockCount == null) return;
        int n = Management_Canvas.getStoreUnlockCount();
        if (n < 1 || n > 3)
        {
            (widget as Coins)?.RemoveChainMono(this);
            return;
        }
        int k = n - 1;
        var p = PlayerManager._PlayerData;
        if (p.HelpTime == null || k >= p.HelpTime.Length || started[k] || p.HelpTime[k]) return;
        if (p.Cities[p.NowCity].Gold >= ConstansSet_data.HelpMin[k]) return;
        started[k] = true;
        Guidence_Canvas.IsTimeHelpPlayer(k);
    }

    /// <summary>The tutorial paid stage <paramref name="stage"/>'s sum: the stage is used for good.</summary>
    public static void Paid(int stage)
    {
        var help = PlayerManager._PlayerData?.HelpTime;
        if (help != null && stage >= 0 && stage < help.Length) help[stage] = true;
    }
}
