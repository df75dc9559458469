/*
 * Exercises the eight-key music game by running its whole scene in a test host and tapping keys at
 * their on-screen positions. Each test starts a fresh Stage, which wraps the host and looks up the
 * game's voices, animators and sounds. Input goes in through fingers and stepped frames, and
 * results are read back from the log of played sounds, the voice counter and the animator states.
 * Reading the sound log also empties it, so the order of presses and reads matters.
 */
using static Funfold.Tests.ScreenRects;
using Funfold.Games.Music;

namespace Funfold.Tests.Puzzles;

public class MusicKeyboardTests
{
    /// <summary>
    /// Stage only borrows the host. Each test disposes it through its own using declaration, so
    /// nothing here may be used after the test body ends.
    /// </summary>
    private sealed class Stage(GameHost host)
    {
        public readonly GameHost Host = host;
        public Game1_Music Game => Host.Find("Canvas")!.GetComponent<Game1_Music>()!;
        public Vector2 At(int key) => Host.ScreenRect(Host.Find("tecla" + key)!).centre;
        public AudioSource Voice(int v) => Game.audioSource[v];
        public Animator Dancer(int key) => Game.listInstruments[key].GetComponent<Animator>()!;
        /// <summary>
        /// Returns the sounds played since the previous call and clears them, so an assertion sees
        /// only what happened in between.
        /// </summary>
        public string[] Sounds() => Host.Engine.Audio.DrainPlayed();
        public string Note(int key) => Game.listSounds[key].name;

        public void Press(int key, int finger = 0)
        {
            var p = At(key);
            Host.Tap(p.X, p.Y, finger);
        }
    }

    private static Stage Start(Vector2? size = null) => new(TestHosts.Game("Game1_Music", size: size));

    [Fact]
    public void Four_quick_presses_on_four_keys_use_voices_0_1_2_and_0_again_which_cuts_the_first_note_off()
    {
        var s = Start();
        using var host = s.Host;
        Assert.Equal(8, s.Game.listSounds.Length);
        Assert.Equal(3, s.Game.audioSource.Length);
        // Discards anything logged during start-up, so that the first comparison in the loop holds
        // just the first key's note.
        s.Sounds();

        int[] keys = { 0, 1, 2, 3 };
        // Voices are handed out in rotation: press n takes voice n % 3 and leaves count at (n + 1)
        // % 3. The fourth press (n = 3) therefore lands on voice 0 again and leaves count at 1.
        int[] voices = { 0, 1, 2, 0 };
        for (int n = 0; n < 4; n++)
        {
            s.Press(keys[n]);
            Assert.Equal(new[] { s.Note(keys[n]) }, s.Sounds());
            Assert.Same(s.Game.listSounds[keys[n]], s.Voice(voices[n]).clip);
            Assert.True(s.Voice(voices[n]).isPlaying);
            Assert.Equal((n + 1) % 3, s.Game.count);
            Assert.Equal(InstrumentMotion.PlayState, s.Dancer(keys[n]).currentState);
        }
        // The first note is gone from voice 0; the second and third still ring.
        Assert.NotSame(s.Game.listSounds[0], s.Voice(0).clip);
        Assert.True(s.Voice(1).isPlaying && s.Voice(2).isPlaying);
        Assert.Equal(new[] { "piano_60", "drum_45", "xylophone_79", "trumpet_67" }, keys.Select(s.Note));
    }

    [Fact]
    public void Two_fingers_on_two_keys_sound_both_at_once_whether_they_land_together_or_one_after_the_other()
    {
        var s = Start();
        using var host = s.Host;
        s.Sounds();

        // Both in the same frame.
        host.Engine.Input.FingerDown(0, s.At(4));
        host.Engine.Input.FingerDown(1, s.At(5));
        // Both touches are queued before this single step, so the game has to handle two new
        // fingers in one frame.
        host.Step();
        Assert.Equal(new[] { s.Note(4), s.Note(5) }, s.Sounds());
        Assert.True(s.Voice(0).isPlaying && s.Voice(1).isPlaying);
        Assert.Equal((InstrumentMotion.PlayState, InstrumentMotion.PlayState), (s.Dancer(4).currentState, s.Dancer(5).currentState));
        host.Engine.Input.FingerUp(0, s.At(4));
        host.Engine.Input.FingerUp(1, s.At(5));
        host.Step();
        Assert.Empty(s.Sounds());

        // One finger holds a key down while a second strikes another.
        host.Down(s.At(6).X, s.At(6).Y, 0);
        host.Down(s.At(7).X, s.At(7).Y, 1);
        Assert.Equal(new[] { s.Note(6), s.Note(7) }, s.Sounds());
        // The first pair took voices 0 and 1, so key 6 gets voice 2 and key 7 wraps round to voice
        // 0. Fresh keys are used because 4 and 5 may still be deaf.
        Assert.True(s.Voice(2).isPlaying && s.Voice(0).isPlaying);
        Assert.Same(s.Game.listSounds[6], s.Voice(2).clip);
        Assert.Same(s.Game.listSounds[7], s.Voice(0).clip);
        host.Up(s.At(7).X, s.At(7).Y, 1);
        host.Up(s.At(6).X, s.At(6).Y, 0);
        Assert.Empty(s.Sounds());
    }

    public static TheoryData<int> EveryKey() => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(EveryKey))]
    public void A_key_is_deaf_until_its_animation_has_played_its_length_in_passes_and_its_rest_lets_it_play_at_once(int key)
    {
        var s = Start();
        using var host = s.Host;
        var k = Game1Scene.Keys[key];
        float alive = k.PlayLength * k.PlayLength; // normalised time L reached after L x L seconds
        // The lower bound keeps the 0.05 s margins below meaningful: 0.3 gives 0.09 s of deafness,
        // so the early press still falls after the strike. At the upper bound of 1 the deaf time
        // equals the play length, and below it is shorter: 0.8 gives 0.64 s.
        Assert.InRange(k.PlayLength, 0.3f, 1f);
        s.Sounds();

        s.Press(key);
        // A tap spans a down frame and an up frame, so the clock is already one frame past the
        // strike when Press returns.
        double struck = host.TimeNow - host.FrameTime; // the press landed in the down frame
        Assert.Equal(new[] { s.Note(key) }, s.Sounds());
        Assert.StartsWith(k.Instrument.ToString().ToLowerInvariant() + "_", s.Note(key));
        int voice = s.Game.count;

        // Waits are measured from the strike rather than from now, so the frames spent in taps
        // don't shift the moment being probed.
        host.Wait(struck + alive - 0.05 - host.TimeNow);
        s.Press(key);
        Assert.Empty(s.Sounds());
        Assert.Equal(voice, s.Game.count); // a deaf key takes no voice

        host.Wait(struck + alive + 0.05 - host.TimeNow);
        s.Press(key);
        Assert.Equal(new[] { s.Note(key) }, s.Sounds());

        // Played through and back at rest: breathing in its idle state, and live again at once.
        host.Wait(1.2);
        // The 1.2 s wait exceeds the longest permitted play length of 1 s, so the dance must have
        // finished.
        var state = s.Dancer(key).GetCurrentAnimatorStateInfo(0);
        Assert.Equal(InstrumentMotion.IdleState, state.name);
        Assert.True(state.normalizedTime >= state.length);
        s.Press(key);
        Assert.Equal(new[] { s.Note(key) }, s.Sounds());
    }

    [Fact]
    public void A_dance_ends_at_the_instruments_rest_pose_and_sends_notes_up_for_every_play()
    {
        var s = Start();
        using var host = s.Host;
        var notes = host.Find("Notes")!.GetComponent<ParticleSystem>()!;
        foreach (InstrumentMotion.Kind kind in Enum.GetValues<InstrumentMotion.Kind>())
        {
            // Progress 1 is the end of the dance. Rest means no offset, a scale of one and no
            // rotation, each within a thousandth.
            var (offset, scale, degrees) = InstrumentMotion.Pose(kind, 1);
            Assert.True(offset.Length() < 1e-3f && Vector2.Distance(scale, Vector2.One) < 1e-3f && MathF.Abs(degrees) < 1e-3f, $"{kind} ends away from rest");
        }

        var bell = s.Game.listInstruments[5].transform;
        var rest = (bell.localPosition, bell.localRotation);
        s.Press(5);
        // Six frames are about 0.1 s, well inside even the shortest dance, so the bell is caught
        // in motion.
        host.Step(6);
        Assert.NotEqual(rest.localRotation, bell.localRotation);
        Assert.InRange(notes.particleCount, 1, 10);
        host.Wait(1.5);
        // The dot product is the cosine of half the angle between the rotations, so 0.9999 allows
        // about 1.6 degrees.
        Assert.True(Quaternion.Dot(rest.localRotation, bell.localRotation) > 0.9999f);
    }

    [Fact]
    public void Played_again_as_soon_as_it_is_live_an_instrument_never_jumps()
    {
        var s = Start();
        using var host = s.Host;
        for (int key = 0; key < 8; key++)
        {
            var t = s.Game.listInstruments[key].transform;
            float worstMove = 0, worstTurn = 0;
            var (lastAt, lastTurn) = (t.localPosition, t.localRotation);
            int plays = 0;
            for (int f = 0; f < 150; f++)
            {
                var state = s.Dancer(key).GetCurrentAnimatorStateInfo(0);
                // A finger lands on the key the moment it is live, and lifts in the next frame.
                if (state.normalizedTime >= state.length) { host.Engine.Input.FingerDown(0, s.At(key)); plays++; }
                else host.Engine.Input.FingerUp(0, s.At(key));
                host.Step();
                worstMove = MathF.Max(worstMove, Vector3.Distance(lastAt, t.localPosition));
                // The turn is twice the arc cosine of the dot product: 0.9962 gives 5, hence 10
                // degrees. Abs is needed because a quaternion and its negative are the same
                // rotation, and the clamp stops rounding above 1 from turning Acos into NaN.
                worstTurn = MathF.Max(worstTurn, 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(lastTurn, t.localRotation)), 0, 1)) * 180 / MathF.PI);
                (lastAt, lastTurn) = (t.localPosition, t.localRotation);
            }
            // Guards against an empty pass, since without replays no restart would be tested. Even
            // a deaf time of 1 s leaves room for plays near 0, 1 and 2 s.
            Assert.True(plays >= 3, $"key {key} played {plays} times in 2.5 s");
            Assert.True(worstMove < 12 && worstTurn < 10, $"key {key} jumped {worstMove} units / {worstTurn} degrees in a frame");
        }
    }

    [Fact]
    public void Left_alone_the_stage_comes_to_rest_without_allocating_and_the_next_key_wakes_it()
    {
        var s = Start();
        using var host = s.Host;
        s.Press(0);
        host.Wait(Engine.AmbientSeconds + 2);
        host.Step(2);
        Assert.True(host.Engine.IsIdle);
        // The counter covers this thread only. Nothing but the steps may come between the two
        // readings, or its allocations would be counted too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        s.Press(3);
        // The log was not read after the first press, so this also proves that nothing sounded
        // during the long rest.
        Assert.Equal(new[] { "piano_60", "trumpet_67" }, s.Sounds());
        Assert.False(host.Engine.IsIdle);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void Every_key_is_a_big_target_on_screen_clear_of_the_home_button_and_of_each_other(int w, int h)
    {
        var s = Start(new Vector2(w, h));
        using var host = s.Host;
        host.Step();
        var rects = Enumerable.Range(0, 8).Select(i => Rect(host, host.Find("tecla" + i)!)).ToList();
        var home = Rect(host, host.Find("btnExit")!);
        foreach (var r in rects)
        {
            Assert.True(r.width >= 64 && r.height >= 64, $"{w}x{h}: a key is {r.width}x{r.height}");
            Assert.True(r.xMin >= 0 && r.xMax <= w && r.yMin >= 0 && r.yMax <= h, $"{w}x{h}: a key at {r.center} is cut off");
            // Each rectangle overlaps itself, so exactly one match means it touches no other key.
            Assert.Single(rects, o => Overlap(o, r));
            Assert.False(Overlap(home, r), $"{w}x{h}: a key under the home button");
        }
    }
}
