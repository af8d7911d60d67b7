namespace Engine;

/// <summary>One frame's cost: time in everything but drawing, time building and submitting the draw list,
/// and bytes allocated on the main thread while the frame ran.</summary>
public readonly record struct FrameMeasure(int Frame, double UpdateSeconds, double DrawSeconds, long AllocatedBytes);
