using Finnora.Engine;
using Finnora.Game;

namespace Finnora.Playthrough.Tests;

/// <summary>Getting through a level's opening as a player does: reading the owner's words on until the fish is theirs.</summary>
internal static class Openings
{
    /// <summary>Presses Return on each typed line until the opening has let go of the player's attention; false if it never does.</summary>
    public static bool ReadThrough(HeadlessHost host, ScriptedInput keys, int maxFrames = 4000)
    {
        int free = 0;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (DialogueManager.Instance is { IsDialoging: true, IsTyping: false } && frame % 20 == 0) keys.Press(KeyCode.Return);
            host.Step();
            bool playing = ActivityManager.Instance?.currentActivity != null && Input.HasAttention;
            free = playing ? free + 1 : 0;
            if (free >= 10) return true;
        }
        return false;
    }
}
