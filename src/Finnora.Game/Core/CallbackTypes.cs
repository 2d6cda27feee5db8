namespace Finnora.Game;

// The game manager's callback lists are plain multicast delegates: adding appends, removing drops
// the last equal (target, method) pair, an empty list is null, and an invocation runs over the list
// as it was when it began — exactly the semantics the tick relay and the broadcast need.

/// <summary>The initialisation broadcast's callback type.</summary>
public delegate void m_InitAll();

/// <summary>The frame tick's callback type.</summary>
public delegate void TickUpdate();

/// <summary>The physics tick's callback type.</summary>
public delegate void FixedTickUpdate();
