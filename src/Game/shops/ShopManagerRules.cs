using System.Globalization;
using Engine;

namespace Game.Shops;

/// <summary>
/// The rules every manager view and the shop panel share: hire and training prices, the customers each slot needs,
/// the skill line, the grade title and frame, the shop icons, and the customers a manager counts toward its next
/// training. Saved records that do not fit these rules are mended here, each with a log line.
/// </summary>
public static class ShopManagerRules
{
    /// <summary>The first and last hireable manager id (row 0 of the table is the shop without manager).</summary>
    public const int FirstManager = 1, LastManager = 22;

    /// <summary>The fewest and most slots a manager has: a new one has 2, four trainings make 6.</summary>
    public const int FirstGradeSlots = 2, LastGradeSlots = 6;

    /// <summary>The slots the views show (the sixth, added by the last training, is never shown).</summary>
    public const int ShownSlots = 5;

    /// <summary>The highest skill id.</summary>
    public const int LastSkill = 7;

    /// <summary>The colour of the skill line on the hire cards.</summary>
    public const string HireColour = "#16c833";

    /// <summary>The colour of the skill line on the manager-hired panel.</summary>
    public const string HiredColour = "#eb5e08";

    static PlayerData? P => PlayerManager._PlayerData;

    /// <summary>A manager id brought into the hireable managers (no log: callers that store it log).</summary>
    public static int Row(int manager) => Math.Clamp(manager, FirstManager, LastManager);

    /// <summary>The hire price of a manager in a city: the city's factor times the manager's cost, to the nearest gem.</summary>
    public static int HirePrice(int manager, int city)
    {
        var rates = CitiesManage_data.ShopMgrRate;
        float rate = rates[Math.Clamp(city, 0, rates.Length - 1)];
        return (int)MathF.Round(rate * ShopManager_data.EmployCost[Row(manager)]);
    }

    /// <summary>The hire price of a manager in the current city.</summary>
    public static int HirePrice(int manager) => HirePrice(manager, P?.NowCity ?? 0);

    /// <summary>The price of training a manager that has <paramref name="slots"/> slots.</summary>
    public static int TrainPrice(int manager, int slots) => (int)MathF.Round((float)ShopManager_data.TrainCost[Row(manager)] * slots);

    /// <summary>The customers slot <paramref name="slot"/> of a manager needs (slots past the fifth need what the fifth does).</summary>
    public static int Requirement(int manager, int slot)
    {
        var counts = ShopManager_data.UnlockServerCount;
        return counts[Row(manager), Math.Clamp(slot, 0, counts.Width - 1)];
    }

    /// <summary>Whether slot <paramref name="slot"/> has served its customers (marked so, or its count reached).</summary>
    public static bool IsSatisfied(ShopManagerInfo info, int slot)
    {
        var slots = info.ShopMgrSkillInfoList;
        if (slots == null || slot < 0 || slot >= slots.Count || slots[slot] == null) return false;
        var s = slots[slot];
        return s.IsEnoughtServer || s.ServerAmount >= Requirement(info.ShopMgrID, slot);
    }

    /// <summary>Whether a saved skill id is one of the seven skills.</summary>
    public static bool IsSkill(int skill) => skill is >= 1 and <= LastSkill;

    /// <summary>The signed percentage of a manager's skill: "+30%", "-10%"; empty for an id that is no skill.</summary>
    public static string SkillValue(int manager, int skill)
    {
        if (!IsSkill(skill)) return "";
        int percent = (int)MathF.Round(DataManager.GetSkillValue(Row(manager), skill) * 100f);
        return DataManager.AddOrMin(skill) + percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>
    /// The skill line of a manager: the skill's text with its signed percentage in a colour tag of the view's
    /// colour; empty for an id that is no skill.
    /// </summary>
    public static string SkillLine(int manager, int skill, string colour)
    {
        if (!IsSkill(skill)) return "";
        string value = "<color=" + colour + ">" + SkillValue(manager, skill) + "</color>";
        return Translation.GetTranslationText(ShopMgrSkill_data.DescID[skill - 1], value);
    }

    /// <summary>The text id of the grade title of a manager with <paramref name="slots"/> slots (2 "Trainee" to 6 "Legendary").</summary>
    public static int GradeTitle(int slots) => ShopMgrSkill_data.MgrDescID[Math.Clamp(slots, FirstGradeSlots, LastGradeSlots) - FirstGradeSlots];

    /// <summary>The head frame level of a manager with <paramref name="slots"/> slots: 1 to 5.</summary>
    public static int GradeFrame(int slots) => Math.Clamp(slots, FirstGradeSlots, LastGradeSlots) - 1;

    /// <summary>The head frame picture of a manager with <paramref name="slots"/> slots.</summary>
    public static Sprite? GradeFrameSprite(int slots) => DataManager.LoadManagerOutIcon(GradeFrame(slots));

    /// <summary>The picture path of a shop's icon in the manager views.</summary>
    public static string ShopIconPath(int building)
    {
        var show = BuildingCards_data.show;
        if (building < 0 || building >= show.Length)
        {
            Log.Warn("shop " + building + " has no card picture; the first shop's is shown");
            building = 0;
        }
        return "Epic/" + show[building];
    }

    /// <summary>A shop's icon for the manager views, from the picture cache the switch panel owns (kept for the run).</summary>
    public static Sprite? ShopIcon(int building) => ResourcesUnload.LoadSprite<ShopManager_Switch_Canvas>(ShopIconPath(building));

    /// <summary>The toast that says the gems are short.</summary>
    public const string GemShortToast = "Prefeb/img_gemShort";

    /// <summary>
    /// Spends gems through the gem service, so the gem labels and the pages that show prices follow; without the
    /// service (a scene without gem label) the profile pays directly, with the same refusal and notice.
    /// </summary>
    public static bool SpendGems(int gems)
    {
        if (Gem.gemCost is { } cost) return cost(gems);
        var p = P;
        if (p == null || gems < 0 || p.Gem < gems) return false;
        Log.Warn("no gem service in this scene; " + gems + " gems are taken from the profile directly");
        p.Gem -= gems;
        Notice.Broadcast(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED);
        return true;
    }

    /// <summary>Whether a manager has had all its trainings: slot 4, the last one shown, holds a skill.</summary>
    public static bool TrainingDone(ShopManagerInfo info)
    {
        var slots = info.ShopMgrSkillInfoList;
        return slots != null && slots.Count >= ShownSlots && slots[ShownSlots - 1] is { SkillID: not 0 };
    }

    /// <summary>How many of a manager's slots hold <paramref name="skill"/>.</summary>
    public static int Held(ShopManagerInfo info, int skill)
    {
        int held = 0;
        var slots = info.ShopMgrSkillInfoList;
        if (slots == null) return 0;
        foreach (var s in slots)
            if (s != null && s.SkillID == skill) held++;
        return held;
    }

    /// <summary>Whether one of a manager's product-price shops is <paramref name="shop"/>.</summary>
    public static bool IsEffectShop(int manager, int shop)
    {
        var shops = ShopManager_data.EffectShopIndex;
        int row = Row(manager);
        for (int j = 0; j < shops.Width; j++)
            if (shops[row, j] == shop) return true;
        return false;
    }

    /// <summary>The manager of a shop, its record mended first; null for a shop without manager.</summary>
    public static ShopManagerInfo? Manager(int shop)
    {
        var managers = P?._ShopManager?.ShopManagerDic;
        if (managers == null || !managers.TryGetValue(shop, out var info) || info == null) return null;
        Mend(shop, info);
        return info;
    }

    /// <summary>Whether a shop has a manager.</summary>
    public static bool HasManager(int shop) => P?._ShopManager?.ShopManagerDic?.ContainsKey(shop) == true;

    /// <summary>Mends every saved manager of a profile (see <see cref="Mend"/>).</summary>
    public static void MendRecords(PlayerData p)
    {
        var managers = p._ShopManager?.ShopManagerDic;
        if (managers == null) return;
        foreach (var (shop, info) in managers)
        {
            if (info == null) continue;
            Mend(shop, info);
            foreach (var slot in info.ShopMgrSkillInfoList)
            {
                if (slot == null || slot.SkillID == 0 || IsSkill(slot.SkillID)) continue;
                Log.Warn("shop " + shop + ": the manager's skill " + slot.SkillID + " is no skill; its slot shows empty and counts for nothing");
                // Read as empty from now on, and saved so: the next load has nothing to say about it.
                slot.SkillID = 0;
            }
        }
    }

    /// <summary>
    /// Brings a saved manager into shape: an id outside the hireable managers is clamped (as the skill sums do), and
    /// a missing or one-slot list is completed as a hire makes it, keeping the slots it had. Each mend is logged.
    /// </summary>
    public static void Mend(int shop, ShopManagerInfo info)
    {
        int id = Row(info.ShopMgrID);
        if (id != info.ShopMgrID)
        {
            Log.Warn("shop " + shop + ": manager id " + info.ShopMgrID + " is outside the manager table; it becomes " + id);
            info.ShopMgrID = id;
        }
        var slots = info.ShopMgrSkillInfoList;
        if (slots != null && slots.Count >= FirstGradeSlots) return;
        int had = slots?.Count ?? 0;
        slots ??= new List<ShopMgrSkillInfo>(LastGradeSlots);
        if (slots.Count == 0) slots.Add(new ShopMgrSkillInfo { SkillID = DataManager.DefaultSkill(id), IsEnoughtServer = true });
        slots.Add(new ShopMgrSkillInfo { SkillID = 0, IsEnoughtServer = true });
        info.ShopMgrSkillInfoList = slots;
        Log.Warn("shop " + shop + ": the manager had " + had + " skill slots; completed to " + slots.Count + " as a hire gives them");
    }

    /// <summary>
    /// Counts the customers of one cycle toward the manager's next training: only a manager with 3 or more slots
    /// counts, only in its last slot and only until that slot has its customers. Answers whether anything was counted.
    /// </summary>
    public static bool CountServed(ShopManagerInfo? info, int served)
    {
        var slots = info?.ShopMgrSkillInfoList;
        if (info == null || slots == null || slots.Count < 3 || served <= 0) return false;
        var last = slots[^1];
        if (last == null || last.IsEnoughtServer) return false;
        last.ServerAmount = (int)Math.Min((long)last.ServerAmount + served, int.MaxValue);
        SimulationReport.Count("managers.servedCounted", served);
        if (last.ServerAmount >= Requirement(info.ShopMgrID, Math.Min(slots.Count - 1, ShownSlots - 1)))
        {
            last.IsEnoughtServer = true;
            SimulationReport.Count("managers.slotsSatisfied");
        }
        return true;
    }
}
