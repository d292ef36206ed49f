using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Expansion;

/// <summary>
/// The gem fountain of the current city (one on every city scene's <c>GameSystems</c>), and the time away of every
/// city: plots and fountains alike move on by it. The fountain's state, timers and store live in its city record, so
/// a fountain stands still while the player is elsewhere, and only the catch-up moves it on.
/// </summary>
public sealed class DcBuildingManager : Component
{
    /// <summary>The longest time away that counts.</summary>
    public static readonly TimeSpan MaxAway = TimeSpan.FromHours(12);

    /// <summary>Fountain states of the city record.</summary>
    public const int None = -1, Locked = 0, Ready = 1, Producing = 2;

    /// <summary>Seconds of the output video's cool-down once it counts.</summary>
    public const int VideoCoolDown = 305;

    /// <summary>At most this many gems move per collection.</summary>
    public const int MaxCollect = 50;

    /// <summary>Seconds from a tap to the gems of a collection.</summary>
    public const float CollectDelay = 1f;

    /// <summary>Seconds an ended countdown holds an open panel before it closes.</summary>
    public const float EndHold = 2f;

    /// <summary>The dust of the unveiling.</summary>
    public const string FogKey = "Prefeb/buildFog2";

    static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>The current scene's fountain, or none.</summary>
    public static ref DcBuildingManager? instance => ref ExpansionScene.Current.Fountain;

    /// <summary>A collection is under way (its gems come a second after the tap).</summary>
    [NotInScene] public bool ToGetGem;

    public SceneObject? dcBuildings, tr_3dDcPanel, obj_pageLock, obj_pageOutGem, tr_cloth, obj_clothBack, sr_clothLight;
    public SceneObject? btn_LockDc, btn_shock, btn_UnLock, obj_gem;
    public WorldText? text_UnlockLeftTim0, text_GemOutLeftTim0, text_gemOutCount;
    public SkeletalAnimation? spine_fountain;
    public Label? text_gemMainShow;
    public DecorationBuilding_Canvas? decorationBuildingCanvas;

    Routine? routine;

    static PlayerData P => PlayerManager._PlayerData;

    /// <inheritdoc/>
    protected override void OnCreate() => instance = this;

    /// <inheritdoc/>
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    // ---------------------------------------------------------------- the city's record

    /// <summary>Whether city <paramref name="c"/> has a fountain row (cities past the table never get one).</summary>
    public static bool HasRow(int c) => c >= 0 && c < DecorationBuilding_data.maxGem.Length;

    /// <summary>The current city's record when it may have a fountain, else none.</summary>
    static City? Current
    {
        get
        {
            var p = P;
            if (p?.Cities == null || p.NowCity < 0 || p.NowCity >= p.Cities.Length || !HasRow(p.NowCity)) return null;
            return p.Cities[p.NowCity];
        }
    }

    static int CityId => P.NowCity;

    /// <summary>The unlock countdown's length in city <paramref name="c"/>.</summary>
    public static TimeSpan UnlockTotal(int c) => new(DecorationBuilding_data.totalH[c], DecorationBuilding_data.totalM[c], 0);

    /// <summary>The production period in city <paramref name="c"/>.</summary>
    public static TimeSpan Period(int c) => new(DecorationBuilding_data.outTimeH[c], DecorationBuilding_data.outTimeM[c], 0);

    // ---------------------------------------------------------------- the time away

    /// <summary>
    /// Catches up on the time the game was away (at scene start and on each return): at most 12 h count, a negative
    /// span (the clock set back) counts as none. Every bought plot and every fountain of every city moves on by it.
    /// </summary>
    public static void OutLineReverseTime(TimeSpan span)
    {
        if (span > MaxAway)
        {
            Log.Info("time away " + span + " counts as " + MaxAway);
            span = MaxAway;
        }
        else if (span < TimeSpan.Zero)
        {
            Log.Info("time away " + span + " is negative (the clock was set back); it counts as none");
            span = TimeSpan.Zero;
        }
        PlotUnlockTimeReverse(span);
        var cities = P?.Cities;
        if (cities != null)
            for (int c = 0; c < cities.Length; c++)
                if (cities[c] != null && cities[c].DcBuildingState >= 0) CityDecorationTimeReverse(span, c);
        instance?.Set3DGem();
    }

    /// <summary>
    /// Every plot timer of 24 h or less (reclamation under way or ended) loses the span; one that drops below 0 makes
    /// its shop buyable (a shop owned already stays owned). Untouched plots (more than 24 h) are left alone. The plot on
    /// the scene sees the change at its countdown's next step.
    /// </summary>
    public static void PlotUnlockTimeReverse(TimeSpan span)
    {
        var p = PlayerManager._PlayerData;
        if (p?.WastlandUnlock == null || p.StoreState == null) return;
        var w = p.WastlandUnlock;
        var s = p.StoreState;
        for (int i = 0; i < w.Length; i++)
        {
            if (w[i] > Wasteland.NotBought) continue;
            bool reclaiming = i < s.Length && s[i] == 0 && w[i] > TimeSpan.Zero;
            w[i] -= span;
            if (reclaiming && span > TimeSpan.Zero) SimulationReport.Count("plots.catchUps");
            if (w[i] < TimeSpan.Zero && i < s.Length && s[i] < 1) s[i] = 1;
        }
    }

    /// <summary>
    /// Moves city <paramref name="c"/>'s fountain on by a span: a producing one gains the gems of the whole cycles
    /// in it (clamped to its store) and its cycle timer runs down, then down once more by the whole span, so the
    /// running countdown ends the cycle at its next step; a locked one's countdown runs down. The videos use it too.
    /// </summary>
    public static void CityDecorationTimeReverse(TimeSpan span, int c)
    {
        var cities = P?.Cities;
        if (cities == null || c < 0 || c >= cities.Length || cities[c] == null) return;
        if (!HasRow(c))
        {
            if (cities[c].DcBuildingState >= 0) Log.Info("city " + c + " has no fountain row; its fountain stands still");
            return;
        }
        var city = cities[c];
        switch (city.DcBuildingState)
        {
            case Producing:
            {
                var period = Period(c);
                int a = Math.Max(1, (int)period.TotalMinutes);
                int left = (int)city.DcBuildingOut.TotalMinutes;
                int m = (int)span.TotalMinutes;
                int q = m / a, r = m % a;
                var part = new TimeSpan(0, r, span.Seconds);
                if (r > left)
                {
                    city.DcBuildingOut = period - (part - city.DcBuildingOut);
                    q++;
                }
                else city.DcBuildingOut -= part;
                int before = Math.Max(0, city.GemSaveCount);
                int gems = (int)Math.Min((long)int.MaxValue, before + (long)q * (DecorationBuilding_data.outGem[c] + DataManager.GetDecorationLevelUpGem()));
                city.GemSaveCount = Math.Min(gems, DecorationBuilding_data.maxGem[c]);
                if (city.GemSaveCount > before) SimulationReport.Count("fountain.catchUpGems", city.GemSaveCount - before);
                city.DcBuildingOut -= span;
                break;
            }
            case Locked:
                if (span > TimeSpan.Zero) city.DcBuildingUnlock -= span;
                break;
        }
    }

    // ---------------------------------------------------------------- state and routines

    /// <summary>The fountain's card built or restored it: the current state's looks and routine.</summary>
    public static void SetDecorationBuildingState()
    {
        var m = instance;
        if (m == null)
        {
            if (Current != null) Log.Info("the scene has no fountain; its record still moves on by the time away");
            return;
        }
        m.DcBuildingStateChange(true);
    }

    /// <summary>Shows the pages of the state; with <paramref name="startRoutine"/> also starts its routine (a new
    /// start ends the one running, so one countdown runs at a time).</summary>
    public void DcBuildingStateChange(bool startRoutine)
    {
        var city = Current;
        if (city == null) return;
        int st = city.DcBuildingState;
        if (tr_3dDcPanel != null && dcBuildings != null) tr_3dDcPanel.Transform.Position = dcBuildings.Transform.Position;
        obj_pageLock?.SetActive(st < Ready);
        obj_pageOutGem?.SetActive(st > Ready);
        obj_clothBack?.SetActive(st < Producing);
        sr_clothLight?.SetActive(st == Ready);
        btn_shock?.SetActive(st == Ready);
        if (!startRoutine)
        {
            Set3DGem();
            return;
        }
        if (routine is { IsDone: false }) StopRoutine(routine);
        routine = null;
        if (!Object.IsLive) return;
        switch (st)
        {
            case Locked: routine = StartRoutine(UnlockCountdown()); break;
            case Ready: routine = StartRoutine(Shimmer()); break;
            case Producing: routine = StartRoutine(OutputCountdown()); break;
        }
    }

    /// <summary>Whether a countdown or the shimmer runs.</summary>
    public bool Running => routine is { IsDone: false };

    IEnumerator Shimmer()
    {
        var sr = sr_clothLight?.GetComponent<SpriteRenderer>();
        while (Current?.DcBuildingState == Ready)
        {
            if (sr != null) sr.Tint = Color.White;
            for (float t = 0; t < 0.6f; t += 0.1f)
            {
                if (sr != null) sr.Tint = new Color(1, 1, 1, 1 - t / 0.6f);
                yield return new WaitSeconds(0.1f);
            }
        }
    }

    IEnumerator UnlockCountdown()
    {
        var city = Current;
        if (city == null) yield break;
        int c = CityId;
        var total = UnlockTotal(c);
        if (city.DcBuildingUnlock >= total) city.DcBuildingUnlock = total;
        while (city.DcBuildingUnlock > TimeSpan.Zero)
        {
            city.DcBuildingUnlock -= OneSecond;
            P.DcNotAlowedTime--;
            ShowTime(text_UnlockLeftTim0, city.DcBuildingUnlock, total);
            UpdateBtnText();
            yield return WaitTick.Second;
        }
        city.DcBuildingState = Ready;
        if (UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas))
        {
            yield return new WaitSeconds(EndHold);
            UIPanelManager.HideUI(UiId.DecorationBuilding_Canvas);
        }
        routine = null;
        DcBuildingStateChange(true);
    }

    IEnumerator OutputCountdown()
    {
        var city = Current;
        if (city == null) yield break;
        int c = CityId;
        var period = Period(c);
        Set3DGem();
        if (city.DcBuildingOut >= period) city.DcBuildingOut = period;
        Set3DGem();
        while (city.DcBuildingOut > TimeSpan.Zero)
        {
            city.DcBuildingOut -= OneSecond;
            if (P.DcNotAlowedTime >= -4) P.DcNotAlowedTime--;
            if (city.GemSaveCount < 1) ShowTime(text_GemOutLeftTim0, city.DcBuildingOut, period);
            UpdateBtnText();
            yield return WaitTick.Second;
        }
        OneceTimeOver(1);
        SimulationReport.Count("fountain.cycles");
        if (UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas)) yield return new WaitSeconds(EndHold);
        SetGemOutCanClick();
        city.DcBuildingOut = period;
        routine = null;
        DcBuildingStateChange(true);
    }

    void ShowTime(WorldText? model, TimeSpan left, TimeSpan total)
    {
        string text = Tools.TimeHelp.CoverNumberToTimer(left, true);
        if (model != null) model.Text = text;
        decorationBuildingCanvas?.ShowTime(text, total > TimeSpan.Zero ? 1f - (float)(left / total) : 1f);
    }

    /// <summary>Adds <paramref name="cycles"/> cycles' gems to the current store (clamped by the next refresh).</summary>
    public void OneceTimeOver(int cycles)
    {
        var city = Current;
        if (city == null) return;
        city.GemSaveCount += cycles * DataManager.GetDecorationGemOut();
        SimulationReport.Count("fountain.gems", cycles * DataManager.GetDecorationGemOut());
    }

    /// <summary>Closes the panel if it shows and refreshes the model.</summary>
    public void SetGemOutCanClick()
    {
        if (UIPanelManager.IsUIShowing(UiId.DecorationBuilding_Canvas)) UIPanelManager.HideUI(UiId.DecorationBuilding_Canvas);
        Set3DGem();
    }

    /// <summary>The model follows the current store: the gem and its label while gems are stored, the store
    /// clamped to the city's capacity.</summary>
    public void Set3DGem()
    {
        var city = Current;
        if (city == null) return;
        bool empty = city.GemSaveCount < 1;
        obj_gem?.SetActive(empty);
        if (spine_fountain != null)
        {
            spine_fountain.SetAttachment("zuanshi", empty ? "zuanshi1" : "zuanshi");
            spine_fountain.Transform.Find("Gem")?.Object.SetActive(!empty);
            if (spine_fountain.Object.ActiveInHierarchy) spine_fountain.SetAnimation(0, empty ? "fountain1" : "fountain2", true);
        }
        text_gemOutCount?.Object.SetActive(!empty);
        city.GemSaveCount = Math.Clamp(city.GemSaveCount, 0, DecorationBuilding_data.maxGem[CityId]);
        if (text_gemOutCount != null) text_gemOutCount.Text = city.GemSaveCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    // ---------------------------------------------------------------- taps

    /// <summary>A tap on a locked fountain opens the locked view; on a ready one, unveils it.</summary>
    public void LockDcClick()
    {
        if (RayCastBuildings.mouseMoved) return;
        var city = Current;
        if (city == null) return;
        if (city.DcBuildingState == Locked) decorationBuildingCanvas?.GemLockTimeReverseClick();
        else if (city.DcBuildingState == Ready) DcBuildingStateUnlock();
    }

    /// <summary>The cloth comes off and the first cycle ends two seconds later.</summary>
    public void DcBuildingStateUnlock()
    {
        var city = Current;
        if (city == null) return;
        if (dcBuildings != null)
        {
            var fog = MyPool.spawn?.Invoke(FogKey, true);
            if (fog != null)
            {
                fog.SetParent(dcBuildings.Transform, worldPositionStays: false);
                fog.LocalScale = Vector3.One;
                fog.LocalRotation = Quaternion.Identity;
                fog.Position = dcBuildings.Transform.Position + new Vector3(25, 25, -25);
                fog.Object.GetComponent<Prefeb_prs>()?.PrsPlay();
            }
        }
        if (tr_cloth != null)
        {
            var cloth = tr_cloth;
            cloth.Transform.TweenScale(Vector3.Zero, 1.5f).OnComplete(() => cloth.SetActive(false));
        }
        city.DcBuildingState = Producing;
        city.DcBuildingOut = TimeSpan.FromSeconds(2);
        SimulationReport.Count("fountain.unveils");
        DcBuildingStateChange(true);
    }

    /// <summary>A tap on a producing fountain: a second off the cycle; an empty store opens the output view, a
    /// stored one is collected.</summary>
    public void UnLockDcClick()
    {
        if (RayCastBuildings.mouseMoved) return;
        var city = Current;
        if (city == null) return;
        city.DcBuildingOut -= OneSecond;
        if (city.GemSaveCount < 1)
        {
            decorationBuildingCanvas?.SetBtnUnlockSprite(P.DcNotAlowedTime < 0);
            decorationBuildingCanvas?.GemUnLockTimeReverseClick();
        }
        else if (ToGetGem) Set3DGem();
        else
        {
            ToGetGem = true;
            ClickGetOutGem();
        }
    }

    /// <summary>The collection: the burst at once, the gems a second later.</summary>
    public void ClickGetOutGem()
    {
        var city = Current;
        if (city == null) return;
        int n = Math.Min(city.GemSaveCount, MaxCollect);
        Invoke(nameof(PayCollection), CollectDelay);
        pending = n;
        decorationBuildingCanvas?.DecBuildingOutGemTween(tr_3dDcPanel?.Transform ?? Transform, null);
        ObjSelfManagement.PlayerPrefAdd(9);
        CorvaneSDK.Instance.PlayInterAD(AD_InterSceneID.FountainDiamond);
    }

    int pending;

    void PayCollection() => AddGemAndShow(pending);

    /// <summary>Pays <paramref name="gems"/> and empties the store; with no gem service bound the store stays.</summary>
    public void AddGemAndShow(int gems)
    {
        var city = Current;
        ToGetGem = false;
        if (city == null) return;
        if (Gem.gemAdd == null)
        {
            // Emptying the store here would lose the gems: they wait for the next tap.
            Log.Warn("the gem balance is not bound; the fountain keeps its " + city.GemSaveCount + " gems");
            Set3DGem();
            return;
        }
        TelvaeEven.SendGemEven(0, 1, gems);
        Gem.gemAdd(gems);
        SimulationReport.Count("fountain.collected", gems);
        city.DcBuildingOut = Period(CityId);
        if (text_gemMainShow != null) text_gemMainShow.Text = P.Gem.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ClickGemOver();
    }

    /// <summary>The store is emptied and the model refreshed.</summary>
    public void ClickGemOver()
    {
        var city = Current;
        if (city != null) city.GemSaveCount = 0;
        DcBuildingStateChange(false);
    }

    // ---------------------------------------------------------------- videos and the cool-down

    /// <summary>A fountain video was watched: the first of the profile starts no cool-down, every later one 305 s.</summary>
    public static void SeeTheDcAd()
    {
        var p = P;
        if (p.IsFirstUnLockPQ) p.DcNotAlowedTime = VideoCoolDown;
        else
        {
            p.DcNotAlowedTime = 0;
            p.IsFirstUnLockPQ = true;
        }
    }

    /// <summary>The output video's button follows the cool-down.</summary>
    public void UpdateBtnText() => decorationBuildingCanvas?.UpdateBtnText(P.DcNotAlowedTime);

    /// <summary>The unlock video's reward: the timers move on by its minutes.</summary>
    public static void UnlockVideoReward()
    {
        int c = CityId;
        if (!HasRow(c)) return;
        CityDecorationTimeReverse(TimeSpan.FromMinutes(DecorationBuilding_data.unlockAdM[c]), c);
        SeeTheDcAd();
        ObjSelfManagement.PlayerPrefAdd(11);
        SimulationReport.Count("fountain.videos.unlock");
    }

    /// <summary>The output video's reward: the store fills and the cycle ends at the next step.</summary>
    public static void OutputVideoReward()
    {
        int c = CityId;
        if (!HasRow(c)) return;
        CityDecorationTimeReverse(TimeSpan.FromMinutes(DecorationBuilding_data.outAdM[c] * 5), c);
        ObjSelfManagement.PlayerPrefAdd(10);
        SeeTheDcAd();
        SimulationReport.Count("fountain.videos.output");
    }

    /// <summary>The current city's fountain record, or none (for the panel).</summary>
    public static City? CurrentCity => Current;
}
