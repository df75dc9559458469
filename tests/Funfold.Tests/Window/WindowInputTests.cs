/*
 * Builds SDL events by hand, passes them to a DesktopInput and checks what the engine's input then
 * reports. The small static builders fill in one event each, and Window makes a fresh host and
 * input for a test, so tests share nothing but the constant render size. A test hands events to
 * Handle, calls Frame with an elapsed time where tilt or a stick matters, and then steps the host,
 * because touches and key presses are read per engine frame. Touches turns a frame's touches into
 * one line of text, which lets an expected frame be written as a plain string.
 */
using System.Globalization;
using System.Text;
using Funfold.Desktop.Input;
using SDL;
using static SDL.SDL3;

namespace Funfold.Tests.Window;

/// <summary>SDL's events as the window hands them to the engine, checked without a window: the events are made here.</summary>
public unsafe class WindowInputTests
{
    /// <summary>
    /// The render size that every expected position is worked out from. SDL counts y from the top
    /// and the engine from the bottom, so a mouse at y 50 is expected at 720 - 50 = 670.
    /// </summary>
    private static readonly Vector2 Pixels = new(1280, 720);

    /// <summary>
    /// Takes x and y as shares of the window, from 0 to 1, as SDL reports touches: 0.25, 0.25 is
    /// expected at 320,540. Pressure is full, so Touches prints no pressure for these fingers.
    /// </summary>
    private static SDL_Event Finger(SDL_EventType type, ulong finger, float x, float y, ulong device = 1)
    {
        // SDL_Event is a union, so the type is written through the same member as the rest of the
        // data. Starting from default leaves the fields not set here at zero.
        SDL_Event e = default;
        e.tfinger.type = type; e.tfinger.touchID = (SDL_TouchID)device; e.tfinger.fingerID = (SDL_FingerID)finger;
        e.tfinger.x = x; e.tfinger.y = y; e.tfinger.pressure = 1;
        return e;
    }

    /// <summary>
    /// Takes x and y in window units, not shares as Finger does. The which argument tells a real
    /// mouse from the copies SDL makes of touches and pens, which carry the ids SDL_TOUCH_MOUSEID
    /// and SDL_PEN_MOUSEID.
    /// </summary>
    private static SDL_Event Mouse(bool down, float x, float y, SDL_MouseID which = 0, SDLButton button = SDLButton.SDL_BUTTON_LEFT)
    {
        SDL_Event e = default;
        e.button.type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP;
        e.button.which = which; e.button.button = (byte)button; e.button.down = down; e.button.x = x; e.button.y = y;
        return e;
    }

    /// <summary>
    /// SDL spreads a pen over three event structs, so the type decides which member is filled. The
    /// pressure argument counts only for an axis event; a down, up or motion ignores it. All three
    /// use the same pen id, so that a pressure reading and a later touch belong to one pen.
    /// </summary>
    private static SDL_Event Pen(SDL_EventType type, float x, float y, float pressure = 0)
    {
        SDL_Event e = default;
        if (type == SDL_EventType.SDL_EVENT_PEN_AXIS)
        {
            e.paxis.type = type; e.paxis.which = (SDL_PenID)3; e.paxis.x = x; e.paxis.y = y;
            e.paxis.axis = SDL_PenAxis.SDL_PEN_AXIS_PRESSURE; e.paxis.value = pressure;
        }
        else if (type == SDL_EventType.SDL_EVENT_PEN_MOTION)
        {
            e.pmotion.type = type; e.pmotion.which = (SDL_PenID)3; e.pmotion.x = x; e.pmotion.y = y;
        }
        else
        {
            e.ptouch.type = type; e.ptouch.which = (SDL_PenID)3; e.ptouch.x = x; e.ptouch.y = y; e.ptouch.down = type == SDL_EventType.SDL_EVENT_PEN_DOWN;
        }
        return e;
    }

    /// <summary>
    /// With repeat set, this is the event SDL sends again while a key is held down, which must not
    /// count as a new press.
    /// </summary>
    private static SDL_Event Key(SDL_Scancode scan, bool down, bool repeat = false)
    {
        SDL_Event e = default;
        e.key.type = down ? SDL_EventType.SDL_EVENT_KEY_DOWN : SDL_EventType.SDL_EVENT_KEY_UP;
        e.key.scancode = scan; e.key.down = down; e.key.repeat = repeat;
        return e;
    }

    private static SDL_Event Pad(SDL_GamepadButton button, bool down)
    {
        SDL_Event e = default;
        e.gbutton.type = down ? SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN : SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP;
        e.gbutton.button = (byte)button; e.gbutton.down = down;
        return e;
    }

    /// <summary>
    /// Scales a share from -1 to 1 to SDL's signed 16-bit axis range: 0.575 becomes 18841. Despite
    /// its name, x is the value of whichever axis is given; on the vertical axis a positive value
    /// points down.
    /// </summary>
    private static SDL_Event Stick(float x, SDL_GamepadAxis axis = SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX)
    {
        SDL_Event e = default;
        e.gaxis.type = SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION;
        e.gaxis.axis = (byte)axis; e.gaxis.value = (short)(x * 32767);
        return e;
    }

    /// <summary>
    /// Without an argument, window units equal render pixels and mouse positions need no scaling.
    /// The caller owns the host and must dispose it, which the tests do with a using on the
    /// returned value.
    /// </summary>
    private static (GameHost host, DesktopInput input) Window(Vector2? windowUnits = null)
    {
        var host = TestHosts.Make(() => { });
        return (host, new DesktopInput { PixelSize = Pixels, WindowSize = windowUnits ?? Pixels });
    }

    /// <summary>
    /// Writes a touch as id, phase and position, with the pressure added only when it is not 1.
    /// Touches stay in the engine's own order, not sorted by id, so a line may read "1 Stationary
    /// 640,360 | 0 Began 320,360". A frame without touches gives an empty string.
    /// </summary>
    private static string Touches(GameHost host) => string.Join(" | ", host.Engine.Input.touches.ToArray().Select(t =>
        string.Create(CultureInfo.InvariantCulture, $"{t.fingerId} {t.phase} {t.position.X},{t.position.Y}") + (t.pressure != 1 ? string.Create(CultureInfo.InvariantCulture, $" p{t.pressure}") : "")));

    /// <summary>A burst of events, then what each frame shows.</summary>
    public static TheoryData<string, SDL_Event[], string[]> Bursts => new()
    {
        {
            "two fingers of a touch screen, each its own id, in render pixels with y up",
            new[] { Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 71, 0.25f, 0.5f), Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 72, 0.75f, 0.25f),
                    Finger(SDL_EventType.SDL_EVENT_FINGER_MOTION, 72, 0.5f, 0.25f) },
            new[] { "0 Began 320,360 | 1 Began 960,540", "0 Stationary 320,360 | 1 Moved 640,540" }
        },
        {
            "SDL's mouse copy of a touch is not a second finger",
            new[] { Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 5, 0.5f, 0.5f), Mouse(true, 640, 360, SDL_TOUCH_MOUSEID), Mouse(true, 640, 360, SDL_PEN_MOUSEID) },
            new[] { "0 Began 640,360", "0 Stationary 640,360" }
        },
        {
            "an instant click of the mouse is a press, then a release",
            new[] { Mouse(true, 100, 50), Mouse(false, 100, 50) },
            new[] { "0 Began 100,670", "0 Ended 100,670", "" }
        },
        {
            "the right button is not a finger",
            new[] { Mouse(true, 100, 50, button: SDLButton.SDL_BUTTON_RIGHT) },
            new[] { "" }
        },
        {
            "the mouse holds 0, so a finger takes 1; a finger after both takes the lowest free id",
            new[] { Mouse(true, 10, 20), Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 9, 0.5f, 0.5f), Mouse(false, 10, 20),
                    Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 10, 0.25f, 0.5f) },
            new[] { "0 Began 10,700 | 1 Began 640,360", "0 Ended 10,700 | 1 Stationary 640,360", "1 Stationary 640,360 | 0 Began 320,360" }
        },
        {
            "a lifted finger frees its id; a cancelled one ends as cancelled",
            new[] { Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f), Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 2, 0.25f, 0.5f),
                    Finger(SDL_EventType.SDL_EVENT_FINGER_UP, 1, 0.5f, 0.5f), Finger(SDL_EventType.SDL_EVENT_FINGER_CANCELED, 2, 0.25f, 0.5f) },
            new[] { "0 Began 640,360 | 1 Began 320,360", "0 Ended 640,360 | 1 Canceled 320,360", "" }
        },
        {
            "a pen is a finger that presses as hard as it reports",
            new[] { Pen(SDL_EventType.SDL_EVENT_PEN_AXIS, 100, 100, 0.25f), Pen(SDL_EventType.SDL_EVENT_PEN_DOWN, 100, 100),
                    Pen(SDL_EventType.SDL_EVENT_PEN_AXIS, 100, 100, 0.75f), Pen(SDL_EventType.SDL_EVENT_PEN_MOTION, 110, 100), Pen(SDL_EventType.SDL_EVENT_PEN_UP, 110, 100) },
            new[] { "0 Began 100,620 p0.25", "0 Ended 110,620 p0.75", "" }
        },
    };

    /// <summary>
    /// The whole burst is handled before the first step, so the frames show how events that arrive
    /// together are spread out. When the mouse lets go of 0 and another finger lands in the same
    /// burst, frame 2 still reports 0 as Ended, and the new finger begins as 0 only in frame 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bursts))]
    public void Pointer_events_become_the_engines_touches(string what, SDL_Event[] events, string[] frames)
    {
        var (host, input) = Window();
        using var _ = host;
        foreach (var e in events) input.Handle(e, host.Engine.Input);
        var seen = new List<string>();
        // The number of expected strings sets the number of steps; a final empty string therefore
        // checks that the touches are gone one frame after they ended.
        for (int i = 0; i < frames.Length; i++) { host.Step(); seen.Add(Touches(host)); }
        Assert.True(frames.SequenceEqual(seen), $"{what}: {string.Join(" / ", seen)}");
    }

    [Fact]
    public void On_a_high_density_screen_mouse_positions_are_scaled_to_render_pixels()
    {
        // Half the units for the same pixels gives a scale of 2: the mouse at 100,50 becomes
        // 200,100 from the top, which is 200,620 from the bottom.
        var (host, input) = Window(windowUnits: Pixels / 2);
        using var _ = host;
        input.Handle(Mouse(true, 100, 50), host.Engine.Input);
        host.Step();
        Assert.Equal("0 Began 200,620", Touches(host));
    }

    [Fact]
    public void Keys_come_once_per_press_and_the_two_enter_keys_are_one()
    {
        var (host, input) = Window();
        using var _ = host;
        var engine = host.Engine.Input;
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_SPACE, true), engine);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_SPACE, true, repeat: true), engine);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_RETURN, true), engine);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_KP_ENTER, true), engine);
        // The keypad's Enter is still down here, so the shared Return key must stay held and
        // report no release until that one goes up too.
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_RETURN, false), engine);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_F1, true), engine);
        host.Step();
        Assert.True(engine.GetKeyDown(KeyCode.Space));
        Assert.True(engine.GetKeyDown(KeyCode.Return));
        Assert.False(engine.GetKeyUp(KeyCode.Return));
        host.Step();
        Assert.False(engine.GetKeyDown(KeyCode.Space));
        Assert.True(engine.GetKey(KeyCode.Return));
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_KP_ENTER, false), engine);
        host.Step();
        Assert.True(engine.GetKeyUp(KeyCode.Return));
    }

    [Fact]
    public void Typed_text_keeps_only_what_our_fonts_can_draw()
    {
        var (host, input) = Window();
        using var _ = host;
        // The closing zero byte is needed because SDL passes text as a C string, read up to its
        // terminator. Of the four characters the euro sign is the one expected to be dropped.
        var bytes = Encoding.UTF8.GetBytes("Ñu€ü\0");
        // The pointer holds only while the array is pinned, so Handle has to run inside this
        // block. The step comes after it, so the text must have been taken over by then.
        fixed (byte* p = bytes)
        {
            SDL_Event e = default;
            e.text.type = SDL_EventType.SDL_EVENT_TEXT_INPUT;
            e.text.text = p;
            input.Handle(e, host.Engine.Input);
        }
        host.Step();
        Assert.Equal("Ñuü", host.Engine.Input.inputString);
    }

    [Fact]
    public void A_gamepad_tilts_with_its_stick_or_d_pad_and_fires_with_its_south_button()
    {
        var (host, input) = Window();
        using var _ = host;
        var engine = host.Engine.Input;
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true), engine);
        input.Handle(Stick(0.575f), engine);
        // Frame turns the stick's position into tilt and must run before the assertion. The
        // expected 0.5 is less than the raw 0.575, so the reading is not passed on unchanged.
        input.Frame(engine, 0.1f);
        host.Step();
        Assert.True(Input.GetButtonDown("Fire1"));
        Assert.Equal(0.5f, engine.acceleration.X, 2);
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, false), engine);
        input.Handle(Stick(0), engine);
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT, true), engine);
        // The d-pad ramps like the arrow keys: 4 g per second.
        input.Frame(engine, 0.1f);
        host.Step();
        Assert.True(Input.GetButtonUp("Fire1"));
        // 4 g per second for 0.1 s, to the left, is -0.4. The ramp starts from zero: had the
        // stick's earlier 0.5 been carried over, the result would be 0.1.
        Assert.Equal(-0.4f, engine.acceleration.X, 3);
    }

    [Fact]
    public void The_d_pad_and_the_stick_press_arrows_once_each_and_a_held_keyboard_arrow_outlasts_them()
    {
        var (host, input) = Window();
        using var _ = host;
        var engine = host.Engine.Input;
        // Lists only arrows that changed in this frame, "+" for pressed and "-" for released. An
        // arrow that is merely held gives an empty string, so a repeated press would show up as an
        // extra "+".
        string Arrows() => string.Join(" ", new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow }
            .Where(k => engine.GetKeyDown(k) || engine.GetKeyUp(k)).Select(k => $"{k}{(engine.GetKeyDown(k) ? "+" : "")}{(engine.GetKeyUp(k) ? "-" : "")}"));
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, true), engine);
        host.Step();
        Assert.Equal("UpArrow+", Arrows());
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP, false), engine);
        host.Step();
        Assert.Equal("UpArrow-", Arrows());
        // Past two thirds the stick presses; it lets go only back near the middle (no chatter at the edge).
        input.Handle(Stick(0.7f, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY), engine);
        input.Frame(engine, 1 / 60f);
        host.Step();
        Assert.Equal("DownArrow+", Arrows());
        // 0.45 is below the point where the stick presses but not yet near the middle, so the
        // arrow stays held and neither edge is reported.
        input.Handle(Stick(0.45f, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY), engine);
        input.Frame(engine, 1 / 60f);
        host.Step();
        Assert.Equal("", Arrows());
        input.Handle(Stick(0.1f, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY), engine);
        input.Frame(engine, 1 / 60f);
        host.Step();
        Assert.Equal("DownArrow-", Arrows());
        // The keyboard's Right held under the d-pad's: the arrow stays down until both let go.
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_RIGHT, true), engine);
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, true), engine);
        host.Step();
        Assert.Equal("RightArrow+", Arrows());
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, false), engine);
        host.Step();
        Assert.True(engine.GetKey(KeyCode.RightArrow));
        // And the other way round.
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, true), engine);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_RIGHT, false), engine);
        host.Step();
        Assert.True(engine.GetKey(KeyCode.RightArrow));
        // The keyboard has already let go, so this is the last holder, and only now does the
        // release appear.
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT, false), engine);
        host.Step();
        Assert.Equal("RightArrow-", Arrows());
    }

    [Fact]
    public void Tilt_a_script_set_stays_until_a_key_or_stick_moves()
    {
        var (host, input) = Window();
        using var _ = host;
        host.Tilt(0.7f);
        input.Frame(host.Engine.Input, 0.1f);
        // No key or stick has moved, so Frame must leave the scripted value exactly as it was
        // instead of pulling it back to zero.
        Assert.Equal(0.7f, host.Engine.Input.acceleration.X);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_D, true), host.Engine.Input);
        input.Frame(host.Engine.Input, 0.1f);
        // The key's ramp replaces the scripted tilt and starts from zero: 4 × 0.1 = 0.4, not 0.7 +
        // 0.4.
        Assert.Equal(0.4f, host.Engine.Input.acceleration.X, 3);
    }

    [Fact]
    public void A_hidden_window_lifts_every_finger_as_cancelled_and_releases_every_key()
    {
        var (host, input) = Window();
        using var _ = host;
        var engine = host.Engine.Input;
        input.Handle(Mouse(true, 10, 10), engine);
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f), engine);
        input.Handle(Key(SDL_Scancode.SDL_SCANCODE_LEFT, true), engine);
        input.Handle(Pad(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true), engine);
        // This step lets the engine see the presses first, so the frame after CancelAll shows only
        // how they end.
        host.Step();
        input.CancelAll(engine);
        host.Step();
        Assert.Equal("0 Canceled 10,710 | 1 Canceled 640,360", Touches(host));
        Assert.True(engine.GetKeyUp(KeyCode.LeftArrow));
        Assert.True(engine.GetKeyUp(KeyCode.JoystickButton0));
        // The same finger touching again after the window is back is a new touch.
        input.Handle(Finger(SDL_EventType.SDL_EVENT_FINGER_DOWN, 1, 0.5f, 0.5f), engine);
        host.Step();
        // No finger-up was sent for this finger, so CancelAll itself must have forgotten it. It
        // held id 1 beside the mouse before; with both ids free it now gets the lowest, 0.
        Assert.Equal("0 Began 640,360", Touches(host));
    }
}
