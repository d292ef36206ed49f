using System.Collections.Immutable;
using Engine;

namespace Game.Buildings;

/// <summary>
/// Picks the goods table of a shop by its building index: one table per shop of the four cities
/// (content/tables/Fruits_data.tsv for shop 0, ..., air_data.tsv for shop 73). An index without a table logs an
/// error and answers with the first shop's table. Every column handed out is the table's own, shared by all callers.
/// </summary>
public static class GoodsList
{
    /// <summary>The log line of an index that has no goods table.</summary>
    public const string NoTableError = "no goods table for this building index; the first shop's table stands in";

    /// <summary>
    /// One slot per building index, 0 to 73, filled on demand and not emptied by this class. A null
    /// slot means either that the shop has not been asked for yet or that Build has no arm for it,
    /// as with 8 to 19, 30 to 39 and 49 to 59. The length is also the upper bound that HasTable and
    /// Table test against, so a shop numbered 74 or higher needs a longer array as well as a new
    /// arm in Build; with the arm alone it would still get the first shop's table.
    /// </summary>
    static readonly GoodsTable?[] tables = new GoodsTable?[74];

    /// <summary>The row numbers 0 to 16.</summary>
    public static ImmutableArray<int> GetGoodsIndex(int id) => Table(id).index;

    /// <summary>The price level from which each good is current (ascending, the first is 1).</summary>
    public static ImmutableArray<int> GetGoodsLevelArea(int id) => Table(id).levelArea;

    /// <summary>The multiplier the shop panel announces for each good.</summary>
    public static ImmutableArray<float> GetGoodsBonus(int id) => Table(id).bonus;

    /// <summary>Each good's factor in the cost of the next price level.</summary>
    public static ImmutableArray<float> GetGoodsCB(int id) => Table(id).goodsCB;

    /// <summary>Each good's price factor.</summary>
    public static ImmutableArray<float> GetGoodsRealB(int id) => Table(id).realB;

    /// <summary>Each good's picture name (under "goods/").</summary>
    public static ImmutableArray<string> GetGoodsSpriteName(int id) => Table(id).spriteName;

    /// <summary>Text id of each good's name.</summary>
    public static ImmutableArray<int> GetGoodsName(int id) => Table(id).name;

    /// <summary>Text id of each good's description.</summary>
    public static ImmutableArray<int> GetGoodsDescription(int id) => Table(id).description;

    /// <summary>Whether the shop has a goods table of its own.</summary>
    public static bool HasTable(int id) => id >= 0 && id < tables.Length && (tables[id] ??= Build(id)) != null;

    /// <summary>The goods table of shop <paramref name="id"/>; the first shop's, with an error line, for any other id.</summary>
    public static GoodsTable Table(int id)
    {
        // The range test must come before the array access: an id of -1 or 74 would otherwise
        // throw an IndexOutOfRangeException, while here it skips the block and ends in the
        // fallback below. Passing the test does not prove that a table exists, because the
        // numbering has gaps inside the range.
        if (id >= 0 && id < tables.Length)
        {
            // Build runs only while the slot is null, and its result is stored and returned in one
            // step. For id 73 the first call builds the table and fills the slot; the second finds
            // it there and hands back the same object. For a gap such as id 8, Build gives null,
            // the slot stays null, and the switch is simply tried again on the next request, which
            // costs little because no columns are gathered.
            var t = tables[id] ??= Build(id);
            // Null here means an id within the range but without an arm in Build; it must not be
            // returned, since the getters read a column from the result without checking it. Such
            // an id leaves the block and shares the fallback with ids outside the range.
            if (t != null) return t;
        }
        // Logged on each request that falls through, not once per id: a caller that reads three
        // columns of shop 8 through the getters writes three lines. The text is constant and does
        // not carry the id.
        Log.Error(NoTableError);
        return tables[0] ??= Build(0)!;
    }

    /// <summary>
    /// Arguments are matched by position only, and several neighbours share a type: bonus, realB
    /// and goodsCB are all float columns, and index, levelArea, name and description are all int
    /// columns. Swapping two of the same type in an arm of Build still compiles and would, for
    /// example, make GetGoodsCB return the price factors. Keep this order when adding a shop.
    /// Passing an ImmutableArray copies only its reference to the elements, so the new table shares
    /// the columns with the data class.
    /// </summary>
    static GoodsTable From(ImmutableArray<int> index, ImmutableArray<int> levelArea, ImmutableArray<float> bonus, ImmutableArray<float> realB,
        ImmutableArray<float> goodsCB, ImmutableArray<string> spriteName, ImmutableArray<int> name, ImmutableArray<int> description) =>
        new(index, levelArea, bonus, realB, goodsCB, spriteName, name, description);

    // Only the arm of the asked shop runs, so a table is built when its shop is first priced.
    static GoodsTable? Build(int id) => id switch
    {
        0 => From(Fruits_data.index, Fruits_data.levelArea, Fruits_data.bonus, Fruits_data.realB, Fruits_data.goodsCB, Fruits_data.spriteName, Fruits_data.name, Fruits_data.description),
        1 => From(Meal_data.index, Meal_data.levelArea, Meal_data.bonus, Meal_data.realB, Meal_data.goodsCB, Meal_data.spriteName, Meal_data.name, Meal_data.description),
        2 => From(Bread_data.index, Bread_data.levelArea, Bread_data.bonus, Bread_data.realB, Bread_data.goodsCB, Bread_data.spriteName, Bread_data.name, Bread_data.description),
        3 => From(Toy_data.index, Toy_data.levelArea, Toy_data.bonus, Toy_data.realB, Toy_data.goodsCB, Toy_data.spriteName, Toy_data.name, Toy_data.description),
        4 => From(Store_data.index, Store_data.levelArea, Store_data.bonus, Store_data.realB, Store_data.goodsCB, Store_data.spriteName, Store_data.name, Store_data.description),
        5 => From(Clothing_data.index, Clothing_data.levelArea, Clothing_data.bonus, Clothing_data.realB, Clothing_data.goodsCB, Clothing_data.spriteName, Clothing_data.name, Clothing_data.description),
        6 => From(BarberShop_data.index, BarberShop_data.levelArea, BarberShop_data.bonus, BarberShop_data.realB, BarberShop_data.goodsCB, BarberShop_data.spriteName, BarberShop_data.name, BarberShop_data.description),
        7 => From(Shoes_data.index, Shoes_data.levelArea, Shoes_data.bonus, Shoes_data.realB, Shoes_data.goodsCB, Shoes_data.spriteName, Shoes_data.name, Shoes_data.description),
        20 => From(Hotel_data.index, Hotel_data.levelArea, Hotel_data.bonus, Hotel_data.realB, Hotel_data.goodsCB, Hotel_data.spriteName, Hotel_data.name, Hotel_data.description),
        21 => From(Club_data.index, Club_data.levelArea, Club_data.bonus, Club_data.realB, Club_data.goodsCB, Club_data.spriteName, Club_data.name, Club_data.description),
        22 => From(MusicalInstrument_data.index, MusicalInstrument_data.levelArea, MusicalInstrument_data.bonus, MusicalInstrument_data.realB, MusicalInstrument_data.goodsCB, MusicalInstrument_data.spriteName, MusicalInstrument_data.name, MusicalInstrument_data.description),
        23 => From(VehiclesShop_data.index, VehiclesShop_data.levelArea, VehiclesShop_data.bonus, VehiclesShop_data.realB, VehiclesShop_data.goodsCB, VehiclesShop_data.spriteName, VehiclesShop_data.name, VehiclesShop_data.description),
        24 => From(Perfume_data.index, Perfume_data.levelArea, Perfume_data.bonus, Perfume_data.realB, Perfume_data.goodsCB, Perfume_data.spriteName, Perfume_data.name, Perfume_data.description),
        25 => From(Jewellery_data.index, Jewellery_data.levelArea, Jewellery_data.bonus, Jewellery_data.realB, Jewellery_data.goodsCB, Jewellery_data.spriteName, Jewellery_data.name, Jewellery_data.description),
        26 => From(ElectronicsShops_data.index, ElectronicsShops_data.levelArea, ElectronicsShops_data.bonus, ElectronicsShops_data.realB, ElectronicsShops_data.goodsCB, ElectronicsShops_data.spriteName, ElectronicsShops_data.name, ElectronicsShops_data.description),
        27 => From(FurnitureStore_data.index, FurnitureStore_data.levelArea, FurnitureStore_data.bonus, FurnitureStore_data.realB, FurnitureStore_data.goodsCB, FurnitureStore_data.spriteName, FurnitureStore_data.name, FurnitureStore_data.description),
        28 => From(Cinema_data.index, Cinema_data.levelArea, Cinema_data.bonus, Cinema_data.realB, Cinema_data.goodsCB, Cinema_data.spriteName, Cinema_data.name, Cinema_data.description),
        29 => From(VideoStore_data.index, VideoStore_data.levelArea, VideoStore_data.bonus, VideoStore_data.realB, VideoStore_data.goodsCB, VideoStore_data.spriteName, VideoStore_data.name, VideoStore_data.description),
        40 => From(sweet_data.index, sweet_data.levelArea, sweet_data.bonus, sweet_data.realB, sweet_data.goodsCB, sweet_data.spriteName, sweet_data.name, sweet_data.description),
        41 => From(bag_data.index, bag_data.levelArea, bag_data.bonus, bag_data.realB, bag_data.goodsCB, bag_data.spriteName, bag_data.name, bag_data.description),
        42 => From(gym_data.index, gym_data.levelArea, gym_data.bonus, gym_data.realB, gym_data.goodsCB, gym_data.spriteName, gym_data.name, gym_data.description),
        43 => From(hamburg_data.index, hamburg_data.levelArea, hamburg_data.bonus, hamburg_data.realB, hamburg_data.goodsCB, hamburg_data.spriteName, hamburg_data.name, hamburg_data.description),
        44 => From(clock_data.index, clock_data.levelArea, clock_data.bonus, clock_data.realB, clock_data.goodsCB, clock_data.spriteName, clock_data.name, clock_data.description),
        45 => From(car_data.index, car_data.levelArea, car_data.bonus, car_data.realB, car_data.goodsCB, car_data.spriteName, car_data.name, car_data.description),
        46 => From(wedding_data.index, wedding_data.levelArea, wedding_data.bonus, wedding_data.realB, wedding_data.goodsCB, wedding_data.spriteName, wedding_data.name, wedding_data.description),
        47 => From(RealEstate_data.index, RealEstate_data.levelArea, RealEstate_data.bonus, RealEstate_data.realB, RealEstate_data.goodsCB, RealEstate_data.spriteName, RealEstate_data.name, RealEstate_data.description),
        48 => From(plane_data.index, plane_data.levelArea, plane_data.bonus, plane_data.realB, plane_data.goodsCB, plane_data.spriteName, plane_data.name, plane_data.description),
        60 => From(gift1_data.index, gift1_data.levelArea, gift1_data.bonus, gift1_data.realB, gift1_data.goodsCB, gift1_data.spriteName, gift1_data.name, gift1_data.description),
        61 => From(bloom_data.index, bloom_data.levelArea, bloom_data.bonus, bloom_data.realB, bloom_data.goodsCB, bloom_data.spriteName, bloom_data.name, bloom_data.description),
        62 => From(coffe_data.index, coffe_data.levelArea, coffe_data.bonus, coffe_data.realB, coffe_data.goodsCB, coffe_data.spriteName, coffe_data.name, coffe_data.description),
        63 => From(xiangshu_data.index, xiangshu_data.levelArea, xiangshu_data.bonus, xiangshu_data.realB, xiangshu_data.goodsCB, xiangshu_data.spriteName, xiangshu_data.name, xiangshu_data.description),
        64 => From(zhuang_data.index, zhuang_data.levelArea, zhuang_data.bonus, zhuang_data.realB, zhuang_data.goodsCB, zhuang_data.spriteName, zhuang_data.name, zhuang_data.description),
        65 => From(bear_data.index, bear_data.levelArea, bear_data.bonus, bear_data.realB, bear_data.goodsCB, bear_data.spriteName, bear_data.name, bear_data.description),
        66 => From(baga_data.index, baga_data.levelArea, baga_data.bonus, baga_data.realB, baga_data.goodsCB, baga_data.spriteName, baga_data.name, baga_data.description),
        67 => From(Alcohol_data.index, Alcohol_data.levelArea, Alcohol_data.bonus, Alcohol_data.realB, Alcohol_data.goodsCB, Alcohol_data.spriteName, Alcohol_data.name, Alcohol_data.description),
        68 => From(hamburger_data.index, hamburger_data.levelArea, hamburger_data.bonus, hamburger_data.realB, hamburger_data.goodsCB, hamburger_data.spriteName, hamburger_data.name, hamburger_data.description),
        69 => From(gem_data.index, gem_data.levelArea, gem_data.bonus, gem_data.realB, gem_data.goodsCB, gem_data.spriteName, gem_data.name, gem_data.description),
        70 => From(clock1_data.index, clock1_data.levelArea, clock1_data.bonus, clock1_data.realB, clock1_data.goodsCB, clock1_data.spriteName, clock1_data.name, clock1_data.description),
        71 => From(car1_data.index, car1_data.levelArea, car1_data.bonus, car1_data.realB, car1_data.goodsCB, car1_data.spriteName, car1_data.name, car1_data.description),
        72 => From(home_data.index, home_data.levelArea, home_data.bonus, home_data.realB, home_data.goodsCB, home_data.spriteName, home_data.name, home_data.description),
        73 => From(air_data.index, air_data.levelArea, air_data.bonus, air_data.realB, air_data.goodsCB, air_data.spriteName, air_data.name, air_data.description),
        _ => null,
    };
}
