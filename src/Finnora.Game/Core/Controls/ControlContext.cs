namespace Finnora.Game;

/// <summary>
/// When an action listens. Two actions may share a key only when they never listen at the same
/// moment: the next-line key of a conversation may be a swim key, because a conversation takes
/// the fish's controls away; an action that always listens shares with none.
/// </summary>
public enum ControlContext
{
    Play,
    Conversation,
    Always,
}
