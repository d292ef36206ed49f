using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Core;

/// <summary>
/// A label showing the gems. The widget enabled last serves the gem services of the whole game: every gain and
/// cost goes through it, refreshes its label and tells its receivers.
/// </summary>
public sealed class Gem : Component
{
#pragma warning disable CS8981 // the service type keeps its historical one-letter name
    /// <summary>A gem service: a count in, whether it was carried out.</summary>
    public delegate bool g(int count);
#pragma warning restore CS8981

    /// <summary>Adds gems; refuses fewer than one.</summary>
    public static ref g? gemAdd => ref CoreScene.Current.GemAdd;

    /// <summary>Spends gems; refuses what the gems cannot pay.</summary>
    public static ref g? gemCost => ref CoreScene.Current.GemCost;

    /// <summary>How long after its creation the widget first tells its receivers, so that they exist by then.</summary>
    public const float FirstNoticeDelay = 1.2f;

    /// <summary>The label on this object.</summary>
    [NotInScene]
    public Label? text_gem;

    /// <summary>Objects whose receivers re-check affordability when the gems change (set in the scene).</summary>
    public SceneObject[] chains = [];

    /// <summary>The receivers of <see cref="chains"/>, in the same order; an entry without one stays empty.</summary>
    [NotInScene]
    public Quenta.Chain?[] thisPageChain = [];

    /// <summary>A container whose components with a "Chain" operation are told of each change as well (optional).</summary>
    public Transform? tr_content;

    // The hub may set the HUD widget up before the widget's own creation; either way it is set up once.
    bool setUp;
    bool firstNoticeStarted;

    /// <inheritdoc/>
    protected override void OnCreate() => SetUp();

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        ShowNowGem();
        UsingThisAsChain();
    }

    /// <summary>Sets the widget up and makes it serve at once, whether its label is showing or not.</summary>
    public void SpecialGemIni()
    {
        SetUp();
        UsingThisAsChain();
    }

    void SetUp()
    {
        if (!setUp)
        {
            setUp = true;
            text_gem = GetComponent<Label>();
            if (text_gem == null) Log.Warn("the gem widget '" + Name + "' has no label");
            thisPageChain = new Quenta.Chain?[chains.Length];
            for (int i = 0; i < chains.Length; i++)
            {
                thisPageChain[i] = chains[i]?.GetComponent<Quenta.Chain>();
                if (thisPageChain[i] == null) Log.Warn("the gem widget '" + Name + "': entry " + i + " of its receivers has none");
            }
        }
        // A widget set up while hidden waits for its own creation to start the first notice.
        if (!firstNoticeStarted && Object.IsLive)
        {
            firstNoticeStarted = true;
            StartRoutine(FirstNotice());
        }
    }

    IEnumerator FirstNotice()
    {
        yield return new WaitSeconds(FirstNoticeDelay);
        TellReceivers();
    }

    /// <summary>Makes this widget serve the gem services.</summary>
    public void UsingThisAsChain()
    {
        gemAdd = GemAdd;
        gemCost = GemCost;
    }

    /// <summary>Adds gems; fewer than one is refused and changes nothing.</summary>
    public bool GemAdd(int count)
    {
        if (count < 1) return false;
        var p = PlayerManager._PlayerData;
        p.Gem = (int)Math.Min((long)p.Gem + count, int.MaxValue);
        Notice.Broadcast(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED);
        ShowNowGem();
        return true;
    }

    /// <summary>Spends gems; a cost above the gems held, or below 0 (which would pay gems out), is refused and
    /// changes nothing.</summary>
    public bool GemCost(int cost)
    {
        var p = PlayerManager._PlayerData;
        if (cost < 0)
        {
            Log.Warn("a gem cost of " + cost + " was asked; a cost below 0 is refused");
            return false;
        }
        if ((long)p.Gem - cost < 0) return false;
        p.Gem -= cost;
        Notice.Broadcast(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED);
        ShowNowGem();
        return true;
    }

    /// <summary>Shows the gems, tells every receiver, then every "Chain" operation under the container.</summary>
    public void ShowNowGem()
    {
        if (PlayerManager._PlayerData == null) return; // nothing to show before a profile is loaded
        if (text_gem != null) text_gem.Text = PlayerManager._PlayerData.Gem.ToString(CultureInfo.InvariantCulture);
        TellReceivers();
        if (tr_content != null && tr_content.Object.ActiveInHierarchy && tr_content.ChildCount > 0)
            tr_content.Object.BroadcastMessage("Chain", this);
    }

    /// <summary>The same as <see cref="ShowNowGem"/>.</summary>
    public void Ini_Gem() => ShowNowGem();

    void TellReceivers()
    {
        foreach (var receiver in thisPageChain) receiver?.Chain(this);
    }
}
