using Finnora.Engine;

namespace Finnora.Content;

/// <summary>A scripted player for one kind of level; it plays through the named inputs it is given.</summary>
public interface ILevelBot
{
    ScriptedInput? Keys { get; set; }

    /// <summary>The behaviour itself, so the driver can retire it when another level starts.</summary>
    Behaviour Component { get; }
}
