namespace Game;

/// <summary>The city map; it arrives with the expansion.</summary>
public sealed class NewCity_Canvas : UIBase
{
    /// <summary>Builds the list of cities.</summary>
    public void CreatCitysLists() { }
}
