
/*
 * Checks how TouchScript turns the engine's finger input into its static begin, move and end
 * events. Setup builds a host with one TouchScript and hooks a Listener to the chosen events; the
 * test then feeds fingers in and compares what the listener recorded, in order. Helpers such as
 * Down and Move let a frame pass by themselves, while calls on Engine.Input only queue input until
 * the next Step, which is how several changes are put into one frame.
 */
namespace Funfold.Tests.Core;

public class TouchScriptTests
{
    private sealed class Listener
    {
        public readonly List<(string ev, Vector2 pos, int id)> events = new();
        public readonly List<object[]> payloads = new();
        public void Begin(object[] e) => Add("begin", e);
        public void Move(object[] e) => Add("move", e);
        public void End(object[] e) => Add("end", e);
        /// <summary>
        /// The position and id are copied out at once, because the array is shared within a frame
        /// and a later touch overwrites it. The array itself is kept too, so that tests can check
        /// which events shared it.
        /// </summary>
        private void Add(string ev, object[] e) { events.Add((ev, (Vector2)e[0], (int)e[1])); payloads.Add(e); }
    }

    private static (GameHost, Listener) Setup(bool begin = true, bool move = true, bool end = true)
    {
        var host = TestHosts.Make(() => new SceneObject("Touch").AddComponent<TouchScript>());
        var l = new Listener();
        // The events are static, so the handlers hang on the class and not on the object in the
        // scene. Leaving one out gives a test an event with no subscriber.
        if (begin) TouchScript.OnTouchBegin += l.Begin;
        if (move) TouchScript.OnTouchMove += l.Move;
        if (end) TouchScript.OnTouchEnd += l.End;
        return (host, l);
    }

    [Fact]
    public void Began_moved_and_ended_raise_their_events_and_a_still_finger_raises_nothing()
    {
        var (host, l) = Setup();
        using (host)
        {
            host.Down(100, 200, 3);
            // Frames without movement raise no event, and neither does a move to the place where
            // the finger already is.
            host.Step(5); // held still
            host.Move(110, 205, 3);
            host.Move(110, 205, 3); // no movement
            host.Up(120, 210, 3);
            Assert.Equal(new[] { ("begin", new Vector2(100, 200), 3), ("move", new Vector2(110, 205), 3), ("end", new Vector2(120, 210), 3) }, l.events);
        }
    }

    [Fact]
    public void A_cancelled_touch_is_reported_as_an_end()
    {
        var (host, l) = Setup();
        using (host)
        {
            host.Down(10, 10);
            host.Engine.Input.FingerUp(0, new Vector2(15, 15), cancelled: true);
            host.Step();
            Assert.Equal(("end", new Vector2(15, 15), 0), l.events[^1]);
        }
    }

    [Fact]
    public void Two_fingers_in_one_frame_share_one_payload_that_holds_the_last_touch()
    {
        var (host, l) = Setup();
        using (host)
        {
            host.Engine.Input.FingerDown(0, new Vector2(1, 1));
            host.Engine.Input.FingerDown(1, new Vector2(2, 2));
            host.Step();
            Assert.Equal(new[] { ("begin", new Vector2(1, 1), 0), ("begin", new Vector2(2, 2), 1) }, l.events);
            Assert.Same(l.payloads[0], l.payloads[1]);
            // Both entries are one array, so the first payload now shows finger 1 although it was
            // raised for finger 0. A handler that needs the values later must copy them.
            Assert.Equal(1, (int)l.payloads[0][1]);
            host.Up(3, 3, 0);
            // A later frame gets a new array, so payloads kept from earlier frames are not
            // overwritten.
            Assert.NotSame(l.payloads[0], l.payloads[^1]);
        }
    }

    [Fact]
    public void With_no_listener_for_one_phase_the_other_phases_of_the_frame_still_arrive()
    {
        var (host, l) = Setup(begin: false);
        using (host)
        {
            host.Down(5, 5, 0);
            host.Engine.Input.FingerMove(0, new Vector2(6, 6));
            // This begin shares its frame with the move and has no subscriber; raising it must
            // neither throw nor cost the move its event.
            host.Engine.Input.FingerDown(1, new Vector2(7, 7));
            host.Step();
            Assert.Equal(new[] { ("move", new Vector2(6, 6), 0) }, l.events);
        }
    }

    [Fact]
    public void Removing_a_handler_built_again_from_the_same_method_unsubscribes_it()
    {
        var (host, l) = Setup();
        using (host)
        {
            // Delegates are equal when their target and method are equal, so a newly built one
            // removes the one subscribed in Setup.
            TouchScript.OnTouchBegin -= new TouchScript.OnClickEvent(l.Begin);
            TouchScript.OnTouchBegin -= new TouchScript.OnClickEvent(l.Begin); // not subscribed: nothing happens
            host.Tap(1, 1);
            Assert.Equal(new[] { "end" }, l.events.Select(e => e.ev));
        }
    }

    [Fact]
    public void A_tap_within_one_frame_still_begins_then_ends()
    {
        var (host, l) = Setup();
        using (host)
        {
            host.Engine.Input.FingerDown(0, new Vector2(9, 9));
            host.Engine.Input.FingerUp(0, new Vector2(9, 9));
            // Two steps leave room for the end to come a frame after the begin; the test fixes
            // their order, not their frames.
            host.Step(2);
            Assert.Equal(new[] { "begin", "end" }, l.events.Select(e => e.ev));
        }
    }
}
