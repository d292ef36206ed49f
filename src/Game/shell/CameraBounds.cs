using Engine;

namespace Game.Shell;

/// <summary>The limits of a city camera's scripted moves, in the camera's own x and z: x runs from RightMax_PosX up to LeftMin_PosX, z from TopMax_PosY up to BottomMin_PosY.</summary>
public class CameraBounds : Component
{
    /// <summary>Lowest camera x.</summary>
    public float RightMax_PosX;

    /// <summary>Highest camera x.</summary>
    public float LeftMin_PosX;

    /// <summary>Lowest camera z (the ground plane is x-z, so the name's "Y" means z).</summary>
    public float TopMax_PosY;

    /// <summary>Highest camera z.</summary>
    public float BottomMin_PosY;
}
