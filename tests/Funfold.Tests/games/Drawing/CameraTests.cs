/*
 * Checks the cameras of the colouring scene and what the Escape key does there. Each test opens
 * picture 1 through Colouring.Open, acts through the host and compares camera positions in world
 * units. The page spans 12 by 9 units around the origin, so its edges lie at x = 6 and y = 4.5.
 * Tools and zoom carry over from step to step within a test, so the order of its actions matters.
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
        var cursor = host.Find("Cursor")!.transform.position;
        // A sixth of the way a frame at 60 per second (speed 10), never past the cursor.
        float before = Vector2.Distance(zoom.position.ToVector2(), cursor.ToVector2());
        host.Step();
        float after = Vector2.Distance(zoom.position.ToVector2(), cursor.ToVector2());
        // The remaining distance shrinks to 1 - 10 / 60, about 0.833 of what it was, with a
        // hundredth allowed either way.
        Assert.InRange(after / before, 1 - 10f / 60 - 0.01f, 1 - 10f / 60 + 0.01f);
        host.Up(700, 400);
        Assert.False(output.enabled);
        // A long frame puts it right on the cursor, the page camera unmoved and unzoomed (k = 1).
        host.FrameTime = 0.1;
        host.Step();
        Assert.True(Vector2.Distance(zoom.position.ToVector2(), host.Find("Cursor")!.transform.position.ToVector2()) < 1e-4f);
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
        // Choosing the hand swaps the colour buttons for the zoom buttons.
        Assert.True(host.Find("btnZoomIn")!.activeInHierarchy);
        Assert.False(host.Find("color0")!.activeInHierarchy);
        host.Drag(new Vector2(600, 400), new Vector2(300, 200));
        host.Wait(1);
        Assert.Equal(Vector3.Zero with { Z = -10 }, middle.transform.position);   // the whole page shows: nowhere to go

        // Zooming goes on while the button is held, so it is pressed for 0.6 seconds rather than
        // clicked. A smaller orthographicSize means a closer view.
        host.Hold(host.ScreenRect(host.Find("btnZoomIn")!).centre.X, host.ScreenRect(host.Find("btnZoomIn")!).centre.Y, 0.6);
        host.Wait(1);
        Assert.InRange(middle.orthographicSize, 1.5f, 3f);
        host.Drag(new Vector2(600, 400), new Vector2(200, 150), 12);
        host.Wait(1.5);
        var p = middle.transform.position;
        // The page follows the finger towards smaller x and y, so the camera moves the other way
        // and both its coordinates grow.
        Assert.True(p.X > 0.5f && p.Y > 0.5f);
        // The view stays on the page.
        Assert.InRange(p.X + middle.orthographicSize * middle.aspect, 0, 6.0001f);
        Assert.InRange(p.Y + middle.orthographicSize, 0, 4.5001f);
        Assert.Equal(0, c.History.GetPoolSize());                     // the hand draws nothing

        // The view is still zoomed and shifted here, so a dot placed by the unzoomed mapping would
        // miss the expected point.
        c.Tool("toolPencil");
        host.Tap(640, 360);
        var dot = c.Child(0).gameObject.GetComponent<LineRenderer>()!.GetPosition(0);
        var expected = middle.ScreenToWorldPoint(new Vector3(640, 360, 0));
        Assert.True(Vector2.Distance(dot.ToVector2(), expected.ToVector2()) < 1e-3f);

        host.Click("toolHand");
        host.Click("btnZoomReset");
        host.Wait(2);
        // Half the page's height of 9 units: the whole page shows again, centred on the origin.
        Assert.Equal(4.5f, middle.orthographicSize, 3);
        Assert.True(middle.transform.position.ToVector2().Length() < 1e-3f);
    }

    /// <summary>
    /// One Escape undoes one level: the open question, then the colouring scene, then the album,
    /// which leads to the main menu. The scene name is checked after the first press to show that
    /// closing the question does not also leave the page.
    /// </summary>
    [Fact]
    public void Escape_closes_the_question_first_and_then_goes_back_to_the_album()
    {
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Click("btnTrash");
        host.Key(KeyCode.Escape);
        Assert.False(host.Find("ConfirmDialog")!.GetComponent<ConfirmDialog>()!.visible);
        Assert.Equal(Game10GameScene.Name, host.SceneName);
        host.Key(KeyCode.Escape);
        host.Step(2);
        Assert.Equal(Game10AlbumScene.Name, host.SceneName);
        host.Key(KeyCode.Escape);
        host.Step(2);
        Assert.Equal("MainMenu", host.SceneName);
    }
}
