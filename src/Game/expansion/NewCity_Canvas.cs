namespace Game.Expansion;

/// <summary>The city map; it shows no cities yet.</summary>
public sealed class NewCity_Canvas : UIBase
{
    /// <summary>Builds the list of cities; does nothing yet.</summary>
    public void CreatCitysLists() { } // least form: nothing (no city list)
}
