using System.Numerics;
using Xunit;

namespace Game.Tests.Core;

/// <summary>
/// The game's own saves are read straight into the records, and whatever that reader takes, the platform's decoder
/// reads to the same records; what it does not take is left to the decoder.
/// </summary>
public class SchemaReaderTests
{
    static PlayerData? ByDecoder(byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            return SaveReader.Read<PlayerData>(stream);
        }
#pragma warning disable CA1031 // any failure of the decoder is the verdict looked for
        catch (Exception e)
#pragma warning restore CA1031
        {
            error = e.Message;
            return null;
        }
    }

    static PlayerData? BySchema(byte[] bytes) =>
        SchemaReader.TryRead(bytes, bytes.Length, typeof(PlayerData), out object? value) ? (PlayerData)value! : null;

    static PlayerData SmallProfile()
    {
        var p = new PlayerData { PlayerName = "Ann", Gold = BigInteger.Pow(7, 40), Gem = 12, GemTime = "today" };
        p.GroupName = p.PlayerName;
        p.Cities = [new City(0) { Gold = -BigInteger.Pow(2, 70), StoreState = [1, 0, 3] }, null!, new City(2)];
        p.WastlandUnlock = [TimeSpan.FromMinutes(3)];
        p.cashSave = [1, BigInteger.Pow(10, 30), 0];
        p._OnlinePackTime = new() { OnlineDateTime = new DateTime(2024, 2, 3, 4, 5, 6, DateTimeKind.Utc), TakeList = [4, 5] };
        p._ShopManager = new()
        {
            ShopLevelDic = new() { [0] = new() { Level = 1 }, [61] = new() { Level = 3 } },
            ShopManagerDic = new() { [61] = new() { ShopMgrID = 14, ShopMgrSkillInfoList = [new() { SkillID = 4 }, null!] } },
        };
        return p;
    }

    public static TheoryData<string> Profiles() => ["late game", "small", "fixture"];

    static byte[] BytesOf(string profile) => profile switch
    {
        "late game" => SerializHelp.Serialize(LateGameProfile.Create()),
        "small" => SerializHelp.Serialize(SmallProfile()),
        _ => File.ReadAllBytes(Path.Combine(FirstCityProfile.Folder, "PlayerData.dat")),
    };

    [Theory]
    [MemberData(nameof(Profiles))]
    public void AProfileAsTheGameWritesItIsReadStraightIntoTheRecords(string profile)
    {
        byte[] bytes = BytesOf(profile);

        var fast = BySchema(bytes);
        var decoded = ByDecoder(bytes, out _);

        Assert.NotNull(fast);
        Deep.Equal(decoded!, fast);
        Assert.Equal(SerializHelp.Serialize(decoded!), SerializHelp.Serialize(fast));
        if (profile == "small")
        {
            Assert.Same(fast.PlayerName, fast.GroupName);
            Assert.Null(fast.Cities[1]);
            Assert.Equal(DateTimeKind.Utc, fast._OnlinePackTime.OnlineDateTime.Kind);
        }
    }

    /// <summary>
    /// Thousands of damaged copies of a small save (bytes changed, cut off, put in or taken out): the schema reader
    /// either declines one or reads it to exactly what the decoder reads; a copy the decoder rejects it never takes.
    /// </summary>
    [Fact]
    public void ADamagedCopyIsDeclinedOrReadAsTheDecoderReadsIt()
    {
        byte[] original = SerializHelp.Serialize(SmallProfile());
        var random = new Random(52);
        int taken = 0, rejected = 0;
        for (int round = 0; round < 4000; round++)
        {
            byte[] bytes = Damage(original, random);
            var fast = BySchema(bytes);
            var decoded = ByDecoder(bytes, out string? error);
            if (decoded == null) rejected++;
            if (fast == null) continue;
            taken++;
            Assert.True(decoded != null, "round " + round + ": the schema reader took a copy the decoder rejects: " + error);
            Assert.Equal(SerializHelp.Serialize(decoded), SerializHelp.Serialize(fast));
        }
        // Both outcomes were met: the test looked at copies of either kind.
        Assert.InRange(taken, 100, 3900);
        Assert.InRange(rejected, 100, 3900);
    }

    static byte[] Damage(byte[] original, Random random)
    {
        var b = new List<byte>(original);
        int at = random.Next(b.Count);
        switch (random.Next(5))
        {
            case 0: b[at] = (byte)random.Next(256); break;
            case 1: b[at] ^= (byte)(1 << random.Next(8)); break;
            case 2: b.RemoveRange(at, b.Count - at); break;
            case 3: b.Insert(at, (byte)random.Next(256)); break;
            default: b.RemoveAt(at); break;
        }
        // Now and then a second change, somewhere else.
        if (b.Count > 0 && random.Next(4) == 0) b[random.Next(b.Count)] = (byte)random.Next(256);
        return [.. b];
    }

    [Fact]
    public void AFileOfAnotherLayoutIsLeftToTheDecoder()
    {
        // A member the game does not know (a newer build's) is for the decoder, which names it.
        var f = new NrbfFixture().Header().Library(2, NrbfFixture.GameLib)
            .Class(1, "StoreDiscountState", 2, FixtureMember.Int32("NewerMember")).Int32(5).End();
        Assert.False(SchemaReader.TryRead(f.Bytes, f.Bytes.Length, typeof(StoreDiscountState), out _));
        var unknown = new List<string>();
        Assert.NotNull(SaveReader.Read<StoreDiscountState>(f.Bytes, unknown));
        Assert.Equal(["StoreDiscountState.NewerMember"], unknown);
    }
}
