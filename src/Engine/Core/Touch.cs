using System.Numerics;

namespace Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One contact this frame. Position is in screen pixels, y down from the top-left of the design area.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
