using System.Numerics;

namespace Game.Core;

/// <summary>What one opening of the offline panel worked out.</summary>
public readonly record struct OfflineReckoning(int Minutes, int CapMinutes, float Fill, string TimeText, BigInteger Earn);
