namespace Game.Core;

// The touch lock: taps on buildings and camera moves are switched together.
public partial class ObjSelfManagement
{
    /// <summary>Taps on buildings and camera touch on or off together.</summary>
    public void SetTouchMove(bool on)
    {
        RayCastBuildings.canClick?.Invoke(on);
        MoveCamera.setTouchFunAct?.Invoke(on);
    }
}
