using System.Numerics;
using Engine;

namespace Game.Tests.Shell;

/// <summary>A panel that only remembers how it was opened; stands in for panels a city does not have yet.</summary>
public sealed class ProbePanel : UIBase
{
    public readonly List<object?> Shown = new();

    public override void OnShow(object? objParm) => Shown.Add(objParm);
}

/// <summary>A building that records the tour steps called on it.</summary>
public sealed class ProbeBuilding : BuildingBase
{
    public readonly List<string> Steps = new();

    /// <summary>The effects alone (the model swaps need a model to show).</summary>
    public IEnumerable<string> Effects => Steps.Where(s => !s.StartsWith("model ", StringComparison.Ordinal));

    public override void SetOffFireworks() => Steps.Add("fireworks");

    public override void SetOffFog(bool playMusic) => Steps.Add("fog");

    // Only the model swaps of a rise tour; a building also shows its level's model when it starts.
    public override void ModleUpdate(string name)
    {
        if (MoveCamera.instance is { modleRising: true }) Steps.Add("model " + name);
    }

    public override void SetOffModleRisenEffect() => Steps.Add("risen");
}

/// <summary>A decoration that records when it appeared.</summary>
public sealed class ProbeDecoration(Vector3 at) : Quenta.NewDecoration
{
    public double? AppearedAt;

    public Vector3 GetVect() => at;

    public void UnlockAnim() => AppearedAt = Time.SinceStart;
}

public static class CityProbes
{
    /// <summary>Registers a probe panel under <paramref name="id"/> in the running city.</summary>
    public static ProbePanel Panel(UiId id)
    {
        var o = new SceneObject("probe " + id);
        var p = o.AddComponent<ProbePanel>();
        p.UiId = id;
        o.SetActive(false);
        UIPanelManager.dicAllUI[id] = p;
        return p;
    }

    /// <summary>A building of index <paramref name="index"/> standing at <paramref name="at"/>.</summary>
    public static ProbeBuilding Building(int index, Vector3 at)
    {
        var o = new SceneObject("building " + index);
        o.Transform.Position = at;
        var b = o.AddComponent<ProbeBuilding>();
        b.index = index;
        b.isBuildingBase = true;
        return b;
    }

    /// <summary>A tappable box of that name and tag at <paramref name="at"/>, under <paramref name="parent"/> when given.</summary>
    public static SceneObject Box(string name, string tag, Vector3 at, Transform? parent = null)
    {
        var o = new SceneObject(name, parent) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = new Vector3(40, 40, 40);
        return o;
    }

    /// <summary>Where <paramref name="world"/> shows on the screen of the city camera.</summary>
    public static Vector2 Screen(Vector3 world)
    {
        var p = ObjSelfManagement.instance!.mainCamera!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public static bool Showing(UiId id) => UIPanelManager.IsUIShowing(id);

    /// <summary>Feeds finger 0 through a list of (seconds, down, offset) steps, each held for its seconds, then lifts it.</summary>
    public static void Touch(RealCity c, Vector2 at, params (double seconds, bool down, Vector2 offset)[] steps)
    {
        bool down = false;
        var pos = at;
        c.Host.InputFeed = rt => rt.Input.SetPointer(0, down, pos);
        foreach (var (seconds, d, offset) in steps)
        {
            down = d;
            pos = at + offset;
            c.RunFor(seconds);
        }
        down = false;
        c.Step(2);
        c.Host.InputFeed = null;
    }

    /// <summary>A short still tap of finger 0 on the screen point where <paramref name="world"/> shows.</summary>
    public static void Tap(RealCity c, Vector3 world) => Touch(c, Screen(world), (0.1, true, Vector2.Zero));

    /// <summary>A short tap of finger 0 on the middle of an interface widget (a button press through the input path).</summary>
    public static void Press(RealCity c, Component widget)
    {
        var r = ((RectTransform)widget.Transform).ScreenRect;
        Touch(c, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), (0.1, true, Vector2.Zero));
    }
}
