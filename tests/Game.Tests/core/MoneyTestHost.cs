using System.Numerics;
using Engine;

namespace Game.Tests.Core;

/// <summary>
/// A headless game runtime with a canvas and a new profile loaded, for the money and gem widgets and the day keeping.
/// Each host is a new run, so it starts with no bindings; it keeps one log of what the services did.
/// </summary>
public sealed class MoneyTestHost : IDisposable
{
    readonly GameRuntime game;

    public HeadlessHost Host => game.Host;
    public Runtime Rt => game.Rt;
    public Canvas Canvas { get; }
    public PlayerData Player { get; }

    /// <summary>What the receivers, the notification listener and the task reporter saw, in order.</summary>
    public List<string> Seen { get; } = new();

    public MoneyTestHost(DateTime? clock = null)
    {
        game = new GameRuntime(clock);
        var root = RectTransform.Create("UIRoot", null);
        root.Object.AddComponent<CanvasScaler>();
        Canvas = root.Object.AddComponent<Canvas>();
        Player = PlayerManager.CreateNewPlayer();
        PlayerManager._PlayerData = Player;
    }

    /// <summary>Whether the services act on this widget now.</summary>
    public static bool Serves(Coins widget) => Coins.getCoinMono?.Invoke() == widget;

    /// <summary>A money label with its widget, built inactive so the scene fields are in place before it is created.</summary>
    public Coins MoneyLabel(string name, SceneObject[]? chains = null, bool active = true, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent ?? Canvas.Transform);
        rt.Object.SetActive(false);
        rt.Object.AddComponent<Label>();
        var widget = rt.Object.AddComponent<Coins>();
        widget.chains = chains ?? [];
        if (active) rt.Object.SetActive(true);
        return widget;
    }

    /// <summary>A gem label with its widget, built the same way.</summary>
    public Gem GemLabel(string name, SceneObject[]? chains = null, Transform? content = null, bool enabled = true)
    {
        var rt = RectTransform.Create(name, Canvas.Transform);
        rt.Object.SetActive(false);
        rt.Object.AddComponent<Label>();
        var widget = rt.Object.AddComponent<Gem>();
        widget.chains = chains ?? [];
        widget.tr_content = content;
        widget.Enabled = enabled;
        rt.Object.SetActive(true);
        return widget;
    }

    /// <summary>A receiver that writes its name and the label it was told by into <see cref="Seen"/>.</summary>
    public ChainProbe Receiver(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Canvas.Transform);
        var probe = obj.AddComponent<ChainProbe>();
        probe.Seen = Seen;
        return probe;
    }

    /// <summary>Listens to the resource notification and to the task reports, writing both into <see cref="Seen"/>.</summary>
    public void Listen(Func<string> label)
    {
        Notice.AddListener(GameNoticeType.NOTICE_PLAYER_RESOURCE_CHANGED, () => Seen.Add("notice " + label()));
        Task_Canvas.getTaskEarn = (value, type, store) => Seen.Add("task " + value + " " + type + " " + store + " " + label());
    }

    public ObjSelfManagement Hub()
    {
        var hub = new SceneObject("ObjSelfManagement").AddComponent<ObjSelfManagement>();
        ObjSelfManagement.instance = hub;
        return hub;
    }

    public BigInteger Gold
    {
        get => Player.Cities[Player.NowCity].Gold;
        set => Player.Cities[Player.NowCity].Gold = value;
    }

    public void Step(int frames = 1) => Host.Step(Rt, frames);

    public void RunFor(double seconds) => Host.RunFor(Rt, seconds);

    /// <summary>Moves the clock to a local date and time.</summary>
    public void SetClock(DateTime now) => Host.SetLocalClock(now);

    public void Dispose()
    {
        game.Dispose();
    }
}

/// <summary>A money or gem receiver for tests; it can run something while it is told.</summary>
public sealed class ChainProbe : Component, Quenta.Chain
{
    public List<string> Seen = new();
    public Action<Component>? WhenTold;
    public int Count;

    public void Chain(Component changed)
    {
        Count++;
        string label = changed.GetComponent<Label>()?.Text ?? "";
        Seen.Add(Name + " " + label);
        WhenTold?.Invoke(changed);
    }
}
