namespace Engine;

/// <summary>Static view of the current runtime's input.</summary>
public static class Input
{
    static InputState S => Runtime.Require().Input;

    /// <summary>Number of touches this frame.</summary>
    public static int TouchCount => S.TouchCount;

    /// <summary>The i-th touch of this frame.</summary>
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>Wheel movement this frame.</summary>
    public static float Wheel => S.Wheel;

    /// <summary>Whether the finger is over an interface element.</summary>
    public static bool IsPointerOverUi(int fingerId = 0) => S.IsPointerOverUi(fingerId);
}
