using System.Numerics;

namespace Game.Core;

/// <summary>A city's balance and per-minute income at one moment.</summary>
public readonly record struct CityMoney(BigInteger Balance, BigInteger PerMinute);
