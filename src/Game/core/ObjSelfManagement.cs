using Engine;

namespace Game;

/// <summary>The scene service hub of a city scene.</summary>
/// <remarks>Only the day-keeping calls of a new profile are here yet, without effect; the hub arrives with the scene services.</remarks>
public partial class ObjSelfManagement : Component
{
}
