/*
 * Checks the colouring scene's two cameras, the magnifier's ZoomCamera and the page's
 * MiddleCamera, and the way Escape leads back out. Fingers, buttons and the wheel act in screen
 * pixels while camera positions and sizes are in world units, so the tests convert through the
 * camera or through ScreenRect. Camera movement is eased, so most checks follow a wait; the
 * magnifier's easing is measured over a single frame. The tool in hand decides what a drag or the
 * wheel does, which makes the order of tool changes matter.
 */
using Ferrowind.Colorvale.Logic;
using Funfold.Games.Drawing;

namespace Funfold.Tests.Drawing;

public class CameraTests
{
    [Fact]
    public void The_magnifier_shows_while_a_line_is_drawn_and_its_camera_eases_after_the_cursor()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        var output = host.Find("CursorZoomOutput")!.GetComponent<RawImage>()!;
        var zoom = host.Find("ZoomCamera")!.transform;
        Assert.False(output.enabled);
        host.Down(500, 300);
        Assert.True(output.enabled);
        host.Move(700, 400);
        // Read once, so that both distances are measured to the same point and their ratio shows
        // the camera's movement alone.
        var cursor = host.Find("Cursor")!.transform.position;
        // A sixth of the way a frame at 60 per second (speed 10), never past the cursor.
        float before = Vector2.Distance(zoom.position.ToVector2(), cursor.ToVector2());
        host.Step();
        float after = Vector2.Distance(zoom.position.ToVector2(), cursor.ToVector2());
        // One frame must leave 1 - 10/60, about 0.833, of the distance: from 3 units away the
        // camera ends 2.5 away.
        Assert.InRange(after / before, 1 - 10f / 60 - 0.01f, 1 - 10f / 60 + 0.01f);
        host.Up(700, 400);
        Assert.False(output.enabled);
        // A long frame puts it right on the cursor, the page camera unmoved and unzoomed (k = 1).
        host.FrameTime = 0.1;
        host.Step();
        Assert.True(Vector2.Distance(zoom.position.ToVector2(), host.Find("Cursor")!.transform.position.ToVector2()) < 1e-4f);
        // The distances above leave depth out, so this checks that following the cursor moves the
        // camera in X and Y only.
        Assert.Equal(-10, zoom.position.Z);
    }

    [Fact]
    public void The_hand_drags_the_zoomed_page_within_its_edges_and_strokes_still_land_under_the_finger()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        var middle = host.Find("MiddleCamera")!.GetComponent<Camera>()!;
        c.Tool("toolHand");
        Assert.True(CameraDrag.isRunning);
        Assert.True(host.Find("btnZoomIn")!.activeInHierarchy);
        Assert.False(host.Find("color0")!.activeInHierarchy);
        host.Drag(new Vector2(600, 400), new Vector2(300, 200));
        host.Wait(1);
        Assert.Equal(Vector3.Zero with { Z = -10 }, middle.transform.position);   // the whole page shows: nowhere to go

        // Held, not clicked: after 0.6 s the view's half height must have come down from 4.5, the
        // size the reset below returns to, to between 1.5 and 3.
        host.Hold(host.ScreenRect(host.Find("btnZoomIn")!).centre.X, host.ScreenRect(host.Find("btnZoomIn")!).centre.Y, 0.6);
        host.Wait(1);
        Assert.InRange(middle.orthographicSize, 1.5f, 3f);
        host.Drag(new Vector2(600, 400), new Vector2(200, 150), 12);
        host.Wait(1.5);
        var p = middle.transform.position;
        // The page follows the finger, so a drag to the left and down sends the camera right and
        // up.
        Assert.True(p.X > 0.5f && p.Y > 0.5f);
        // The view stays on the page.
        Assert.InRange(p.X + middle.orthographicSize * middle.aspect, 0, 6.0001f);
        Assert.InRange(p.Y + middle.orthographicSize, 0, 4.5001f);
        Assert.Equal(0, c.History.GetPoolSize());                     // the hand draws nothing

        c.Tool("toolPencil");
        host.Tap(640, 360);
        // The camera is now zoomed and off centre, so the dot matches only if drawing converts the
        // finger's place through this camera.
        var dot = c.Child(0).gameObject.GetComponent<LineRenderer>()!.GetPosition(0);
        var expected = middle.ScreenToWorldPoint(new Vector3(640, 360, 0));
        Assert.True(Vector2.Distance(dot.ToVector2(), expected.ToVector2()) < 1e-3f);

        host.Click("toolHand");
        host.Click("btnZoomReset");
        host.Wait(2);
        Assert.Equal(4.5f, middle.orthographicSize, 3);
        Assert.True(middle.transform.position.ToVector2().Length() < 1e-3f);
    }

    [Fact]
    public void Escape_closes_the_question_first_and_then_goes_back_to_the_album()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Click("btnTrash");
        host.Key(KeyCode.Escape);
        Assert.False(host.Find("ConfirmDialog")!.GetComponent<ConfirmDialog>()!.visible);
        // The dialog must use up the first Escape; if the scene acted on it too, the child would
        // land in the album.
        Assert.Equal(Game10GameScene.Name, host.SceneName);
        host.Key(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(Game10AlbumScene.Name, host.SceneName);
        host.Key(KeyCode.Escape);
        host.Step(2);
        Assert.Equal("MainMenu", host.SceneName);
    }

    [Fact]
    public void The_magnifier_keeps_to_the_corner_away_from_the_finger_and_is_never_over_the_point_drawn()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        var inset = host.Find("ZoomInset")!;
        var page = host.ScreenRect(host.Find("drawArea")!);
        // A stroke round the page through the middle of every corner, where a magnifier could sit.
        var inward = page.size * new Vector2(0.18f, 0.24f);
        var (lo, hi) = (page.centre - page.size / 2 + inward, page.centre + page.size / 2 - inward);
        var way = new[] { lo, new Vector2(lo.X, hi.Y), hi, new Vector2(hi.X, lo.Y), lo };
        host.Down(way[0].X, way[0].Y);
        // Starting last at -1 makes the first corner read count as one, so the two asked for at
        // the end mean at least one change of corner.
        int corners = 0, last = -1;
        for (int leg = 1; leg < way.Length; leg++)
            for (int k = 1; k <= 12; k++)
            {
                var p = Vector2.Lerp(way[leg - 1], way[leg], k / 12f);
                host.Move(p.X, p.Y);
                var r = host.ScreenRect(inset);
                // Takes the magnifier as a circle as wide as its rectangle: the finger must be
                // outside that radius after each move.
                Assert.True(Vector2.Distance(r.centre, p) > r.size.X / 2, $"the magnifier covers the finger at {p}");
                int now = inset.GetComponent<ZoomInsetLook>()!.corner;
                if (now != last) { corners++; last = now; }
            }
        host.Up(lo.X, lo.Y);
        Assert.True(corners >= 2);                                     // it moved out of the finger's way
    }

    [Fact]
    public void The_wheel_zooms_only_with_the_hand_and_a_zoomed_page_can_always_be_reset()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        var zoom = host.Find("MiddleCamera")!.GetComponent<CameraZoom>()!;
        float whole = zoom.initialOrthographicSize;
        host.Engine.Input.Scroll(3);
        host.Wait(1);
        Assert.Equal(whole, zoom.currentOrthographicSize);             // the crayon: the wheel does nothing
        Assert.False(host.Find("btnZoomResetPage")!.activeInHierarchy);

        c.Tool("toolHand");
        host.Engine.Input.Scroll(3);
        host.Wait(1);
        Assert.True(zoom.currentOrthographicSize < whole * 0.8f);
        Assert.False(host.Find("btnZoomResetPage")!.activeInHierarchy);   // the hand has its own reset
        c.Tool("toolPencil");
        // The page's own reset button needs both a zoomed view and a tool other than the hand; a
        // frame is played before its state is read.
        host.Step();
        Assert.True(host.Find("btnZoomResetPage")!.activeInHierarchy);
        host.Click("btnZoomResetPage");
        host.Wait(1.5);
        // Compared without a tolerance: the easing has to end on the starting size exactly, not
        // just come close.
        Assert.Equal(whole, zoom.currentOrthographicSize);
        host.Step();
        Assert.False(host.Find("btnZoomResetPage")!.activeInHierarchy);
    }
}
