using System.Numerics;

namespace Finnora.Desktop;

/// <summary>The lights, fog and tint of one frame, in GL space, as every lit program receives them.</summary>
internal sealed class FrameLighting
{
    public Vector3 ViewPos, AmbientSky, AmbientGround, SunDir, SunColor, FogColor, Tint;
    public Vector2 FogRange;
    public int PointCount;
    public readonly Vector3[] PointPos = new Vector3[ShaderSources.MaxPointLights];
    public readonly Vector3[] PointColor = new Vector3[ShaderSources.MaxPointLights];
    public readonly float[] PointRange = new float[ShaderSources.MaxPointLights];
}
