namespace Game.Core;

/// <summary>The two pages the terms dialog opens.</summary>
public enum ConsentPage
{
    Terms,
    Policy,
}
