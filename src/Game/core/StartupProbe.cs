using Engine;

namespace Game.Core;

/// <summary>What the player sees of start-up: whether the HUD takes part in the frame just drawn.</summary>
public static class StartupProbe
{
    /// <summary>True when the HUD panel is active and no group above it has faded it out entirely.</summary>
    public static bool HudDrawn()
    {
        var hud = UIPanelManager.GetUIByAllUIDic(UiId.Main_Canvas);
        if (hud == null || !UIPanelManager.IsUIShowing(UiId.Main_Canvas) || !hud.Object.ActiveInHierarchy) return false;
        for (var t = hud.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.Object.Components)
                if (c is CanvasGroup { Enabled: true, Alpha: <= 0f }) return false;
        }
        return true;
    }
}
