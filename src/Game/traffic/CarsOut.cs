namespace Game.Traffic;

/// <summary>The scene's customer cars (and buses) out of the pool, for the simulation's health checks. Each car knows
/// its slot, so taking one off costs no search.</summary>
public sealed class CarsOut
{
    /// <summary>The cars set up and not yet given back.</summary>
    public readonly List<Car> Cars = new(64);

    /// <summary>The scene's list.</summary>
    public static CarsOut Current => SceneContext.Service<CarsOut>();

    internal static void Add(Car car)
    {
        var list = Current.Cars;
        if (car.outSlot >= 0 && car.outSlot < list.Count && list[car.outSlot] == car) return;
        car.outSlot = list.Count;
        list.Add(car);
    }

    internal static void Remove(Car car)
    {
        var list = Current.Cars;
        int slot = car.outSlot;
        if (slot >= 0 && slot < list.Count && list[slot] == car)
        {
            var last = list[^1];
            list[slot] = last;
            last.outSlot = slot;
            list.RemoveAt(list.Count - 1);
        }
        car.outSlot = -1;
    }
}
