using System.Text;
using Engine;

namespace Game.Core;

/// <summary>
/// The detailed analytics events ("tamsel_..."). Each is written as a brace text of its keys in order, logged, read
/// back into a map and handed to the analytics; anything that fails on the way is logged and the event dropped, so a
/// caller never stops because of analytics.
/// </summary>
public static partial class TelvaeEven
{
    // One buffer of each per thread: every runtime sends its events from the thread that runs it.
    [ThreadStatic] static StringBuilder? payloadBuffer;
    [ThreadStatic] static Dictionary<string, string>? parameterBuffer;
    static StringBuilder payload => payloadBuffer ??= new(96);
    static Dictionary<string, string> parameters => parameterBuffer ??= new(StringComparer.Ordinal);

    static PlayerData? P => PlayerManager._PlayerData;

    /// <summary>The current city counted from 1.</summary>
    static int Map => (P?.NowCity ?? 0) + 1;

    /// <summary>The newest unlocked shop of the first three cities (index 49 down to 1), or 0.</summary>
    public static int GetNewlyShopId()
    {
        var state = P?.StoreState;
        if (state == null) return 0;
        for (int i = Math.Min(CitiesManage_data.buildingEnd[2], state.Length - 1); i >= 1; i--)
            if (state[i] > 1) return i;
        return 0;
    }

    static int ManagerCount => P?._ShopManager?.ShopManagerDic?.Count ?? 0;

    /// <summary>Gems gained or spent: source, change (1 gained, 2 spent), amount.</summary>
    public static void SendGemEven(byte souce, byte change, int amount) =>
        Send("tamsel_gems", Begin().Key("source", souce).Key("gems_change", change).Key("amount", amount));

    /// <summary>A step of a rewarded ad for its placement.</summary>
    public static void SendAD_RewardEven(AD_SceneID adSceneId, RewardStep rewardStep) =>
        Send("tamsel_ads", Begin().Key("scene", (int)adSceneId).Key("action", (int)rewardStep).Key("ad_type", 1).Key("map", Map).Key("level_shop", GetNewlyShopId()));

    /// <summary>An interstitial closed at its placement.</summary>
    public static void SendAD_InterEven(AD_InterSceneID adSceneId) =>
        Send("tamsel_ads", Begin().Key("scene", (int)adSceneId).Key("action", 3).Key("ad_type", 2).Key("map", Map).Key("level_shop", GetNewlyShopId()));

    /// <summary>A shop manager hired: 1 from the managers' main panel, 2 with gems from a shop's panel.</summary>
    public static void SendStoreManager_Even(byte MainPanelOrGoodsPanel, short managerID) =>
        Send("tamsel_storemanager", Begin().Key("manager_num", ManagerCount).Key("method", MainPanelOrGoodsPanel).Key("managerid", managerID).Key("map", Map).Key("level_shop", GetNewlyShopId()));

    /// <summary>A shop manager trained with gems.</summary>
    public static void SendMgrLevUp_Even(short managerID, byte mgrLevel) =>
        Send("tamsel_managerupgrade", Begin().Key("manager_num", ManagerCount).Key("managerid", managerID).Key("manager_level", mgrLevel).Key("map", Map));

    /// <summary>An online-time stage completed (1), its reward taken (2) or a delivery ordered (3).</summary>
    public static void SendOnlieReward_Even(byte onlinereward, byte action) =>
        Send("tamsel_onlinereward", Begin().Key("onlinereward", onlinereward).Key("action", action).Key("map", Map).Key("level_shop", GetNewlyShopId()));

    /// <summary>Materials gained (1), spent (2) or a pickup appeared (3); the four amounts are not reported.</summary>
    public static void SendMaterialChange_Even(byte source, byte material_change, int material1_amount, int material2_amount, int material3_amount, int material4_amount)
    {
        _ = (material1_amount, material2_amount, material3_amount, material4_amount);
        Send("tamsel_material", Begin().Key("source", source).Key("material_change", material_change).Key("map", Map).Key("level_shop", GetNewlyShopId()));
    }

    // These report nothing.
    public static void SendUseDataEven() { } // least form: nothing sent

    public static void SendEpicEven() { } // least form: nothing sent

    public static void SendGuideEven(TelvaGuideID step) => _ = step; // least form: nothing sent

    public static void SendGameShowEven(GameStar_End which) => _ = which; // least form: nothing sent

    public static void SendRatingEven(Rating_Type type, bool first, bool second) => _ = (type, first, second);

    public static void SendFacilityEven(int Index, byte action) => _ = (Index, action);

    public static void SendFacilityLV_Even() { } // least form: nothing sent

    public static void SendLevelTimer_Even(byte action) => _ = action; // least form: nothing sent

    public static void SendTime_Even(byte uie, byte action, short param) => _ = (uie, action, param);

    public static void SendPlayerMatAndLevel_Even() { } // least form: nothing sent

    public static void SendMapLevelAndShopLevel_Even(byte action, int shopId) => _ = (action, shopId);

    /// <summary>The payload text of the keys given since <see cref="Begin"/>.</summary>
    static Payload Begin()
    {
        payload.Clear().Append('{');
        return default;
    }

    /// <summary>Builds a payload text key by key in this thread's buffer.</summary>
    readonly struct Payload
    {
        public Payload Key(string key, int value)
        {
            if (payload.Length > 1) payload.Append(',');
            payload.Append(key).Append(':').Append(value);
            return this;
        }
    }

    /// <summary>Writes an event as a brace text, reads it back and hands it on; failures are logged and the event dropped.</summary>
    static void Send(string eventName, Payload _)
    {
        string text = payload.Append('}').ToString();
        SendText(eventName, text);
    }

    /// <summary>Reads a brace text and hands it on as an event; a text the reader refuses is logged and dropped.</summary>
    internal static bool SendText(string eventName, string text)
    {
        try
        {
            Log.Info(text);
            if (!BraceText.TryRead(text, parameters, out string why))
            {
                Log.Error("analytics event " + eventName + " dropped: " + why + " in " + text);
                return false;
            }
            VEXOLAnalyticsManager.trackEvent(eventName, parameters);
            return true;
        }
        catch (Exception e)
        {
            Log.Error("analytics event " + eventName + " dropped: " + e.Message);
            return false;
        }
    }
}
