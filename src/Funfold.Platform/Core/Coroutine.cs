/*
 * Keeps the state of one timed sequence, its nested enumerators and its current wait, for
 * CoroutineRunner to step.
 */
using System.Collections;

namespace Funfold.Platform;

/// <summary>A running timed sequence.</summary>
public sealed class Coroutine
{
    internal readonly Component owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal IEnumerator root;
    internal enum Wait { Frame, Seconds, Realtime, EndOfFrame, Until, While, Other }
    internal Wait wait;
    /// <summary>
    /// Deadline in seconds, on the scaled game clock for Seconds and on the real-time clock for
    /// Realtime.
    /// </summary>
    internal double until;
    internal int fromFrame;
    internal Func<bool>? predicate;
    internal Coroutine? other;
    public bool isDone { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        this.owner = owner;
        root = routine;
        stack.Push(routine);
    }
}
