namespace Game.Shell;

/// <summary>A framework panel that nothing opens.</summary>
public sealed class Manager_Canvas : UIBase
{
}
