using System.Collections;

namespace Orbelian.Engine.Core;

/// <summary>
/// A step of a routine that its owner makes once and yields on every pass, instead of calling an iterator
/// method that makes a new enumerator each time. Yield <c>step.Restart()</c>: the routine runs it nested, to
/// its end, and stops it with itself. The subclass is a small state machine: <see cref="Next"/> is called with
/// the phase it left, does the work up to its next wait, and answers whether there is a wait (given in
/// <c>wait</c>, as any routine yields it: null for the next frame, a wait object, or a nested enumerator).
/// A step stopped with its routine keeps nothing: the next <see cref="Restart"/> begins at phase 0.
/// </summary>
public abstract class RoutineStep : IEnumerator
{
    private int phase = -1;

    /// <summary>
    /// A step with no wait at all, shared by everyone: what a routine method whose work is all done at its call
    /// answers, instead of an iterator that ends at once and is made anew at each call.
    /// </summary>
    public static IEnumerator Done { get; } = new NoWait();

    public object? Current { get; private set; }

    /// <summary>Whether the step is between a <see cref="Restart"/> and its end.</summary>
    public bool IsRunning => phase >= 0;

    /// <summary>Begins the step anew and hands it back to be yielded.</summary>
    public RoutineStep Restart()
    {
        phase = 0;
        Current = null;
        OnRestart();
        return this;
    }

    public bool MoveNext()
    {
        if (phase < 0) return false;
        if (Next(ref phase, out var wait))
        {
            Current = wait;
            return true;
        }
        phase = -1;
        Current = null;
        return false;
    }

    void IEnumerator.Reset() => Restart();

    /// <summary>Called by <see cref="Restart"/>, for a step that keeps values over its passes.</summary>
    protected virtual void OnRestart()
    {
    }

    /// <summary>Runs from the given phase to the next wait (true, with the wait) or to the end (false).</summary>
    protected abstract bool Next(ref int phase, out object? wait);

    private sealed class NoWait : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext() => false;

        public void Reset()
        {
        }
    }
}
