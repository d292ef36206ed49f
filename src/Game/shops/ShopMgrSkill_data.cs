namespace Game;

/// <summary>The seven shop-manager skills: id, text of the skill line and the grade titles.</summary>
public static class ShopMgrSkill_data
{
    public static readonly int[] ID = [1, 2, 3, 4, 5, 6, 7];
    public static readonly int[] DescID = [1777, 1776, 1772, 1775, 1773, 1774, 1802];
    public static readonly int[] MgrDescID = [1767, 1768, 1769, 1770, 1771, 0, 0];
}
