/*
 * Runs timed sequences from one shared list. Start takes a sequence to its first wait at once;
 * afterwards Tick resumes those whose wait is over, and EndOfFrame resumes those that asked for
 * the end of the frame. Stopping only sets isDone, and finished entries are removed after the
 * loops, so a sequence can stop itself or others while the list is being walked.
 */
using System.Collections;

namespace Funfold.Platform;

/// <summary>Steps timed sequences once per frame, after the updates.</summary>
public sealed class CoroutineRunner
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();
    /// <summary>
    /// Absorbs rounding in summed frame times: ten steps of 0.1 add up to slightly under 1, yet a
    /// one-second wait should end on the tenth.
    /// </summary>
    private const double Eps = 1e-6;

    internal CoroutineRunner(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (owner.isDestroyed || !owner.gameObject.activeInHierarchy)
        {
            _engine.Log.Write($"Timed sequence not started: '{owner.gameObject.name}' is inactive");
            co.isDone = true;
            return co;
        }
        // Listed before its first step, so a StopAll called from inside the body already finds it.
        _running.Add(co);
        Advance(co); // runs up to its first wait at once
        return co;
    }

    internal void Stop(Coroutine co) => co.isDone = true;

    internal void Stop(Component owner, IEnumerator routine)
    {
        foreach (var co in _running) if (co.owner == owner && co.root == routine) co.isDone = true;
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < _running.Count; i++) if (_running[i].owner == owner) _running[i].isDone = true;
    }

    internal void Tick()
    {
        int frame = _engine.Clock.frameCount;
        // The count is fixed here so that sequences started during the loop are not visited in
        // this pass; the second bound covers the list being cleared meanwhile.
        int n = _running.Count;
        for (int i = 0; i < n && i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.isDone || co.wait == Coroutine.Wait.EndOfFrame) continue;
            if (co.fromFrame >= frame) continue; // yielded this very frame
            if (Ready(co)) Advance(co);
        }
        _running.RemoveAll(static c => c.isDone);
    }

    internal void EndOfFrame()
    {
        _endOfFrame.Clear();
        // Collected into a separate list because Advance may start new sequences, and adding to
        // _running would break this enumeration.
        foreach (var co in _running) if (!co.isDone && co.wait == Coroutine.Wait.EndOfFrame) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame) Advance(co);
        if (_endOfFrame.Count > 0) _running.RemoveAll(static c => c.isDone);
    }

    /// <summary>
    /// Plain frame waits fall to the default and are ready at once, as Tick has already held them
    /// back until a later frame. A condition that throws ends its sequence.
    /// </summary>
    private bool Ready(Coroutine co)
    {
        try
        {
            return co.wait switch
            {
                Coroutine.Wait.Seconds => _engine.Clock.timeAsDouble + Eps >= co.until,
                Coroutine.Wait.Realtime => _engine.Clock.realtimeSinceStartup + Eps >= co.until,
                Coroutine.Wait.Until => co.predicate!(),
                Coroutine.Wait.While => !co.predicate!(),
                Coroutine.Wait.Other => co.other!.isDone,
                _ => true,
            };
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"a wait condition of '{co.owner.gameObject.name}'");
            co.isDone = true;
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            // Checked before every step, as the previous one may have destroyed or deactivated the
            // owner. The sequence is then finished, not paused.
            if (co.owner.isDestroyed || !co.owner.gameObject.activeInHierarchy) { co.isDone = true; return; }
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"timed sequence of {co.owner.GetType().Name} on '{co.owner.gameObject.name}'");
                co.isDone = true;
                return;
            }
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0) { co.isDone = true; return; }
                continue; // the enclosing sequence goes on at once
            }
            // Lets Tick skip this sequence for the rest of the frame: one that yields in frame 7
            // resumes in frame 8 at the earliest.
            co.fromFrame = _engine.Clock.frameCount;
            switch (top.Current)
            {
                case null: co.wait = Coroutine.Wait.Frame; return;
                case WaitForSeconds w: co.wait = Coroutine.Wait.Seconds; co.until = _engine.Clock.timeAsDouble + w.seconds; return;
                case WaitForSecondsRealtime w: co.wait = Coroutine.Wait.Realtime; co.until = _engine.Clock.realtimeSinceStartup + w.seconds; return;
                case WaitForEndOfFrame: co.wait = Coroutine.Wait.EndOfFrame; return;
                // A condition that already holds costs no frame; the loop steps the body again
                // straight away.
                case WaitUntil w: co.wait = Coroutine.Wait.Until; co.predicate = w.predicate; if (w.predicate()) continue; return;
                case WaitWhile w: co.wait = Coroutine.Wait.While; co.predicate = w.predicate; if (!w.predicate()) continue; return;
                case Coroutine other: co.wait = Coroutine.Wait.Other; co.other = other; if (other.isDone) continue; return;
                // The nested sequence starts at once, and its parent goes on when it runs out.
                case IEnumerator nested: co.stack.Push(nested); continue;
                default: co.wait = Coroutine.Wait.Frame; return;
            }
        }
    }

    internal void Clear() { _running.Clear(); _endOfFrame.Clear(); }
}
