using System.Collections;
using System.Numerics;
using Engine;

namespace Game.Tutorial;

// The guidance for crowds after the forced chain: the first queue at a bench or a wash room teaches the tap on a
// customer's bubble (flag 14), and the first tap on a shop's anger bubble shows the ticket-machine hint for as long as
// the shop's crowded sign stays up (once a save, ExtraTicketGuidence).
public sealed partial class Guidence_Canvas
{
    /// <summary>The click area's size over the last queuer's bubble.</summary>
    public const float BubbleAreaSize = 300f;

    /// <summary>How far above the bubble's anchor the click area sits.</summary>
    public static readonly Vector3 BubbleAreaLift = new(0f, 10f, 0f);

    // The facility the bubble lesson slowed down; the panel's hide and the scene's end let it serve at its own pace.
    FacilityBuilding? slowedFacility;

    readonly WaitSeconds hintBeat = new(0.2f);

    /// <summary>A customer queued at a bench while the bubble lesson is not done.</summary>
    public static void Guidence_BenchEngryLeaveTwice(FacilityBuilding bench) => instance?.FacilityQueued(bench);

    /// <summary>The same for a wash room.</summary>
    public static void Guidence_WashEngryLeaveTwice(FacilityBuilding wash) => instance?.FacilityQueued(wash);

    // Once the forced chain is done, while no step holds the screen and the lesson has not started in this scene:
    // the lesson holds the screen from now on and waits for a clean one.
    void FacilityQueued(FacilityBuilding fb)
    {
        if (P is not { ForceGuideCompleted: true } || isGuiding || haveStarting[(int)GuideFlag.FacilityBubble] || !Object.IsLive) return;
        haveStarting[(int)GuideFlag.FacilityBubble] = true;
        isGuiding = true;
        StartStep(nameof(Guidence_FacilityEngerTwice), Guidence_FacilityEngerTwice(fb), GuideFlag.FacilityBubble);
    }

    /// <summary>The bubble lesson: the facility slows down, the assistant asks for a tap on a customer's bubble, the
    /// camera goes to the last queuer and the tap on its bubble hurries the facility five times.</summary>
    IEnumerator Guidence_FacilityEngerTwice(FacilityBuilding fb)
    {
        yield return WaitForCleanScreen();
        if (!fb.IsAlive)
        {
            Log.Warn("tutorial bubble lesson: the facility is gone; the lesson ends without its flag");
            GiveTheScreenBack(showHud: true);
            yield break;
        }
        slowedFacility = fb;
        fb.TicketGuidenceSlowly();
        TakeTheScreen();
        UIPanelManager.ShowUI(UiId.Main_Canvas);
        yield return WaitText(T.TapCustomerBubbleTo, 0);
        if (fb.IsAlive && fb.wait.Count > 0 && fb.wait[^1] is { IsAlive: true } last)
        {
            var anchor = last.HubTransPos ?? last.Transform;
            Cam?.MoveToOnly(anchor.Position, 1f);
            obj_clickMask?.SetActive(true);
            yield return TwoSencons;
            // The area stays where the bubble was: the queue moves little while the facility is slowed.
            ShowGuidClickArea(BubbleAreaSize, BubbleAreaSize, anchor.Position + BubbleAreaLift, -1, false, true);
            SpineFingerActive(img_guidClick?.Transform, -0.2f);
            yield return WaitTaps(GuidClick_Button, 1, last.Object);
            ShutClickArea();
            SpineFingerClose();
            if (fb.IsAlive)
            {
                for (int k = 0; k < 5; k++) fb.ClickTicketAccelete();
                fb.TicketClickOut();
            }
        }
        ReleaseSlowedFacility();
        GuideFlags.Set(GuideFlag.FacilityBubble);
        GiveTheScreenBack();
    }

    void ReleaseSlowedFacility()
    {
        if (slowedFacility is { } f && f.IsAlive) f.GuidenceSlowlyOver();
        slowedFacility = null;
    }

    /// <summary>The first tap on a shop's anger bubble: once a save, the ticket-machine hint shows while the shop's
    /// crowded sign is up.</summary>
    public void BuildingAngerThird(BuildingBase building)
    {
        if (P is not { } p || p.ExtraTicketGuidence) return;
        p.ExtraTicketGuidence = true;
        SimulationReport.Count("tutorial.ticketHint.shown");
        if (Object.IsLive) StartStep(nameof(Guidence_BuildingAngerThird), Guidence_BuildingAngerThird(building));
    }

    /// <summary>Whether a ticket machine's crowded sign shows in the city.</summary>
    internal static bool TicketSignUp(SceneObject? sign) => sign is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The hint shows at once and goes with the crowded sign, looked at every 0.2 s; it takes no screen.</summary>
    IEnumerator Guidence_BuildingAngerThird(BuildingBase building)
    {
        var sign = building.IsAlive ? building.GetTicketMachine()?.obj_sigh : null;
        obj_ticketGuidenceThird?.SetActive(true);
        while (TicketSignUp(sign)) yield return hintBeat;
        obj_ticketGuidenceThird?.SetActive(false);
    }
}
