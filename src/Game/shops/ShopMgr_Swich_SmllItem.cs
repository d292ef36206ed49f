namespace Game.Shops;

/// <summary>A skill row of a list row: its shop is marked only when a switch drew it and the shop was switched.</summary>
public sealed class ShopMgr_Swich_SmllItem : ManagerSwitchSkillRow
{
    /// <inheritdoc/>
    protected override string Colour => ShopManagerRules.HireColour;

    /// <summary>Draws skill <paramref name="skillID"/> of manager <paramref name="mgrID"/> (skill 0 for an empty slot) in shop <paramref name="buildIndex"/>.</summary>
    public void Init(int mgrID, int skillID, int buildIndex, bool initBySwitch)
    {
        bool mark = initBySwitch && ShopManager_Switch_Canvas.instance?.SwitchMgrBuildIndex == buildIndex;
        Draw(skillID == 0 ? 0 : mgrID, skillID, buildIndex, mark);
    }
}
