namespace Game.Shell;

/// <summary>What opening a panel does to the panels already open.</summary>
public enum UIShowMode
{
    doNothing = 0,
    hideAllExceptAbove = 1,
    hideAll = 2,
}
