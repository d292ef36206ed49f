namespace Game.Core;

/// <summary>The gems and every city's money at one moment.</summary>
public sealed record ProfileSnapshot(int Gems, CityMoney[] Cities);
