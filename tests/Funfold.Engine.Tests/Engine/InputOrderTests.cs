/*
 * Feeds raw finger, key and text events to the engine's input state between frames and checks what
 * components and UI get to see of them, frame by frame. In the burst tests a short script is
 * turned into input calls, and a component's Update then writes down what that frame offered. The
 * Fire1 tests read the static Input queries the same way, including for a finger that a button has
 * claimed. Events are fed before the host steps, so an assertion after a step speaks of the frame
 * that took them up. Other tests cover text focus, the hook that runs before a frame, and the
 * host's clock.
 */
using System.Globalization;

namespace Funfold.Tests.Core;

/// <summary>
/// Raw events that reach the engine between two frames, however many and however short, all show, in order:
/// a window hands over an instant click or a double tap as one burst.
/// </summary>
public class InputOrderTests
{
    /// <summary>What each frame showed: touches, then keys down and up, then typed text.</summary>
    private sealed class FrameLog : Component
    {
        /// <summary>
        /// Gets one entry per Update. A frame with nothing to report adds an empty string, so quiet
        /// frames count too and an entry's index is its frame number.
        /// </summary>
        public readonly List<string> frames = new();

        protected override void Update()
        {
            var input = Engine.Current.Input;
            var items = new List<string>();
            foreach (var t in input.touches)
            {
                // The invariant culture keeps the numbers' form the same on every machine, since
                // they are compared as text.
                var item = string.Create(CultureInfo.InvariantCulture, $"{t.fingerId} {t.phase} {t.position.X},{t.position.Y}");
                // Full pressure is left out, so a touch at 0.25 reads "2 Began 10,10 p0.25" while
                // one at 1 ends after its position.
                if (t.pressure != 1f) item += string.Create(CultureInfo.InvariantCulture, $" p{t.pressure}");
                items.Add(item);
            }
            // Just these two keys are watched; another key in a burst would leave no trace here.
            // Down is written before up whatever came first, so the text shows that both fell in
            // one frame, not their order within it.
            foreach (var k in new[] { KeyCode.Space, KeyCode.Backspace })
            {
                if (input.GetKeyDown(k)) items.Add(k + " down");
                if (input.GetKeyUp(k)) items.Add(k + " up");
            }
            if (input.inputString.Length > 0) items.Add("text " + input.inputString);
            frames.Add(string.Join(" | ", items));
        }
    }

    /// <summary>Feeds one burst written as "down 0 10 10; up 0 10 10; key+ Space; text ab; ...".</summary>
    private static void Feed(InputState input, string burst)
    {
        foreach (var ev in burst.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            // Arguments are split at single spaces and "text" takes a[1] alone, so a burst can't
            // type a space or a semicolon.
            var a = ev.Split(' ');
            // Reads argument i as a number: for "down 2 10 10 0.25", F(2) and F(3) are both 10 and
            // F(4) is 0.25.
            float F(int i) => float.Parse(a[i], CultureInfo.InvariantCulture);
            switch (a[0])
            {
                // The guarded case has to come before the plain "down", which matches any length:
                // five parts carry a pressure, four do not.
                case "down" when a.Length == 5: input.FingerDown(int.Parse(a[1]), new Vector2(F(2), F(3)), F(4)); break;
                case "down": input.FingerDown(int.Parse(a[1]), new Vector2(F(2), F(3))); break;
                case "move" when a.Length == 5: input.FingerMove(int.Parse(a[1]), new Vector2(F(2), F(3)), F(4)); break;
                case "move": input.FingerMove(int.Parse(a[1]), new Vector2(F(2), F(3))); break;
                case "up": input.FingerUp(int.Parse(a[1]), new Vector2(F(2), F(3))); break;
                case "key+": input.KeyDown(Enum.Parse<KeyCode>(a[1])); break;
                case "key-": input.KeyUp(Enum.Parse<KeyCode>(a[1])); break;
                case "text": input.TypeText(a[1]); break;
                // An unknown verb throws, so a misspelt burst fails its test instead of quietly
                // feeding nothing.
                default: throw new ArgumentException(ev);
            }
        }
    }

    /// <summary>
    /// Pairs a burst with the text of the frames that follow; the array's length also sets how many
    /// frames are run. A closing "" proves that nothing is left waiting or shown twice. In the
    /// pressure row two moves merge into one frame: the position is the last one, 14,10, while 0.75
    /// stays from the earlier move because the last gave no pressure. An up or a move for a finger
    /// that is not down shows nothing.
    /// </summary>
    public static TheoryData<string, string[]> Bursts => new()
    {
        // An instant click: press and release before one frame.
        { "down 0 10 10; up 0 10 10", new[] { "0 Began 10,10", "0 Ended 10,10", "" } },
        // A double tap inside one frame is two taps.
        { "down 0 10 10; up 0 10 10; down 0 30 30; up 0 30 30", new[] { "0 Began 10,10", "0 Ended 10,10", "0 Began 30,30", "0 Ended 30,30", "" } },
        // The press shows where the finger touched; the drag after it is the next frame's.
        { "down 0 10 10; move 0 20 20; move 0 30 30; up 0 30 30", new[] { "0 Began 10,10", "0 Ended 30,30", "" } },
        { "down 0 10 10; down 1 50 50", new[] { "0 Began 10,10 | 1 Began 50,50", "0 Stationary 10,10 | 1 Stationary 50,50" } },
        // What comes after a waiting event waits too: order is kept across fingers.
        { "down 0 10 10; up 0 10 10; down 1 50 50", new[] { "0 Began 10,10", "0 Ended 10,10 | 1 Began 50,50", "1 Stationary 50,50" } },
        { "down 2 10 10 0.25; move 2 12 10 0.75; move 2 14 10", new[] { "2 Began 10,10 p0.25", "2 Moved 14,10 p0.75", "2 Stationary 14,10 p0.75" } },
        { "up 0 10 10; move 3 1 1", new[] { "", "" } },
        { "key+ Space; key- Space", new[] { "Space down | Space up", "" } },
        { "key+ Space; key- Space; key+ Space; key- Space", new[] { "Space down | Space up", "Space down | Space up", "" } },
        // Text typed after a backspace is not read before it, nor a backspace after text.
        { "text ab; key+ Backspace; key- Backspace; text c", new[] { "text ab", "Backspace down | Backspace up", "text c", "" } },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void Every_press_and_release_of_a_burst_shows_in_order_in_frames_of_its_own(string burst, string[] frames)
    {
        FrameLog log = null!;
        using var host = TestHosts.Make(() => log = new SceneObject("Log").AddComponent<FrameLog>());
        // Drops whatever was logged while the host was being made, so entry 0 is the first frame
        // after the burst.
        log.frames.Clear();
        Feed(host.Engine.Input, burst);
        host.Step(frames.Length);
        Assert.Equal(frames, log.frames);
    }

    [Fact]
    public void An_instant_click_and_an_instant_double_click_press_a_button_once_and_twice()
    {
        Button button = null!;
        using var host = TestHosts.Make(() =>
        {
            var b = new SceneObject("Btn", Canvas.Create("Canvas").gameObject);
            // The button has to be large enough for both tap points below, which lie 10 apart on
            // each axis.
            b.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
        });
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Feed(host.Engine.Input, "down 0 640 360; up 0 640 360");
        // A click takes two frames, one for Began and one for Ended; the third would reveal a
        // stray extra click.
        host.Step(3);
        Assert.Equal(1, clicks);
        Feed(host.Engine.Input, "down 0 640 360; up 0 640 360; down 0 650 370; up 0 650 370");
        // Two taps take four frames, plus a spare one. The counter is not reset, so the total
        // expected is 1 + 2 = 3.
        host.Step(5);
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void A_gamepads_south_button_is_fire1_like_the_space_bar()
    {
        using var host = TestHosts.Make(() => { });
        host.Engine.Input.KeyDown(KeyCode.JoystickButton0);
        host.Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.True(Input.GetButton("Fire1"));
        // No event is fed before this step, which separates held from pressed: GetButton stays
        // true, while GetButtonDown lasts for the one frame.
        host.Step();
        Assert.True(Input.GetButton("Fire1"));
        Assert.False(Input.GetButtonDown("Fire1"));
        host.Engine.Input.KeyUp(KeyCode.JoystickButton0);
        host.Step();
        Assert.True(Input.GetButtonUp("Fire1"));
        // A key's release frame no longer counts as held, unlike a finger's, where GetButton is
        // still true in the frame that reports the up.
        Assert.False(Input.GetButton("Fire1"));
    }

    /// <summary>What "Fire1" said in each frame: held, down, up.</summary>
    private sealed class FireLog : Component
    {
        /// <summary>
        /// Overwritten in each Update, so it must be read after every single step or a frame's
        /// answer is lost.
        /// </summary>
        public (bool held, bool down, bool up) last;
        protected override void Update() => last = (Input.GetButton("Fire1"), Input.GetButtonDown("Fire1"), Input.GetButtonUp("Fire1"));
    }

    [Fact]
    public void Fire1_is_held_while_any_finger_is_and_a_press_a_button_took_holds_nothing()
    {
        int clicks = 0;
        FireLog log = null!;
        using var host = TestHosts.Make(() =>
        {
            var b = new SceneObject("Btn", Canvas.Create("Canvas").gameObject);
            var rt = b.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(100, 100);
            // Moves the button well away from the points a, b and mid, so that presses there miss
            // it and reach Fire1.
            rt.anchoredPosition = new Vector2(-500, 250);
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => clicks++);
            log = new SceneObject("Log").AddComponent<FireLog>();
        });
        var input = host.Engine.Input;
        (bool, bool, bool) Frame(Action feed)
        {
            feed();
            host.Step();
            return log.last;
        }
        Vector2 a = new(600, 300), b = new(700, 300), mid = new(640, 360);

        // Two fingers: lifting the first leaves the second holding; only the last one's lift lets go.
        Assert.Equal((true, true, false), Frame(() => input.FingerDown(0, a)));
        // A second finger reports a fresh down even though the first already holds Fire1.
        Assert.Equal((true, true, false), Frame(() => input.FingerDown(1, b)));
        Assert.Equal((true, false, false), Frame(() => input.FingerUp(0, a)));
        Assert.Equal((true, false, false), Frame(() => { }));
        Assert.Equal((true, false, true), Frame(() => input.FingerUp(1, b))); // the frame of the release still holds
        Assert.Equal((false, false, false), Frame(() => { }));

        // A finger that starts on the button is the button's for as long as it is down, wherever it goes.
        var onButton = host.ScreenRect(host.Find("Btn")!).centre;
        Assert.Equal((false, false, false), Frame(() => input.FingerDown(3, onButton)));
        Assert.Equal((false, false, false), Frame(() => input.FingerMove(3, mid)));
        // Finger 3 is still down but belongs to the button, so finger 4 alone drives Fire1: its
        // press gives a down, and its lift gives an up although another finger remains on the
        // screen.
        Assert.Equal((true, true, false), Frame(() => input.FingerDown(4, a)));
        Assert.Equal((true, false, true), Frame(() => input.FingerUp(4, a)));
        // Finger 3 lifts at mid, off the button, so it makes no click. The one click counted below
        // comes from finger 0, which goes down and up on the button.
        Assert.Equal((false, false, false), Frame(() => input.FingerUp(3, mid)));
        Assert.Equal((false, false, false), Frame(() => input.FingerDown(0, onButton)));
        Assert.Equal((false, false, false), Frame(() => input.FingerUp(0, onButton)));
        Assert.Equal(1, clicks);
        // The space bar still holds on its own.
        Assert.Equal((true, true, false), Frame(() => input.KeyDown(KeyCode.Space)));
    }

    [Fact]
    public void A_name_field_asks_for_typed_text_only_while_it_has_the_focus()
    {
        InputField field = null!;
        using var host = TestHosts.Make(() =>
        {
            var f = new SceneObject("Field", Canvas.Create("Canvas").gameObject);
            f.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 100);
            f.AddComponent<Image>();
            field = f.AddComponent<InputField>();
        });
        Assert.False(host.Engine.Input.WantsText);
        host.Tap(640, 360);
        Assert.True(field.isFocused);
        Assert.True(host.Engine.Input.WantsText);
        host.Type("Ana");
        host.Key(KeyCode.Return);
        Assert.Equal("Ana", field.text);
        // Return ends the editing, and WantsText is read only after a further frame.
        host.Step();
        Assert.False(host.Engine.Input.WantsText);
        // Takes the focus from code instead of by a tap; the request for text must follow in the
        // same way.
        field.ActivateInputField();
        host.Step();
        Assert.True(host.Engine.Input.WantsText);
        // Hiding a field that still has the focus must withdraw the request too, or the host would
        // go on asking for text with no field to receive it.
        field.gameObject.SetActive(false);
        host.Step();
        Assert.False(host.Engine.Input.WantsText);
    }

    [Fact]
    public void The_host_hands_over_the_windows_events_before_every_frame_and_steps_by_real_time()
    {
        using var host = TestHosts.Make(() => { });
        int before = 0;
        // The count is 1 on the second call only, so the finger goes down just ahead of frame two.
        // Seeing it as Began after that frame proves the hook runs before input is read.
        host.BeforeFrame = () => { if (before++ == 1) host.Engine.Input.FingerDown(4, new Vector2(5, 5)); };
        host.Step(2);
        Assert.Equal(2, before);
        Assert.Equal(4, host.Engine.Input.GetTouch(0).fingerId);
        Assert.Equal(TouchPhase.Began, host.Engine.Input.GetTouch(0).phase);
        double t = host.TimeNow;
        Assert.True(host.Advance(0.05));
        Assert.Equal(3, before);
        Assert.Equal(t + 0.05, host.TimeNow, 6);
        // A hitch is cut to the longest frame time, as in any frame.
        Assert.True(host.Advance(2));
        // Two seconds were asked for, but the clock gains only MaxDeltaTime on top of the earlier
        // 0.05.
        Assert.Equal(t + 0.05 + host.Engine.MaxDeltaTime, host.TimeNow, 6);
        // With no time elapsed Advance returns false.
        Assert.False(host.Advance(0));
    }
}
