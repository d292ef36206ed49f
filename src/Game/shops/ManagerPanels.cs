namespace Game.Shops;

/// <summary>What the manager panels do alike while they show: the city's camera and building taps are locked.</summary>
static class ManagerPanels
{
    /// <summary>Locks camera touch and building taps and marks the city view covered.</summary>
    public static void Lock()
    {
        MoveCamera.setTouchFunAct?.Invoke(false);
        RayCastBuildings.canClick?.Invoke(false);
        ObjSelfManagement.SetPanelClean(false);
    }

    /// <summary>Unlocks camera touch and building taps and marks the city view clear.</summary>
    public static void Unlock()
    {
        MoveCamera.setTouchFunAct?.Invoke(true);
        RayCastBuildings.canClick?.Invoke(true);
        ObjSelfManagement.SetPanelClean(true);
    }
}
