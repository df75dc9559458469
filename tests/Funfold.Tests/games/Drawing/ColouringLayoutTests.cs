/*
 * Opens the colouring scene at several window shapes, from 4:3 to very wide and upright, and
 * compares the screen rectangles of the page, the panels and their buttons. Rectangles are a
 * centre and a size in pixels, and the comparisons between them allow one pixel for rounding.
 */
namespace Funfold.Tests.Drawing;

public class ColouringLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1350)]
    public void The_page_takes_most_of_the_window_and_every_button_stays_in_its_panel(int w, int h)
    {
        var c = Colouring.Open(1, size: new Vector2(w, h));
        using var host = c.Host;
        var page = host.ScreenRect(host.Find("drawArea")!);
        Assert.True(page.size.X * page.size.Y >= 0.45f * w * h, $"the page is {page.size} of {w}x{h}");

        // On each axis the distance between centres plus half the inner size must fit in half the
        // outer size. In a panel 100 wide, a button 40 wide may sit 30 off centre (50) but not 32
        // (52, over 51).
        bool Inside((Vector2 centre, Vector2 size) inner, (Vector2 centre, Vector2 size) outer)
            => MathF.Abs(inner.centre.X - outer.centre.X) + inner.size.X / 2 <= outer.size.X / 2 + 1
            && MathF.Abs(inner.centre.Y - outer.centre.Y) + inner.size.Y / 2 <= outer.size.Y / 2 + 1;
        var bar = host.ScreenRect(host.Find("BottomBar")!);
        foreach (var name in new[] { "thickness0", "thickness1", "thickness2", "btnUndo", "btnNext" })
        {
            var r = host.ScreenRect(host.Find(name)!);
            Assert.True(Inside(r, bar), $"{name} leaves the bar at {w}x{h}");
            if (name.StartsWith("thickness", StringComparison.Ordinal)) Assert.True(MathF.Min(r.size.X, r.size.Y) >= 64, $"{name} is {r.size}");
        }
        // The zoom buttons take the colours' place only with the hand, so it is picked before they
        // are measured.
        c.Tool("toolHand");
        host.Step(2);
        var rail = host.ScreenRect(host.Find("ColoursRail")!);
        foreach (var name in new[] { "btnZoomIn", "btnZoomOut", "btnZoomReset" })
            Assert.True(Inside(host.ScreenRect(host.Find(name)!), rail), $"{name} leaves its panel at {w}x{h}");
        // Nothing lies over the page.
        foreach (var panel in new[] { "ToolsRail", "ColoursRail", "BottomBar" })
        {
            var r = host.ScreenRect(host.Find(panel)!);
            // Two rectangles are apart once one axis separates them: a page 800 wide and a rail
            // 100 wide need centres at least 449 apart, or enough distance vertically.
            bool apart = MathF.Abs(r.centre.X - page.centre.X) >= (r.size.X + page.size.X) / 2 - 1 || MathF.Abs(r.centre.Y - page.centre.Y) >= (r.size.Y + page.size.Y) / 2 - 1;
            Assert.True(apart, $"{panel} covers the page at {w}x{h}");
        }
    }
}
