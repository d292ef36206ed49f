using System.Numerics;
using Engine;

namespace Game.Traffic;

/// <summary>
/// What the cash-truck and the material-truck bays share: their slots (a truck from its arrival until it is sent
/// away, or none) and the three points of the way into a slot and out of it to the depot.
/// </summary>
public static class TruckBay
{
    /// <summary>The first empty slot, or -1 when every slot holds a truck.</summary>
    public static int FirstEmpty<T>(T?[] slots) where T : class
    {
        for (int i = 0; i < slots.Length; i++)
            if (slots[i] == null) return i;
        return -1;
    }

    /// <summary>The slots that hold a truck.</summary>
    public static int Occupied<T>(T?[] slots) where T : class
    {
        int n = 0;
        foreach (var t in slots)
            if (t != null) n++;
        return n;
    }

    /// <summary>Empties the truck's slot, if it holds one.</summary>
    public static void Free<T>(T?[] slots, T truck) where T : class
    {
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] != truck) continue;
            slots[i] = null;
            return;
        }
    }

    /// <summary>The way into a slot: past <paramref name="in1"/> and <paramref name="in0"/> before it, then the slot.</summary>
    public static void WayIn(List<Vector3> way, Vector3 slot, Vector3 in0, Vector3 in1)
    {
        way.Clear();
        way.Add(slot + in0 + in1);
        way.Add(slot + in0);
        way.Add(slot);
    }

    /// <summary>The way out from where the truck stands: two legs, then the depot (or the end of the second leg without one).</summary>
    public static void WayOut(List<Vector3> way, Vector3 from, Vector3 out0, Vector3 out1, Transform? depot)
    {
        way.Clear();
        way.Add(from + out0);
        way.Add(from + out0 + out1);
        way.Add(depot != null ? depot.Position : from + out0 + out1);
    }
}
