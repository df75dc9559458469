using Funfold.Platform.Content;

namespace Funfold.Tests.Content;

public class RegionPictureTests
{
    // A page, a disc, a square half over the disc, a ring with a hole, a turned ellipse; one line of detail on top.
    private const string Fixture = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 400 300">
          <g id="regions" fill="#FFFFFF" stroke="#3B2A4A" stroke-width="10">
            <rect id="page" x="0" y="0" width="400" height="300" stroke="none"/>
            <circle id="disc" cx="100" cy="100" r="60"/>
            <rect id="square" x="100" y="60" width="80" height="80"/>
            <path id="ring" fill-rule="evenodd" d="M260,150 A60,60 0 1,0 380,150 A60,60 0 1,0 260,150 Z M290,150 A30,30 0 1,0 350,150 A30,30 0 1,0 290,150 Z"/>
            <ellipse id="leaf" cx="100" cy="240" rx="60" ry="20" transform="rotate(90 100 240)"/>
          </g>
          <path d="M0,290 H400" stroke="#3B2A4A" stroke-width="8"/>
        </svg>
        """;

    private static RegionPicture Picture()
    {
        var p = RegionPicture.Parse("fixture", Fixture, out var error);
        Assert.True(p != null, error);
        return p!;
    }

    [Fact]
    public void Every_named_shape_is_a_region_in_document_order_with_its_bounds()
    {
        var p = Picture();
        Assert.Equal(new Vector2(400, 300), p.size);
        Assert.Equal(new[] { "page", "disc", "square", "ring", "leaf" }, p.regionNames);
        Assert.Equal(new Rect(40, 40, 120, 120), p.regionBounds[1]);
        // The turned ellipse stands upright.
        var leaf = p.regionBounds[4];
        Assert.Equal(40, leaf.width, 1);
        Assert.Equal(120, leaf.height, 1);
    }

    [Theory]
    [InlineData(60, 100, "disc")]      // the disc where nothing covers it
    [InlineData(120, 100, "square")]   // the later square wins where they overlap
    [InlineData(170, 70, "square")]
    [InlineData(320, 150, "page")]     // the ring's hole shows the page
    [InlineData(275, 150, "ring")]
    [InlineData(100, 200, "leaf")]     // inside the turned ellipse only
    [InlineData(140, 240, "page")]
    [InlineData(-5, 10, null)]         // off the picture
    public void A_point_shows_the_topmost_region_that_holds_it(float x, float y, string? expected)
    {
        var p = Picture();
        int at = p.RegionAt(new Vector2(x, y));
        Assert.Equal(expected, at < 0 ? null : p.regionNames[at]);
        for (int i = 0; i < p.regionCount; i++) Assert.Equal(p.regionNames[i] == expected, p.Shows(i, new Vector2(x, y)));
    }

    [Fact]
    public void A_region_texture_is_the_white_part_later_regions_leave_and_the_outline_draws_their_edges()
    {
        var p = Picture();
        var (tex, covers) = p.RegionTexture(1, 1f); // the disc at one pixel per unit
        var img = tex.GetPixels()!;
        byte Alpha(float x, float y) => img.Rgba[((int)(y - covers.y) * img.Width + (int)(x - covers.x)) * 4 + 3];
        Assert.True(covers.x <= 40 && covers.xMax >= 160);
        Assert.Equal(255, Alpha(60, 100));
        Assert.Equal(0, Alpha(130, 100));   // under the square
        Assert.Equal(0, Alpha(45, 45));     // outside the circle

        var outline = p.OutlineTexture(400).GetPixels()!;
        (byte r, byte a) At(int x, int y) { int i = (y * 400 + x) * 4; return (outline.Rgba[i], outline.Rgba[i + 3]); }
        Assert.Equal(((byte)0x3B, (byte)255), At(40, 100));   // the disc's edge
        Assert.Equal(0, At(130, 100).a);                       // inside the square: no disc edge left
        Assert.Equal(255, At(100, 100).a);                     // the square's edge over the disc
        Assert.Equal(255, At(200, 290).a);                     // the detail line
        Assert.Equal(0, At(200, 20).a);                        // the page has no edge
    }

    [Fact]
    public void Broken_text_is_refused_with_a_reason()
    {
        Assert.Null(RegionPicture.Parse("x", "<svg><g>", out var e1));
        Assert.NotNull(e1);
        Assert.Null(RegionPicture.Parse("x", "<svg xmlns=\"http://www.w3.org/2000/svg\"/>", out var e2));
        Assert.Equal("no viewBox", e2);
    }
}
