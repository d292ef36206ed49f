using Engine;

namespace Game;

/// <summary>The registry of the city's unlocked buildings and the Manage panel; it arrives with the buildings.</summary>
public sealed class Management_Canvas : UIBase
{
    public static ref Management_Canvas? instance => ref SceneContext.Current.Management;

    /// <summary>Number of unlocked buildings of the city (unbound until the registry binds it).</summary>
    public static ref Func<int>? getStoreUnlockCount => ref SceneContext.Current.GetStoreUnlockCount;

    /// <summary>Binds the registry's services.</summary>
    public void AddDelegate()
    {
        getStoreUnlockCount = null;
        getStoreUnlockCount += () => 0;
    }

    /// <summary>Refreshes the goods values of every unlocked building.</summary>
    public void UpdateAllBuildGoodsValue() { }

    /// <inheritdoc/>
    public override void OnInit()
    {
        if (init) return;
        init = true;
        instance = this;
    }
}

/// <summary>The report page; it arrives with the buildings.</summary>
public sealed class Reports : Component
{
    /// <summary>Binds the report page's services.</summary>
    public void AddDelegate() { }

    /// <summary>Makes one report card per building.</summary>
    public void CreatReportsCards() { }
}
