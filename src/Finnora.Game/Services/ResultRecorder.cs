using System.Collections;
using Finnora.Engine;

namespace Finnora.Game;

/// <summary>Runs a routine on its owner and keeps the last value it yielded, for the caller to read once it ends.</summary>
public sealed class ResultRecorder
{
    private readonly IEnumerator _target;

    public ResultRecorder(Behaviour owner, IEnumerator target)
    {
        _target = target;
        Routine = owner.StartRoutine(Run());
    }

    public object? result { get; private set; }

    public Routine? Routine { get; }

    private IEnumerator Run()
    {
        while (_target.MoveNext())
        {
            result = _target.Current;
            yield return result;
        }
    }
}
