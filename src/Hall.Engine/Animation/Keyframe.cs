namespace Hall.Engine.Animation;

/// <summary>A value at a time, with the slopes of the curve arriving at it and leaving it (infinity = a step).</summary>
public readonly record struct Keyframe(float time, float value, float inTangent = 0, float outTangent = 0);
