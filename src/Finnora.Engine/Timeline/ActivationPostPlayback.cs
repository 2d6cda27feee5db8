namespace Finnora.Engine;

/// <summary>The state an activation track leaves its object in when playback stops.</summary>
public enum ActivationPostPlayback
{
    /// <summary>Back to how it was when playback began.</summary>
    Revert,
    Active,
    Inactive,
    LeaveAsIs,
}
