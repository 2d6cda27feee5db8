using Finnora.Engine;

namespace Finnora.Game;

/// <summary>One hint text placed in a level, handed to the hint manager by level events.</summary>
public class HintString : Behaviour
{
    public string hintSentence = "";
}
