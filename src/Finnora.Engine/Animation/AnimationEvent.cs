namespace Finnora.Engine;

/// <summary>
/// A call made when a clip's playback passes <see cref="Time"/> (normalized 0..1): the public
/// method <see cref="FunctionName"/> of every enabled behaviour on the animator's object, with no
/// argument or with the one parameter matching its signature (string, float or int).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public string StringParameter { get; set; } = "";
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
}
