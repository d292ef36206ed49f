namespace Game.Shops;

/// <summary>A skill row of the current manager at the top of the switch panel: its shop is marked whenever drawn.</summary>
public sealed class ShopMgrSwitchCurBuildItem : ManagerSwitchSkillRow
{
    /// <inheritdoc/>
    protected override string Colour => ShopManager_Switch_Canvas.TopColour;

    /// <summary>Draws skill <paramref name="skillID"/> of manager <paramref name="mgrID"/> (0 for an empty slot) in shop <paramref name="buildIndex"/>.</summary>
    public void InitItem(int buildIndex, int mgrID, int skillID) => Draw(mgrID, skillID, buildIndex, mark: true);
}
