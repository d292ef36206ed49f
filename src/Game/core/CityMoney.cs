using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>A city's balance and per-minute income at one moment.</summary>
public readonly record struct CityMoney(BigInteger Balance, BigInteger PerMinute);
