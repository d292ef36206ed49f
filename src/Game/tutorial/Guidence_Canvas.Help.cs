using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Tutorial;

// The money help of the first city: a player who spent nearly all of it with one, two or three shops gets a gift
// once per stage. The trigger is MoneyHelp on the money widget; the stage is used for good once its sum is paid.
public sealed partial class Guidence_Canvas
{
    static readonly string[] HelpPaidCounters = ["tutorial.moneyHelp.paid.0", "tutorial.moneyHelp.paid.1", "tutorial.moneyHelp.paid.2"];

    /// <summary>Asks for the money help of a stage (0 to 2): the stage is noted in <see cref="HelpStagesAsked"/> and
    /// its step starts on the panel.</summary>
    public static void IsTimeHelpPlayer(int stage)
    {
        HelpStagesAsked.Add(stage);
        if (stage < 0 || stage >= HelpPaidCounters.Length)
        {
            Log.Warn("tutorial money help: stage " + stage + " is outside 0 to 2; nothing is given");
            return;
        }
        if (instance is { } g && g.Object.IsLive) g.StartStep(nameof(Guidence_MoneyHelp), g.Guidence_MoneyHelp(stage));
    }

    /// <summary>The gift of stage <paramref name="k"/>: in the first city, once the screen is clean and while the city has
    /// no more than k + 1 shops, the assistant offers the stage's sum, which is paid with the money burst.</summary>
    IEnumerator Guidence_MoneyHelp(int k)
    {
        yield return WaitForCleanScreen();
        if (NowCityIndex() != 0) yield break;
        ObjSelfManagement.SetPanelClean(false);
        RayCastBuildings.canClick?.Invoke(false);
        MoveCamera.setTouchFunAct?.Invoke(false);
        if ((Management_Canvas.getStoreUnlockCount?.Invoke() ?? 0) <= k + 1)
        {
            int amount = ConstansSet_data.HelpAmount[k];
            yield return WaitText(helpReason[k], 0, amount.ToString(CultureInfo.InvariantCulture));
            if (Coins.coinAdd?.Invoke(amount) == true)
            {
                MoneyHelp.Paid(k);
                SimulationReport.Count(HelpPaidCounters[k]);
                if (outLineCanvas != null) outLineCanvas.ShowSettleParticle(null);
                else ShowSettleParticle();
            }
            else Log.Warn("tutorial money help: the money widget took no money; stage " + k + " stays free");
        }
        ObjSelfManagement.SetPanelClean(true);
        RayCastBuildings.canClick?.Invoke(true);
        MoveCamera.setTouchFunAct?.Invoke(true);
    }
}
