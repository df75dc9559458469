/*
 * Checks 2D triggers and collider bounds, and how UI buttons and anchored rectangles respond to
 * the pointer and the window size. The physics test needs host.Wait to run time on, while pointer
 * helpers such as host.Tap reach the button without a Step call from the test, and SetScreenSize
 * lays the canvas out again before the next read. The UI numbers rest on a 1280 × 720 screen
 * showing a 1920 × 1080 canvas, a scale of 2/3.
 */
namespace Funfold.Tests.Core;

public class PhysicsAndInputTests
{
    private sealed class ContactLog : Component
    {
        public readonly List<string> events = new();
        protected override void OnTriggerEnter2D(Collider2D other) => events.Add("enter " + other.name);
        protected override void OnTriggerExit2D(Collider2D other) => events.Add("exit " + other.name);
    }

    [Fact]
    public void A_moving_body_enters_and_leaves_a_trigger_once_each()
    {
        ContactLog log = null!;
        Rigidbody2D rb = null!;
        using var host = TestHosts.Make(() =>
        {
            var zone = new SceneObject("Zone");
            zone.AddComponent<BoxCollider2D>().isTrigger = true;
            log = zone.AddComponent<ContactLog>();
            var ball = new SceneObject("Ball");
            ball.transform.localPosition = new Vector3(-3, 0, 0);
            ball.AddComponent<CircleCollider2D>().radius = 0.25f;
            rb = ball.AddComponent<Rigidbody2D>();
            rb.gravityScale = 0;
        });
        // Starting at -3, the ball crosses the zone at the origin and ends near x 6 after 3 s;
        // with gravity off it stays level.
        rb.velocity = new Vector2(3, 0);
        host.Wait(3);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, log.events);
        Assert.True(rb.transform.position.X > 2);
    }

    [Fact]
    public void Collider_bounds_follow_the_transform_scale_and_are_closed_on_their_edges()
    {
        using var host = TestHosts.Make(() => { });
        var piece = new SceneObject("Piece");
        piece.transform.localPosition = new Vector3(100, 50, 0);
        piece.transform.localScale = new Vector3(2, 2, 1);
        var box = piece.AddComponent<BoxCollider2D>();
        box.size = new Vector2(40, 20);
        // Half of 40 × 20 at scale 2 is (40, 20), so the bounds run from (60, 30) to (140, 70).
        // They are read with no frame run since the changes.
        var b = box.bounds;
        Approx.Near(new Vector3(60, 30, 0), b.min);
        Approx.Near(new Vector3(140, 70, 0), b.max);
        Assert.True(b.Contains(new Vector3(60, 30, 0)));
        Assert.True(b.Contains(new Vector3(140, 70, 0)));
        Assert.False(b.Contains(new Vector3(140.01f, 50, 0)));
    }

    [Fact]
    public void Ui_buttons_click_on_release_over_them_but_not_after_a_drag_away()
    {
        Button button = null!;
        using var host = TestHosts.Make(() =>
        {
            var canvas = Canvas.Create("Canvas");
            var b = new SceneObject("Btn", canvas.gameObject);
            b.AddComponent<RectTransform>().sizeDelta = new Vector2(200, 200);
            b.AddComponent<Image>();
            button = b.AddComponent<Button>();
        });
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var c = new Vector2(640, 360);
        host.Tap(c.X, c.Y);
        Assert.Equal(1, clicks);
        // 200 units are about 133 pixels here, so (5, 5) is well outside the button: letting go
        // there clears the press without a click.
        host.Down(c.X, c.Y);
        Assert.True(button.isPressed);
        host.Move(5, 5);
        host.Up(5, 5);
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);
        button.interactable = false;
        host.Tap(c.X, c.Y);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Ui_layout_follows_the_window_and_keeps_anchored_corners_in_place()
    {
        RectTransform corner = null!;
        using var host = TestHosts.Make(() =>
        {
            var canvas = Canvas.Create("Canvas");
            var o = new SceneObject("Corner", canvas.gameObject);
            corner = o.AddComponent<RectTransform>();
            corner.Set(new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(100, 100));
        });
        var r = corner.ScreenRect();
        Assert.Equal(1280 - 20 * 2 / 3f, r.xMax, 2);
        Assert.Equal(720 - 20 * 2 / 3f, r.yMax, 2);
        host.Engine.SetScreenSize(new Vector2(1024, 768));
        r = corner.ScreenRect();
        // This window is limited by its width, so 20 units become about 10.7 pixels and 100 become
        // 53.3.
        float s = 1024 / 1920f;
        Assert.Equal(1024 - 20 * s, r.xMax, 2);
        Assert.Equal(768 - 20 * s, r.yMax, 2);
        Assert.Equal(100 * s, r.width, 2);
        // Moving the object by hand moves its anchored position with it.
        corner.transform.position += new Vector3(-50, 0, 0);
        // The 50 pixel move was made at scale s, so it is 93.75 canvas units; back at 2/3 the
        // corner sits 113.75 units, about 75.8 pixels, in from the edge.
        host.Engine.SetScreenSize(new Vector2(1280, 720));
        Assert.Equal(1280 - (20 + 50 / s) * 2 / 3f, corner.ScreenRect().xMax, 1);
    }
}
