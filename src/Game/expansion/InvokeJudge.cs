using Engine;

namespace Game.Expansion;

/// <summary>The city-map button's red point: shown while the second city is locked and the first city's balance
/// would pay for it, whichever city is current. Checked a second after start and then every 5 s.</summary>
public sealed class InvokeJudge : Component
{
    public SceneObject? obj_cityRedPoint;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (obj_cityRedPoint != null) InvokeRepeating(nameof(Judge), 1f, 5f);
    }

    public void Judge()
    {
        var p = PlayerManager._PlayerData;
        if (obj_cityRedPoint == null || p == null) return;
        bool show = p.CityState.Length > 1 && p.CityState[1] < 2 && p.Cities[0].Gold >= NewCity_data.costUnlock[1];
        if (obj_cityRedPoint.ActiveSelf != show) obj_cityRedPoint.SetActive(show);
    }
}
