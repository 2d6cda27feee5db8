using Finnora.Engine;

namespace Finnora.Content.Procedural;

/// <summary>A food dispenser's moving pieces: the drum turns about its local X, the lid swings open about its hinge's X.</summary>
public sealed class DispenserParts
{
    public required SceneObject Root { get; init; }
    public required SceneObject Body { get; init; }
    public required SceneObject Drum { get; init; }

    /// <summary>The lid's pivot sits on the hinge: rotate it about local X to open.</summary>
    public required SceneObject Lid { get; init; }

    /// <summary>Where pellets appear when the lid opens.</summary>
    public required Transform Spout { get; init; }
}
