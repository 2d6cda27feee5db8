namespace Finnora.Engine;

/// <summary>How a virtual camera places itself relative to its follow target.</summary>
public enum CameraBody
{
    /// <summary>Stays where its own transform is.</summary>
    DoNothing,
    /// <summary>Sits on the target.</summary>
    HardLockToTarget,
    /// <summary>Keeps an offset from the target, damped.</summary>
    Transposer,
    /// <summary>Over the shoulder, turning with the target.</summary>
    ThirdPerson,
}
