using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// A panel's money burst: the current city's coin burst (pooled "<c>burst</c>" + city) over the panel, with the sound
/// "UIMoney", then the city's flying coins (pooled "Prefeb/<c>fly</c>" + city) from the burst to the balance in 1.5 s.
/// It pays nothing itself; the action runs when the coins arrive (at once when there are no coins to fly).
/// </summary>
public static class MoneyBurst
{
    /// <summary>Plays the burst over <paramref name="panel"/> and flies the coins to <paramref name="to"/>.</summary>
    public static void Play(Transform panel, string burst, string fly, Transform? to, Action? action)
    {
        string suffix = (PlayerManager._PlayerData?.NowCity ?? 0).ToString(CultureInfo.InvariantCulture);
        var effect = MyPool.spawn?.Invoke(burst + suffix, true);
        Vector3 from = panel.Position;
        if (effect != null)
        {
            // Placed in front of the panel, then left where it stands when the panel moves or closes.
            effect.SetParent(panel, false);
            effect.LocalPosition = new Vector3(0f, 0f, -300f);
            from = effect.Position;
            effect.SetParent(panel.Parent, true);
            MusicManager.PlayMusicEff("UIMoney");
            effect.Object.GetComponent<Prefeb_prs>()?.PrsPlay();
        }
        var coins = MyPool.spawn?.Invoke("Prefeb/" + fly + suffix, true);
        var flyer = coins?.Object.GetComponent<FlyDollars>();
        if (coins == null || flyer == null)
        {
            action?.Invoke();
            return;
        }
        coins.SetParent(panel.Parent, true);
        flyer.FlyTo(from, to?.Position ?? from, 1.5f, action);
    }
}
