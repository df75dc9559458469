namespace Funfold.Shell;

/// <summary>
/// Reads every touch once per frame and raises one of three app-wide events: began, moved, or ended
/// (a cancelled touch counts as ended). A finger held still raises nothing.
/// </summary>
public class TouchScript : Component
{
    public delegate void OnClickEvent(object[] sendObject);

    public static event OnClickEvent? OnTouchBegin;
    public static event OnClickEvent? OnTouchMove;
    public static event OnClickEvent? OnTouchEnd;

    /// <summary>
    /// Bytes the payloads took since the start: the one allocation a steady frame makes on purpose, so a
    /// measurement can tell it from garbage made anywhere else.
    /// </summary>
    public static long PayloadBytes { get; private set; }

    protected override void Update()
    {
        // One payload per frame, shared by its touches: handlers copy what they need during the call.
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        object[] sendObject = new object[2];
        PayloadBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        if (Input.touchCount == 0) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            a0 = GC.GetAllocatedBytesForCurrentThread();
            sendObject[0] = touch.position;
            sendObject[1] = touch.fingerId;
            PayloadBytes += GC.GetAllocatedBytesForCurrentThread() - a0;
            if (touch.phase == TouchPhase.Began) OnTouchBegin?.Invoke(sendObject);
            else if (touch.phase == TouchPhase.Moved) OnTouchMove?.Invoke(sendObject);
            else if (touch.phase != TouchPhase.Stationary) OnTouchEnd?.Invoke(sendObject);
        }
    }

    /// <summary>Adds a game's three handlers, as every game does when it is enabled.</summary>
    public static void Subscribe(ITouchHandler h)
    {
        OnTouchBegin += h.OnTouchBegin;
        OnTouchMove += h.OnTouchMove;
        OnTouchEnd += h.OnTouchEnd;
    }

    /// <summary>Removes them again, with callbacks built anew from the same object and methods.</summary>
    public static void Unsubscribe(ITouchHandler h)
    {
        OnTouchBegin -= h.OnTouchBegin;
        OnTouchMove -= h.OnTouchMove;
        OnTouchEnd -= h.OnTouchEnd;
    }

    /// <summary>How many handlers listen to each of the three events (a game left behind shows here).</summary>
    public static (int begin, int move, int end) SubscriberCounts =>
        (OnTouchBegin?.GetInvocationList().Length ?? 0, OnTouchMove?.GetInvocationList().Length ?? 0, OnTouchEnd?.GetInvocationList().Length ?? 0);

    /// <summary>Drops every subscriber (between separate in-process runs).</summary>
    public static void ClearSubscribers() { OnTouchBegin = null; OnTouchMove = null; OnTouchEnd = null; }
}
