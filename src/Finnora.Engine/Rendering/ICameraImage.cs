namespace Finnora.Engine;

/// <summary>The camera's picture on its way to the screen.</summary>
public interface ICameraImage
{
    /// <summary>Redraws the picture through <paramref name="material"/> (a full-screen shader such as <see cref="ShaderNames.RadialBlur"/>).</summary>
    void Blit(Material material);
}
