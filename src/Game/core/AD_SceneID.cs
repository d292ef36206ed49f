/*
 * Numbers the rewarded-video placements from 1 to 21 without gaps, so 0, the enum's default, names
 * no placement; because each value is written out, reordering the lines changes no number.
 */
namespace Game.Core;

/// <summary>The rewarded-video placements; the number travels with the request and to analytics.</summary>
public enum AD_SceneID
{
    offline_collect = 1,
    magazine_collect = 2,
    bus_watch = 3,
    bench_watch = 4,
    goldcar_watch = 5,
    pigeon_watch = 6,
    profitX2 = 7,
    lockFountain_watch = 8,
    goldAid_watch = 9,
    gemFountain_watch = 10,
    Unlockearth_watch = 11,
    turntable_watch = 12,
    superstar_watch = 13,
    dicount_lottery = 14,
    exchange_double = 15,
    door_fastSpeed = 16,
    decoration_freeGet = 17,
    WashLeaking = 18,
    buildingFixed = 19,
    shopManager_MainEnter = 20,
    shopManager_Research = 21,
}
