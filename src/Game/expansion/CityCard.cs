using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>One city's card in the strip of the city map, taken from the pool: the city's picture in a frame that grows
/// while the card is the one shown.</summary>
public sealed class CityCard : Component, Quenta.Pool_Prefeb
{
    public Image? img_show, img_back;
    public Sprite? sp_using, sp_other;
    [NotInScene] public Transform? tr_back;
    [NotInScene] public Vector3 normalVec = Vector3.One, bigVec = new(1.25f, 1.25f, 1.25f);
    [NotInScene] public int index;
    [NotInScene] public float value, dis;

    /// <inheritdoc/>
    protected override void OnCreate() => tr_back = img_back?.Transform;

    public void Reset() { }

    public void CreatSet() { }

    public void ReCall() { }

    /// <summary>Takes the card's city and its place on the strip, and shows the city's picture.</summary>
    public void PasteCard(int cityIndex, float va, float distance)
    {
        index = cityIndex;
        value = va;
        dis = distance;
        CityCardStateChange();
    }

    /// <summary>The city's picture for its state: bright once unlocked, dark before.</summary>
    public void CityCardStateChange()
    {
        if (img_show == null || index < 0 || index >= NewCity_data.spName.Length) return;
        img_show.Sprite = Resources.LoadSprite((GetNormalOrDark() ? "goods/" : "darkImage/") + NewCity_data.spName[index]);
    }

    /// <summary>Whether the card's city is unlocked.</summary>
    public bool GetNormalOrDark()
    {
        var states = PlayerManager._PlayerData?.CityState;
        return states != null && index >= 0 && index < states.Length && states[index] > 1;
    }

    /// <summary>Grows or shrinks the frame to <paramref name="newV"/> in <paramref name="tim"/> seconds.</summary>
    public void DoScale(Vector3 newV, float tim)
    {
        var t = tr_back ?? Transform;
        t.KillTweens();
        t.TweenScale(newV, tim);
    }

    /// <summary>Scales the frame by how near the strip's position is to the card's: largest at its own.</summary>
    public void SetShowScale(float nowSliderValue)
    {
        var t = tr_back ?? Transform;
        float d = nowSliderValue - value;
        t.LocalScale = MathF.Abs(d) <= dis ? bigVec - new Vector3(d, d, d) : normalVec;
    }

    /// <summary>The picture the card shows.</summary>
    public Sprite? GetCitySp() => img_show?.Sprite;
}
