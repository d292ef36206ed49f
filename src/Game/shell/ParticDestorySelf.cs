using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Shell;

/// <summary>
/// A one-shot reward burst: the particles of its first child play, six reward icons fly into the HUD (gems to the
/// gem icon, materials to the online-time icon, or to an explicit target), the action runs and the burst goes.
/// Bursts and their icons are made and destroyed, not pooled: there are only a handful per reward.
/// </summary>
public sealed class ParticDestorySelf : Component
{
    /// <summary>The icons a burst launches.</summary>
    public const int IconCount = 6;

    /// <summary>The burst templates by reward kind (money has none).</summary>
    public static readonly string[] BurstTemplates = ["", "WoodPartic", "BrickPartic", "SandPartic", "CemPartic", "DimondPartic"];

    /// <summary>The flying icon templates by reward kind.</summary>
    public static readonly string[] IconTemplates = ["", "Pool/partic_wood", "Pool/partic_brick", "Pool/partic_sand", "Pool/partic_cem", "Pool/gemAnim"];

    [NotInScene]
    public ParticleSystem? particleSystem;
    [NotInScene]
    public Action? action;
    [NotInScene]
    public Vector3 targetPos;
    [NotInScene]
    public RewardType _rewardType;
    [NotInScene]
    public Transform? specTransform;

    /// <summary>The icons launched so far (destroyed ones stay listed).</summary>
    [NotInScene]
    public readonly List<SceneObject> Icons = new();

    /// <summary>Makes the burst of a reward kind under a parent and starts it; null for money or a missing template.</summary>
    public static ParticDestorySelf? Burst(RewardType kind, Transform parent, Action? action = null, Transform? target = null)
    {
        int k = (int)kind;
        if (k <= 0 || k >= BurstTemplates.Length) return null;
        var doc = Resources.Load<SceneDocument>(BurstTemplates[k]);
        if (doc == null) return null;
        var o = Runtime.Require().Resources.Instantiate(doc, parent);
        var burst = o.GetComponent<ParticDestorySelf>() ?? o.AddComponent<ParticDestorySelf>();
        burst.PlayPartic(kind, action, target);
        return burst;
    }

    /// <summary>Starts the burst.</summary>
    public void PlayPartic(RewardType rewardType, Action? act, Transform? spec)
    {
        _rewardType = rewardType;
        action = act;
        specTransform = spec;
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        particleSystem = Transform.ChildCount > 0 ? Transform.GetChild(0).Object.GetComponent<ParticleSystem>() : null;
        particleSystem?.Play(withChildren: true);
        StartRoutine(Run());
    }

    IEnumerator Run()
    {
        var random = RunContext.Random;
        for (int i = 0; i < IconCount; i++)
        {
            LaunchIcon(random);
            if (i < IconCount - 1) yield return new WaitSeconds(random.Range(0f, 0.15f));
        }
        yield return new WaitSeconds(0.5f);
        action?.Invoke();
        yield return new WaitSeconds(2.5f);
        SceneObject.Destroy(Object);
    }

    void LaunchIcon(RandomSource random)
    {
        var offset = new Vector3(random.Range(-100f, 100f), random.Range(-100f, 100f), 0f);
        int k = Math.Clamp((int)_rewardType, 0, IconTemplates.Length - 1);
        if (k == 0) return;
        var doc = Resources.Load<SceneDocument>(IconTemplates[k]);
        if (doc == null) return;
        float a = _rewardType == RewardType.Gem ? 100f : 50f;
        var icon = Runtime.Require().Resources.Instantiate(doc, Transform);
        Icons.Add(icon);
        var t = icon.Transform;
        t.LocalScale = new Vector3(a);
        t.LocalPosition = Transform.LocalPosition + offset;

        var hud = Main_Canvas.instance;
        var target = specTransform ?? (_rewardType == RewardType.Gem ? hud?.GemIconTrans : hud?.OnlineTimeIcon);
        if (!(_rewardType == RewardType.Gem && specTransform == null))
        {
            t.TweenScale(t.LocalScale * 1.2f, 0.1f);
            t.TweenScale(0.37f * a, 0.4f);
        }
        targetPos = target != null ? target.Position : t.Position;
        t.TweenMove(targetPos, 0.5f).SetDelay(0.3f).SetEase(Ease.InOutSine).OnComplete(() => SceneObject.Destroy(icon));
    }
}
