using Engine;

namespace Game.Core;

/// <summary>What the player sees of start-up: whether the HUD, or a panel over the city, takes part in the frame just drawn.</summary>
public static class StartupProbe
{
    /// <summary>True when the HUD panel is active and no group above it has faded it out entirely.</summary>
    public static bool HudDrawn() => Drawn(UiId.Main_Canvas);

    /// <summary>True when the HUD or any panel shown over the city (the offline earnings after a long time away) is drawn.</summary>
    public static bool HudOrPanelDrawn()
    {
        if (HudDrawn()) return true;
        foreach (var id in UIPanelManager.dicShowUI.Keys)
            if (id != UiId.Above_Canvas && Drawn(id)) return true;
        return false;
    }

    static bool Drawn(UiId id)
    {
        var panel = UIPanelManager.GetUIByAllUIDic(id);
        if (panel == null || !UIPanelManager.IsUIShowing(id) || !panel.Object.ActiveInHierarchy) return false;
        for (var t = panel.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
                if (c is CanvasGroup { Enabled: true, Alpha: <= 0f }) return false;
        }
        return true;
    }
}
