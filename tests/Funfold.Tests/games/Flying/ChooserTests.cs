/*
 * Plays the creature chooser in the real flying scene, headless, and checks the swipe, the prices,
 * unlocking, selecting and what ends up in the preferences. Each test builds a Flight, opens the
 * chooser through Shop, acts by click or drag, then steps frames before reading the scroller, the
 * buttons and Prefs. Preferences have to be in place before the scene load that reads them. The
 * managers are reached through static Instance members, so a test reads them only while the Flight
 * it means is the latest one built.
 */
using _Skyhop;
using Funfold.Games.Flying;

namespace Funfold.Tests.Games.Flying;

public class ChooserTests
{
    /// <summary>
    /// Looks everything up afresh on each access, so an answer is never left over from before a
    /// click or a step.
    /// </summary>
    private sealed class Shop(Flight f)
    {
        public CharacterScroller Scroller => f.Host.Find("CharacterScroller")!.GetComponent<CharacterScroller>()!;
        public SceneObject Current => Scroller.currentCharacter!;
        /// <summary>
        /// IndexOf gives -1 when the current creature is not in the list, so comparing with an
        /// index also proves membership.
        /// </summary>
        public int CurrentIndex => Scroller.listCharacter.IndexOf(Current);
        public bool Shows(string button) => f.Host.Find(button)!.activeSelf;
        public void Open()
        {
            f.Host.Click("btnCharacters");
            f.Host.Step();
        }
    }

    /// <summary>
    /// The Flight constructor has already loaded the scene once, so the values are written
    /// afterwards and the scene is loaded again to start from them.
    /// </summary>
    private static Flight WithCoins(int coins, int stored = 0)
    {
        var f = new Flight();
        f.Host.Engine.Prefs.SetInt("ZEPKIT_COINS", coins);
        f.Host.Engine.Prefs.SetInt("ZEPKIT_CURRENT_CHARACTER", stored);
        f.Host.Load(Game3Scene.Name);
        return f;
    }

    [Fact]
    public void A_swipe_moves_the_line_and_the_release_snaps_the_nearest_creature_to_the_middle_in_three_tenths()
    {
        using var f = new Flight();
        var host = f.Host;
        var shop = new Shop(f);
        shop.Open();
        Assert.True(host.Find("CharacterSelection")!.activeSelf);
        Assert.Equal(0, shop.CurrentIndex);
        Assert.Equal(CreatureBuilder.Kinds.Length, shop.Scroller.listCharacter.Count);
        Assert.All(shop.Scroller.listCharacter, c => Assert.Equal(LayerMask.NameToLayer(CharacterScroller.SelectionLayer), c.layer));
        // The middle one is bigger, a step nearer, and turns slowly round.
        Assert.Equal(1.1f * 1.5f, shop.Current.transform.localScale.X, 3);
        float y0 = shop.Current.transform.localEulerAngles.Y;
        host.Wait(0.5);
        // Half a second at thirty degrees a second; precision 0 compares whole degrees.
        Assert.Equal(15f, shop.Current.transform.localEulerAngles.Y - y0, 0);
        Assert.True(shop.Scroller.isCurrentCharacterRotating);

        // Reading the sounds drains them, so the tick found below can only come from this swipe.
        f.Sounds();
        var centre = shop.Scroller.centerPoint;
        var x = host.Engine.ScreenSize.X / 2;
        host.Down(x, 400);
        // Ten moves of 30 pixels end at x - 300, the very point of the release, so lifting the
        // finger adds no travel of its own.
        for (int i = 1; i <= 10; i++) host.Move(x - 30 * i, 400);
        Assert.False(shop.Scroller.isCurrentCharacterRotating);
        host.Up(x - 300, 400);
        Assert.Contains("tick", f.Sounds());
        var chosen = shop.Current;
        // Measured right after the release, before the wait in which the snap brings the chosen
        // one to the centre.
        var nearest = shop.Scroller.listCharacter.OrderBy(c => Vector3.Distance(c.transform.position, centre)).First();
        Assert.Same(nearest, chosen);
        Assert.True(shop.CurrentIndex > 0, "a swipe to the left brings the next ones in");
        host.Wait(0.3);
        Assert.Equal(centre.X, chosen.transform.position.X, 2);
        Assert.Equal(1.1f * 1.5f, chosen.transform.localScale.X, 2);
        host.Step();
        Assert.True(shop.Scroller.isCurrentCharacterRotating);
        // The one that was in the middle turned back to rest.
        host.Wait(2);
        Assert.Equal(0f, shop.Scroller.listCharacter[0].transform.localEulerAngles.Y, 1);
    }

    /// <summary>
    /// The price is set to 50 below, so 49 is one coin short and 50 is exactly enough: the balance
    /// may equal the price.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void A_locked_creature_shows_its_price_and_the_lock_or_the_unlock_button_by_the_balance(int coins, bool affordable)
    {
        using var f = WithCoins(coins);
        var shop = new Shop(f);
        shop.Open();
        f.Host.Click("btnNext");
        f.Host.Click("btnNext");
        f.Host.Wait(0.4);
        var ch = shop.Current.GetComponent<Character>()!;
        Assert.False(ch.isFree);
        ch.price = 50;
        // The price changed after this creature had settled, so it must count as newly arrived for
        // the text and buttons to be worked out from 50.
        shop.Scroller.lastCurrentCharacter = null; // as after a swipe
        f.Host.Step();
        Assert.Equal("50", f.Host.Find("priceText")!.GetComponent<Text>()!.text);
        Assert.True(f.Host.Find("priceImg")!.activeSelf);
        Assert.Equal((false, affordable, !affordable), (shop.Shows("btnSelect"), shop.Shows("btnUnlock"), shop.Shows("lockButton")));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Host.Find("totalCoins")!.GetComponent<Text>()!.text);

        f.Sounds();
        // Called directly because the unlock button is hidden in the 49 case, and the refusal
        // needs testing too: coins, flag and sound must stay untouched.
        shop.Scroller.UnlockCharacter();
        Assert.Equal(affordable, ch.IsUnlocked);
        Assert.Equal(affordable ? 0 : 49, CoinManager.Instance!.Coins);
        Assert.Equal(affordable, shop.Shows("btnSelect"));
        Assert.Equal(affordable ? 1 : 0, f.Host.Engine.Prefs.GetInt(ch.characterName, 0));
        Assert.Equal(affordable, f.Sounds().Contains("unlock"));
    }

    [Fact]
    public void Unlocking_and_selecting_replaces_the_player_at_once_and_the_next_run_starts_with_it()
    {
        using var dir = new TempDir();
        var prefs = Path.Combine(dir.Path, "prefs.json");
        // The inner block disposes the first run before a second one opens the same preferences
        // file.
        using (var f = new Flight(prefs: prefs))
        {
            f.Host.Engine.Prefs.SetInt("ZEPKIT_COINS", 20);
            f.Host.Load(Game3Scene.Name);
            var shop = new Shop(f);
            shop.Open();
            Assert.True(shop.Shows("btnSelect")); // the bird is free
            f.Host.Click("btnNext");
            f.Host.Click("btnNext");
            f.Host.Wait(0.4);
            Assert.Equal("BUTTERFLY", shop.Current.GetComponent<Character>()!.characterName);
            Assert.Equal("15", f.Host.Find("priceText")!.GetComponent<Text>()!.text);
            f.Host.Click("btnUnlock");
            // 20 coins less the price of 15.
            Assert.Equal(5, CoinManager.Instance!.Coins);
            // Kept before selecting, since f.Player afterwards gives the replacement.
            var bird = f.Player.gameObject;
            f.Host.Click("btnSelect");
            Assert.True(bird.destroyed);
            Assert.Equal(2, f.Host.Engine.Prefs.GetInt("ZEPKIT_CURRENT_CHARACTER", -1));
            Assert.Equal("Butterfly", f.Player.name);
            Assert.Equal(2, f.Player.GetComponent<Character>()!.characterSequenceNumber);
            Assert.False(f.Host.Find("CharacterSelection")!.activeSelf);
            f.Host.Wait(0.1);
            Assert.Same(f.Player.gameObject, f.Camera.gameObject.GetComponent<CameraController>()!.playerTransform);
            f.Start();
            Assert.Same(f.Rig, f.Player.transform.parent);
        }
        using var again = new Flight(prefs: prefs);
        // This run sets no preferences itself, so the butterfly and the 5 coins can only come from
        // the file.
        Assert.Equal("Butterfly", again.Player.name);
        Assert.Equal(5, CoinManager.Instance!.Coins);
    }

    [Fact]
    public void The_next_creature_slides_in_quickly_and_settles_gently_into_the_middle()
    {
        using var f = new Flight();
        var shop = new Shop(f);
        shop.Open();
        var centre = shop.Scroller.centerPoint.X;
        f.Host.Click("btnNext");
        var next = shop.Current;
        Assert.Equal(1, shop.CurrentIndex);
        var gaps = new List<float>();
        // 24 frames are about 0.4 seconds at sixty a second, longer than the slide, so the tail
        // shows it at rest.
        for (int i = 0; i < 24; i++)
        {
            gaps.Add(MathF.Abs(next.transform.position.X - centre));
            f.Host.Step();
        }
        // Each entry is how much closer one frame brought the creature; a negative one means the
        // distance grew, as after an overshoot.
        var steps = gaps.Zip(gaps.Skip(1), (a, b) => a - b).ToList();
        Assert.All(steps, s => Assert.True(s >= -1e-4f, "never overshoots or backs off"));
        // Counts frames up to the last that still moved. With no movement FindLastIndex gives -1
        // and the count is 0, which fails the range check before it is used as an index.
        int moving = steps.FindLastIndex(s => s > 1e-4f) + 1;
        Assert.InRange(moving, 16, 19); // the whole way in about three tenths
        Assert.True(steps[0] > 5 * steps[moving - 1], $"first step {steps[0]}, last {steps[moving - 1]}: it eases in");
        Assert.Equal(0, gaps[^1], 3);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    public void A_stored_creature_outside_the_list_is_the_first_in_flight_and_in_the_chooser_and_is_logged(int stored)
    {
        using var f = WithCoins(0, stored);
        f.Host.Step(2);
        Assert.Equal("Bird", f.Player.name);
        var log = f.Host.Engine.Log.Drain();
        // Exactly one such line over the load and two frames, so the warning must not repeat each
        // frame.
        Assert.Single(log, l => l.Contains("stored creature " + stored, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Exception", StringComparison.Ordinal));
        var shop = new Shop(f);
        shop.Open();
        Assert.Equal(0, shop.CurrentIndex);
        Assert.Equal(stored, f.Host.Engine.Prefs.GetInt("ZEPKIT_CURRENT_CHARACTER", 0)); // kept as it was, nothing rewritten
    }

    /// <summary>
    /// Three creatures stand 2.094 radians apart, so the halfway point is 1.047: 1.0 falls back to
    /// 0 and 1.2 goes on to 1. 5.9 is nearest to three spacings, 6.283, which wraps to index 0.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0)]
    [InlineData(1.2f, 1)]
    [InlineData(5.9f, 0)] // snaps to a full turn, which is the first again
    public void Round_the_circle_three_creatures_a_third_of_a_turn_apart_snap_to_the_nearest(float angle, int index)
    {
        using var f = WithCoins(0);
        var shop = new Shop(f);
        // The list is cut and the style set before opening, so that the circle is laid out for
        // three.
        CharacterManager.Instance!.characters = CharacterManager.Instance.characters.Take(3).ToArray();
        shop.Scroller.scrollerStyle = ScrollerStyle.Circle;
        shop.Open();
        Assert.Equal(2 * MathF.PI / 3, shop.Scroller.characterAngleSpace, 4);
        Assert.False(shop.Scroller.characterScrollerCamera!.GetComponent<Camera>()!.orthographic);
        var x = f.Host.Engine.ScreenSize.X / 2;
        f.Host.Down(x, 400);
        f.Host.Move(x - 6, 400);
        // The short drag only gets a swipe under way; the angle is then overwritten so that the
        // release snaps from exactly the tested value.
        shop.Scroller.currentAngle = angle;
        f.Host.Up(x - 6, 400);
        Assert.Equal(index, shop.CurrentIndex);
        f.Host.Wait(1);
        // From 5.9 the circle goes forward to 6.283 and the angle stays there, not unwinding to 0.
        float target = index == 0 && angle > 3 ? 2 * MathF.PI : index * shop.Scroller.characterAngleSpace;
        Assert.Equal(target, shop.Scroller.currentAngle, 1);
    }
}
