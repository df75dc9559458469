/*
 * Checks how SVG text and asset files become straight RGBA pixels, how a picture's own size is
 * read, and how a picture is cropped by rewriting its root tag. Tests that need a drawn SVG go
 * through Raster or RasterAsset, which fail with the rasteriser's own message when no image comes
 * back, and then read the result through Pixel. The theories over real art find the assets folder
 * by walking up from the test binaries, so they need the repository around them. Others use small
 * inline SVGs whose expected pixels can be worked out by hand.
 */
using Funfold.Platform.Content;
using SkiaSharp;

namespace Funfold.Tests.Content;

public class SvgRasterTests
{
    /// <summary>
    /// Static fields are set in the order written, so this one must stay above Assets, which is
    /// built from it. If the search throws, the class cannot be set up and its tests cannot run.
    /// </summary>
    private static readonly string RepoRoot = FindRepoRoot();
    private static readonly string Assets = Path.Combine(RepoRoot, "assets");

    /// <summary>
    /// A name added here needs two files, resources/name.svg and art/shapes/name_outline.svg,
    /// because the presence test and the mask theory both build their paths from this list.
    /// </summary>
    private static readonly string[] MaskNames = ["triangle", "quadrat", "cercle", "rombo", "estrella", "pentagono"];

    /// <summary>
    /// Climbs from the folder of the running tests and returns the nearest one that holds
    /// Funfold.slnx. Parent is null at the top of the drive, which ends the loop and leads to the
    /// exception.
    /// </summary>
    private static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Funfold.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("Funfold.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// A new SVG under assets becomes a test case with no change here. The list is sorted because
    /// GetFiles promises no order, and the paths are relative so that case names do not depend on
    /// where the repository lies.
    /// </summary>
    public static TheoryData<string> AllSvgs()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Assets, "*.svg", SearchOption.AllDirectories).Order())
            data.Add(Path.GetRelativePath(Assets, file));
        return data;
    }

    public static TheoryData<string> Masks() => new(MaskNames);

    /// <summary>
    /// Pixels lie row after row with four bytes each and no padding: in an image 20 wide, (10, 2)
    /// starts at byte (2 * 20 + 10) * 4 = 200. An x past the right edge would read from the next
    /// row, so callers keep within the size.
    /// </summary>
    private static (int R, int G, int B, int A) Pixel(RasterImage img, int x, int y)
    {
        int i = (y * img.Width + x) * 4;
        return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]);
    }

    /// <summary>
    /// Holds the success half of the contract: an image comes with a null error. The error text is
    /// passed as the assertion message, so a failed parse says why.
    /// </summary>
    private static RasterImage Raster(string svg, int w, int h)
    {
        var img = SvgRaster.Rasterize(svg, w, h, out var error);
        Assert.True(img is not null, error);
        Assert.Null(error);
        return img;
    }

    private static RasterImage RasterAsset(string relative, int w, int h)
    {
        var img = SvgRaster.RasterizeFile(Path.Combine(Assets, relative), w, h, out var error);
        Assert.True(img is not null, error);
        return img;
    }

    /// <summary>
    /// Catches art that parses but draws nothing, which a check of the size alone would let
    /// through.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllSvgs))]
    public void EveryAssetRasterisesWithOpaquePixels(string relative)
    {
        var img = RasterAsset(relative, 128, 128);

        Assert.Equal(128, img.Width);
        Assert.Equal(128, img.Height);
        Assert.Equal(128 * 128 * 4, img.Rgba.Length);
        int solid = 0;
        // Starting at byte 3 in steps of 4 visits the alpha bytes alone. A picture without a fully
        // opaque pixel still passes if one of its pixels reaches 200.
        for (int i = 3; i < img.Rgba.Length; i += 4)
        {
            if (img.Rgba[i] >= 200)
                solid++;
        }
        Assert.True(solid > 0, $"{relative} has no opaque pixels");
    }

    [Fact]
    public void ArtTheGameLoadsByNameIsPresent()
    {
        string[] required =
        [
            .. MaskNames.Select(n => $"resources/{n}.svg"),
            .. MaskNames.Select(n => $"art/shapes/{n}_outline.svg"),
            .. new[] { "en", "es", "pt", "ca" }.Select(n => $"art/flags/{n}.svg"),
            .. new[]
            {
                "button", "button_round", "star", "hand", "icon_play", "icon_home", "icon_back",
                "icon_help", "icon_check", "icon_close", "panel", "sparkle", "circle_soft",
            }.Select(n => $"art/ui/{n}.svg"),
        ];

        // The missing files are gathered first, so one failing run lists them together instead of
        // stopping at the first.
        var missing = required.Where(r => !File.Exists(Path.Combine(Assets, r))).ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Masks))]
    public void MaskIsFlatWhiteShapeThatItsOutlineSitsInside(string name)
    {
        const int size = 128;
        var mask = RasterAsset($"resources/{name}.svg", size, size);
        var outline = RasterAsset($"art/shapes/{name}_outline.svg", size, size);

        // An opaque centre with four clear corners shows a shape on a clear ground, not a filled
        // square.
        Assert.Equal((255, 255, 255, 255), Pixel(mask, size / 2, size / 2));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, Pixel(mask, x, y).A);

        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var m = Pixel(mask, x, y);
                // Straight alpha: anti-aliased edge pixels must stay white, not darken towards grey.
                if (m.A > 0)
                    Assert.True(m is { R: 255, G: 255, B: 255 }, $"{name} mask pixel ({x},{y}) is {m}");
                // Only outline pixels more than half opaque are held to the mask; fainter ones at
                // a soft edge may spill over it.
                if (Pixel(outline, x, y).A > 128)
                    Assert.True(m.A > 0, $"{name} outline pixel ({x},{y}) lies outside the mask");
            }
        }
    }

    /// <summary>
    /// Two halves in different colours would betray flipped rows or swapped red and blue. The
    /// half-opaque red tells straight alpha from premultiplied: straight keeps R at 255 with A near
    /// 127.5, while premultiplied would bring R down to about 128 as well.
    /// </summary>
    [Fact]
    public void PixelsAreStraightRgbaWithRowZeroAtTheTop()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10">
              <rect x="0" y="0" width="10" height="5" fill="#FF0000" fill-opacity="0.5"/>
              <rect x="0" y="5" width="10" height="5" fill="#0000FF"/>
            </svg>
            """;

        var img = Raster(svg, 20, 20);

        // The picture is doubled to 20x20, so the colours meet at row 10; rows 2 and 17 are well
        // clear of the blend there.
        var top = Pixel(img, 10, 2);
        Assert.Equal((255, 0, 0), (top.R, top.G, top.B));
        Assert.InRange(top.A, 126, 129);
        Assert.Equal((0, 0, 255, 255), Pixel(img, 10, 17));
    }

    /// <summary>
    /// The scale is the smaller of the two ratios and the space left over is split evenly. For
    /// 30x20 into 90x30 that is min(3, 1.5) = 1.5, so the picture is 45 wide and starts at 22.5,
    /// which touches pixels 22 to 67. The last row has a viewBox that does not start at zero and
    /// must land where the first one does.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int> Placements() => new()
    {
        // viewBox, target size, expected opaque rectangle (x0, y0, x1, y1 exclusive)
        { "0 0 30 20", 300, 300, 0, 50, 300, 250 },
        { "0 0 30 20", 90, 30, 22, 0, 68, 30 },
        { "0 0 20 20", 64, 64, 0, 0, 64, 64 },
        { "10 10 30 20", 300, 300, 0, 50, 300, 250 },
    };

    /// <summary>
    /// The rectangle fills the viewBox exactly, so the opaque pixels show where the viewBox landed
    /// in the target.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void ViewBoxIsFittedCentredKeepingAspect(string viewBox, int w, int h, int x0, int y0, int x1, int y1)
    {
        var vb = viewBox.Split(' ').Select(float.Parse).ToArray();
        string svg = $"""
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="{viewBox}">
              <rect x="{vb[0]}" y="{vb[1]}" width="{vb[2]}" height="{vb[3]}" fill="#2F7FE0"/>
            </svg>
            """;

        var img = Raster(svg, w, h);

        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int a = Pixel(img, x, y).A;
                bool inside = x >= x0 && x < x1 && y >= y0 && y < y1;
                // Skips the whole rows and columns on both sides of the four borders, which also
                // absorbs half pixels such as the 22.5 above.
                bool edge = x == x0 || x == x1 - 1 || y == y0 || y == y1 - 1 || x == x0 - 1 || x == x1 || y == y0 - 1 || y == y1;
                if (edge)
                    continue; // half-covered pixels at the border may go either way
                Assert.True(inside ? a == 255 : a == 0, $"pixel ({x},{y}) alpha {a} for viewBox {viewBox} into {w}x{h}");
            }
        }
    }

    /// <summary>
    /// A 3:2 picture in a 300 square is 200 high and leaves 50 clear rows above and below. Testing
    /// 45 of them keeps five rows away from the soft border.
    /// </summary>
    [Fact]
    public void ThreeByTwoFlagInSquareLeavesBandsTopAndBottom()
    {
        var img = RasterAsset("art/flags/en.svg", 300, 300);

        for (int x = 0; x < 300; x++)
        {
            for (int y = 0; y < 45; y++)
            {
                Assert.Equal(0, Pixel(img, x, y).A);
                Assert.Equal(0, Pixel(img, x, 299 - y).A);
            }
        }
        Assert.Equal(255, Pixel(img, 150, 150).A);
        Assert.Equal(255, Pixel(img, 4, 150).A); // the flag spans the full width
    }

    /// <summary>
    /// A null path means the text itself is rasterised; otherwise the text is ignored and the path,
    /// taken from the assets folder, is read. The case with only defs is well-formed but has
    /// nothing to draw, and must fail too.
    /// </summary>
    public static TheoryData<string, string?> BadInputs() => new()
    {
        { "<svg", null },
        { "hello, not xml", null },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\"", null },
        { "", null },
        { "   ", null },
        { "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><defs/></svg>", null },
        { "", "does/not/exist.svg" },
        { "", "." }, // a directory, not a file
    };

    /// <summary>
    /// Failure is reported by a null image and a message, not by an exception, which would fail the
    /// test here. The message must fit on one line and, for a file, name the full path.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputReturnsNullWithOneLineError(string svgText, string? path)
    {
        string? error;
        string? fullPath = path is null ? null : Path.Combine(Assets, path);
        var img = fullPath is null
            ? SvgRaster.Rasterize(svgText, 64, 64, out error)
            : SvgRaster.RasterizeFile(fullPath, 64, 64, out error);

        Assert.Null(img);
        Assert.False(string.IsNullOrWhiteSpace(error));
        Assert.DoesNotContain('\n', error);
        if (fullPath is not null)
            Assert.Contains(fullPath, error);
    }

    /// <summary>
    /// The SVG is a good one, so the size alone can be the reason for refusal: zero, negative, or
    /// far too large on one side.
    /// </summary>
    [Theory]
    [InlineData(0, 64)]
    [InlineData(64, -1)]
    [InlineData(100_000, 64)]
    public void UnusableSizeReturnsNull(int w, int h)
    {
        const string svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\"/></svg>";

        Assert.Null(SvgRaster.Rasterize(svg, w, h, out var error));
        Assert.NotNull(error);
    }

    /// <summary>
    /// A usable viewBox wins over width and height, as 40.5x20 does over 10x10. Its numbers may be
    /// parted by commas or blanks, and one with zero width is passed over for the 8x4 attributes.
    /// Broken text, a root other than svg, or no size at all gives null.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 300 200'/>", 300f, 200f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='-5,-5, 40.5 20' width='10' height='10'/>", 40.5f, 20f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64px' height='32'/>", 64f, 32f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 0 10' width='8' height='4'/>", 8f, 4f)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg'/>", null, null)]
    [InlineData("<svg", null, null)]
    [InlineData("<html/>", null, null)]
    public void IntrinsicSizeReadsViewBoxThenWidthAndHeight(string svg, float? w, float? h)
    {
        (float W, float H)? expected = w is null ? null : (w.Value, h!.Value);

        Assert.Equal(expected, SvgRaster.IntrinsicSize(svg));
    }

    /// <summary>
    /// Compares a crop drawn alone with the same area cut from the whole. Both must share one scale
    /// or the pixels would not line up: the crop's 1920 units over 480 pixels are 4 units a pixel,
    /// and so are the whole's 2560 over 640.
    /// </summary>
    [Theory]
    [InlineData("hub/background.svg")]
    [InlineData("face/background.svg")]
    public void CroppedPictureShowsTheSamePixelsAsThatPartOfTheWhole(string relative)
    {
        var text = File.ReadAllText(Path.Combine(Assets, "art", relative));
        var whole = Raster(text, 640, 600);
        // The middle three quarters across and eight tenths down: 480x480 of the whole's pixels, from (80, 60).
        var cropped = SvgInfo.Cropped(text, new Funfold.Platform.Rect(0.125f, 0.1f, 0.75f, 0.8f));
        Assert.NotNull(cropped);
        Assert.Equal((1920f, 1920f), SvgInfo.IntrinsicSize(cropped!));
        var part = Raster(cropped!, 480, 480);

        long total = 0;
        int worst = 0;
        for (int y = 0; y < 480; y++)
            for (int x = 0; x < 480; x++)
            {
                var a = Pixel(part, x, y);
                var b = Pixel(whole, x + 80, y + 60);
                // The difference of two pixels is that of their worst channel, so an error in one
                // channel is not averaged away by the other three.
                int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));
                total += d;
                worst = Math.Max(worst, d);
            }
        // A low mean with a looser limit on the single worst pixel allows small differences along
        // edges but not a shifted or rescaled picture.
        Assert.True(total / (480.0 * 480) < 1.0, $"mean difference {total / (480.0 * 480):0.00}");
        Assert.True(worst < 40, $"worst difference {worst}");
    }

    /// <summary>
    /// The crop is a fraction of the viewBox: a quarter into -320 by 2560 wide gives 320, and half
    /// of the width gives 1280. The new size attributes replace old ones wherever they stood in the
    /// root tag, while the inner rect keeps its own. Without a viewBox the result is null, even
    /// when width and height are there.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='200' viewBox='0 0 200 100' height='100'><rect width='1' height='1'/></svg>",
        "<svg viewBox=\"50 25 100 50\" width=\"100\" height=\"50\" xmlns='http://www.w3.org/2000/svg'><rect width='1' height='1'/></svg>")]
    [InlineData("<svg viewBox=\"-320 -660 2560 2400\" xmlns=\"http://www.w3.org/2000/svg\">\n<g/></svg>",
        "<svg viewBox=\"320 -60 1280 1200\" width=\"1280\" height=\"1200\" xmlns=\"http://www.w3.org/2000/svg\">\n<g/></svg>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='64' height='32'/>", null)]
    [InlineData("<svg", null)]
    public void CroppingRewritesOnlyTheRootsViewBoxAndSize(string svg, string? expected)
    {
        Assert.Equal(expected, SvgInfo.Cropped(svg, new Funfold.Platform.Rect(0.25f, 0.25f, 0.5f, 0.5f)));
    }

    [Fact]
    public void PlaceholderIsLoudCheckerWithDarkBorderAndEncodesToPng()
    {
        var img = SvgRaster.Placeholder(64, 48);

        Assert.Equal((64, 48, 64 * 48 * 4), (img.Width, img.Height, img.Rgba.Length));
        var corner = Pixel(img, 0, 0);
        Assert.True(corner.R < 100 && corner.G < 100 && corner.B < 100 && corner.A == 255);
        // The set holds each colour once, so the two checker colours are found without fixing
        // which squares they fall on.
        var colours = Enumerable.Range(0, 64 * 48).Select(i => Pixel(img, i % 64, i / 64)).ToHashSet();
        Assert.Contains((255, 0, 255, 255), colours);
        Assert.Contains((255, 255, 255, 255), colours);

        // Decoding with SkiaSharp checks the PNG independently of the code that wrote it; sampling
        // every fifth pixel also covers colours inside the checker.
        using var decoded = SKBitmap.Decode(SvgRaster.EncodePng(img));
        Assert.Equal((64, 48), (decoded.Width, decoded.Height));
        for (int y = 0; y < 48; y += 5)
        {
            for (int x = 0; x < 64; x += 5)
            {
                var c = decoded.GetPixel(x, y);
                Assert.Equal(Pixel(img, x, y), (c.Red, c.Green, c.Blue, c.Alpha));
            }
        }
    }
}
