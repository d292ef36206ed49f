namespace Game.Core;

/// <summary>The pages of the terms the game shows: the terms dialog opens the first two, the settings all three.</summary>
public enum ConsentPage
{
    Terms,
    Policy,
    AdChoices,
}
