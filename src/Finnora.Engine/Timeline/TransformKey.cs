using System.Numerics;

namespace Finnora.Engine;

/// <summary>A pose at a time, seconds from the start of its clip.</summary>
public readonly record struct TransformKey(float Time, Vector3 Position, Quaternion Rotation);
