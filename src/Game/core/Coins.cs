using System.Buffers;
using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// A label showing the current city's money. The widget enabled last serves the money services of the whole game:
/// every addition and cost goes through it, refreshes its label and tells its receivers.
/// </summary>
public sealed class Coins : Component
{
#pragma warning disable CS8981 // the service types keep their historical one-word names
    /// <summary>A money service: an amount in, whether it was carried out.</summary>
    public delegate bool c(BigInteger amount);

    /// <summary>Answers the serving widget.</summary>
    public delegate Coins get();
#pragma warning restore CS8981

    /// <summary>Adds money to the current city; refuses a negative amount.</summary>
    public static ref c? coinAdd => ref CoreScene.Current.CoinAdd;

    /// <summary>Spends money of the current city; refuses what the balance cannot pay.</summary>
    public static ref c? coinCost => ref CoreScene.Current.CoinCost;

    /// <summary>
    /// A purchase: pays <paramref name="price"/> through the money service when the balance covers it. The price the
    /// button showed (<paramref name="shownOn"/>'s text, read before paying, since the label may change with the money)
    /// goes to the simulation's health checks, which hold the two against each other.
    /// </summary>
    public static bool Buy(BigInteger price, Label? shownOn)
    {
        string? shown = shownOn?.Text;
        if (coinCost?.Invoke(price) != true) return false;
        HealthCheck.Purchased(price, shown);
        return true;
    }

    /// <summary>The widget that serves the money services now.</summary>
    public static ref get? getCoinMono => ref CoreScene.Current.GetCoinMono;


    /// <summary>The label on this object.</summary>
    [NotInScene]
    public Label? text_coin;

    /// <summary>Objects whose receivers re-check affordability when the money changes (set in the scene).</summary>
    public SceneObject[] chains = [];

    /// <summary>The receivers told of each change, in order.</summary>
    [NotInScene]
    public List<Quenta.Chain> thisPageChain = new();

    /// <summary>The lower bound of an addition.</summary>
    [NotInScene]
    public BigInteger goldZero = BigInteger.Zero;

    // The hub may set the HUD widget up before the widget's own creation; either way it is set up once.
    bool setUp;

    static City NowCity => PlayerManager._PlayerData.Cities[PlayerManager._PlayerData.NowCity];

    /// <inheritdoc/>
    protected override void OnCreate() => SetUp();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        UsingThisAsChain();
        StartRoutine(RefreshSoon());
    }

    IEnumerator RefreshSoon()
    {
        yield return new WaitSeconds(0.02f);
        ShowNowCoin();
    }

    /// <summary>Sets the widget up and makes it serve at once, whether its label is showing or not.</summary>
    public void SpecialIniCoin()
    {
        SetUp();
        UsingThisAsChain();
    }

    void SetUp()
    {
        if (setUp) return;
        setUp = true;
        text_coin = GetComponent<Label>();
        if (text_coin == null) Log.Warn("the money widget '" + Name + "' has no label");
        // The scene lists the receivers the other way round from the order they are told in.
        for (int i = chains.Length - 1; i >= 0; i--)
        {
            var receiver = chains[i]?.GetComponent<Quenta.Chain>();
            if (receiver != null) thisPageChain.Add(receiver);
            else Log.Warn("the money widget '" + Name + "': entry " + i + " of its receivers has none");
        }
    }

    /// <summary>Makes this widget alone serve the money services.</summary>
    public void UsingThisAsChain()
    {
        coinAdd = CoinAdd;
        coinCost = CoinCost;
        getCoinMono = GetCoinMono;
    }

    /// <summary>Adds to the current city's balance; a negative amount is refused and changes nothing.</summary>
    public bool CoinAdd(BigInteger amount)
    {
        if (amount < goldZero) return false;
        NowCity.Gold += amount;
        Task_Canvas.getTaskEarn?.Invoke(amount, TaskKind.EarnMoney, -1);
        ShowNowCoin();
        Notice.Broadcast(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED);
        return true;
    }

    /// <summary>Spends from the current city's balance; an amount above it is refused and changes nothing.</summary>
    public bool CoinCost(BigInteger cost)
    {
        var city = NowCity;
        if (city.Gold < cost) return false;
        city.Gold -= cost;
        HealthCheck.Spent(cost);
        Notice.Broadcast(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED);
        ShowNowCoin();
        return true;
    }

    /// <summary>This widget.</summary>
    public Coins GetCoinMono() => this;

    /// <summary>Shows the current city's balance and tells every receiver.</summary>
    public void ShowNowCoin()
    {
        if (PlayerManager._PlayerData == null) return; // nothing to show before a profile is loaded
        if (text_coin != null) text_coin.Text = Digital.ToShow(NowCity.Gold);
        int count = thisPageChain.Count;
        if (count == 0) return;
        // A receiver may take itself (or another) off the list while it is told, so work on the list as it stood,
        // skipping whoever was taken off meanwhile.
        var snapshot = ArrayPool<Quenta.Chain>.Shared.Rent(count);
        try
        {
            thisPageChain.CopyTo(snapshot);
            for (int i = 0; i < count; i++)
            {
                var receiver = snapshot[i];
                if (thisPageChain.Contains(receiver)) receiver.Chain(this);
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Quenta.Chain>.Shared.Return(snapshot);
        }
    }

    /// <summary>The same as <see cref="ShowNowCoin"/>.</summary>
    public void Ini_Coin() => ShowNowCoin();

    /// <summary>Adds a receiver at the end of the list.</summary>
    public void AddChainMono(Quenta.Chain receiver) => thisPageChain.Add(receiver);

    /// <summary>Takes a receiver off the list, if it is there.</summary>
    public void RemoveChainMono(Quenta.Chain receiver) => thisPageChain.Remove(receiver);
}
