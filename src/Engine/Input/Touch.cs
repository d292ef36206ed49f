using System.Numerics;

namespace Engine;

/// <summary>A finger on the screen (the mouse is finger 0). Positions in pixels from the bottom-left corner.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, Vector2 StartPosition);
