using Finnora.Engine;

namespace Finnora.Game;

/// <summary>One line of a conversation: its text, the action the speaker starts with it, and what else it sets off.</summary>
[Serializable]
public class Dialogue
{
    public string sentences = "";

    /// <summary>Started when the line is shown; none keeps the speaker in whatever it was doing.</summary>
    public ActionTrigger? Actions;

    public EventList TriggerEvents = new();
}
