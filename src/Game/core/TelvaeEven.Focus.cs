namespace Game;

/// <summary>The game's analytics events; the desktop build sends none of them.</summary>
public static partial class TelvaeEven
{
    /// <summary>The events of a focus loss: use data, epic cards, facility levels, materials and shop levels.</summary>
    public static void SendFocusLossEvents() { }
}
