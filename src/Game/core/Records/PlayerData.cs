using System.Numerics;

namespace Game.Core.Records;

/// <summary>The player's whole progress: the root record of the save file.</summary>
/// <remarks>
/// The field names, their order and their types are the save file's layout; do not rename, reorder or retype them.
/// Reference fields that a current profile always holds are declared non-nullable; a damaged or very old file can
/// still leave them absent until <see cref="PlayerManager"/> has completed the profile.
/// </remarks>
public sealed class PlayerData
{
    public BigInteger Gold;
    public int Gem;
    public bool[] HelpTime;
    public float Bonus;
    public TimeSpan x2Time;
    public int x2TotalSecond;
    public int WatchTime;
    public int GemReceive;
    public string GemTime;
    public string? LeavingTime;
    public City[] Cities;
    public int NowCity;
    public int RankLeft;
    public int MagazineId;
    public int MagazineCity;
    public int[] Epic;
    public float[] EpicBonus;
    public int[] MagazineState;
    public int[] MagazineRank;
    public bool[] Guidence;
    public int[] TaskNow;
    public BigInteger[] TaskValue;
    public BigInteger[] TaskTargetCount;
    public int[] TaskType;
    public int[] TaskTargetStore;
    public bool ExtraTicketGuidence;
    public int[] CityState;
    public string PlayerName;
    public int DcNotAlowedTime;
    public int[] StoreState;
    public int[] FacilityState;
    public int[] StorePriceLevel;
    public int[] StoreSpeedLevel;
    public int[] StoreCapacityLevel;
    public int[] LevelFacility;
    public TimeSpan[] WastlandUnlock;
    public int LotteryUnfortunatelyTimes;
    public int StarId;
    public int TimedEventId;
    public bool PlayerMarked;
    public string GroupName;
    public bool ForceGuideCompleted;
    public StoreDiscountState[] DiscountState;
    public int AppStartCount;
    public bool IsFirstPlay;
    public TimeSpan totalPlayed;
    public int[] cashMaxMinute;
    public int[] cashNowMinute;
    public BigInteger[] cashSave;
    public bool SoundState;
    public bool EffectState;
    public int CompanyLevel;
    public int OfficeLevel;
    public string version;
    public int DoorFastSpeedLeft;
    public int DoorFastSpeedTotal;
    public int[] RepairState;
    public int[] RepaidNeedId;
    public int[] LastFireId;
    public int[] RepairSeconds;
    public bool[] RepairNeedNow;
    public List<SuperStarInfo> SuperStarInfoList;
    public bool IsGudeCashCar;
    public ShopMaterial ShopMaterialData;
    public ShopManager _ShopManager;
    public OnlinePackTime _OnlinePackTime;
    public Deliver _Deliver;
    public int Watch2X_Time;
    public CityDeliver _CityDeliver;
    public int ShopLevUpTimes;
    public int[] MaxADGem;
    public bool IsFirstUnLockPQ;
    public bool[] IsMaterialBuyed;
    // Added after the members above, so older files read them as absent (zero) and older builds skip them.
    /// <summary>The latest moment (UTC) the game has seen on this profile's clock; time away counts only from it.</summary>
    public DateTime LatestTimeSeen;
    /// <summary>Seconds away that the offline panel has been opened for but not yet reckoned.</summary>
    public int OfflineSecondsDue;
    /// <summary>Offline earnings reckoned but not yet collected, and their minutes.</summary>
    public BigInteger OfflineEarnDue;
    public int OfflineMinutesDue;

#pragma warning disable CS8618 // a new record is filled by PlayerManager.CreateNewPlayer; a loaded one by the save reader
    /// <summary>A bare record: company and office level 1, everything else zero or absent.</summary>
    public PlayerData()
    {
        CompanyLevel = 1;
        OfficeLevel = 1;
    }
#pragma warning restore CS8618
}
