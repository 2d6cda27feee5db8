using System.Collections;

namespace Finnora.Engine;

/// <summary>A timed routine running on a behaviour. Another routine may wait on it.</summary>
public sealed class Routine : IYieldInstruction
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    internal IEnumerator Body { get; }
    public bool IsRunning { get; internal set; } = true;
    public bool KeepWaiting => IsRunning;

    // What the routine waits on, decoded once when it yields.
    internal WaitKind Kind;
    internal double ResumeAt;
    internal int YieldFrame;
    internal IYieldInstruction? Instruction;
}

internal enum WaitKind { NextFrame, ScaledTime, RealTime, Instruction }
