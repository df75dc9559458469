/*
 * Checks that rasterised SVG pictures are stored as files named by a key, found again by later
 * requests and pruned once they exceed a size limit. Textures made from SVG text fill the cache
 * when their pixels are asked for, and direct RasterCache calls then look at the same files.
 * Folder and MaxBytes are static, so each test that changes one puts it back, with WithCache doing
 * so for the folder. A separate test holds the project's own SHA-256 against the system's.
 */
using Funfold.Platform.Content;

namespace Funfold.Tests.Content;

// The cache folder is process-wide: these tests share it one at a time.
[Collection("RasterCache")]
public class RasterCacheTests
{
    /// <summary>
    /// One opaque colour fills the whole picture, so every pixel is known in advance: 255, 0, 0,
    /// 255 here.
    /// </summary>
    private const string Red = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#FF0000\"/></svg>";
    private const string Blue = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#0000FF\"/></svg>";

    /// <summary>
    /// Points the cache at a folder for the length of the body and restores the old one even when
    /// an assertion throws. The bodies return 0 only because a Func needs a result.
    /// </summary>
    private static T WithCache<T>(string folder, Func<T> body)
    {
        var before = RasterCache.Folder;
        RasterCache.Folder = folder;
        try { return body(); }
        finally { RasterCache.Folder = before; }
    }

    [Fact]
    public void A_second_start_reads_the_pixels_a_first_one_made_and_a_changed_picture_is_made_anew()
    {
        using var dir = new TempDir();
        WithCache(dir.Path, () =>
        {
            var first = Texture2D.FromSvgText("red", Red, 8, 8).GetPixels()!;
            var file = Path.Combine(dir.Path, RasterCache.Key(Red, 8, 8) + ".rgba");
            // A later start finds the file: write a marker into it and see it come back.
            var bytes = File.ReadAllBytes(file);
            // The last byte is the alpha of the last pixel. An opaque picture always rasterises to
            // 255 there, so a 7 can only have come from the file.
            bytes[^1] = 7;
            File.WriteAllBytes(file, bytes);
            Assert.Equal(7, Texture2D.FromSvgText("red", Red, 8, 8).GetPixels()!.Rgba[^1]);
            // The pixels handed out earlier are untouched by the later read.
            Assert.Equal(255, first.Rgba[^1]);
            // Another picture, or the same at another size, is another key.
            Assert.Equal(0, Texture2D.FromSvgText("blue", Blue, 8, 8).GetPixels()!.Rgba[0]);
            // Had the size been left out of the key, this would find the marked file and end in 7.
            Assert.Equal(255, Texture2D.FromSvgText("red", Red, 4, 4).GetPixels()!.Rgba[^1]);
            Assert.True(File.Exists(Path.Combine(dir.Path, RasterCache.Key(Blue, 8, 8) + ".rgba")));
            Assert.True(File.Exists(Path.Combine(dir.Path, RasterCache.Key(Red, 4, 4) + ".rgba")));
            return 0;
        });
    }

    [Theory]
    [InlineData(12, 5)]
    [InlineData(3, 40)]
    public void A_picture_wider_or_taller_than_square_comes_back_at_its_own_size(int w, int h)
    {
        using var dir = new TempDir();
        WithCache(dir.Path, () =>
        {
            // Only the left part is filled, using whole-number division (3 / 2 = 1), so mixed-up
            // rows and columns would show in the bytes.
            var svg = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\"><rect width=\"{w / 2}\" height=\"{h}\" fill=\"#FF0000\"/></svg>";
            var made = Texture2D.FromSvgText("made", svg, w, h).GetPixels()!;
            var key = RasterCache.Key(svg, w, h);
            // The size is read from the key alone, which lets a caller prepare a buffer before
            // opening the file.
            Assert.Equal((w, h), RasterCache.SizeOf(key));
            var read = RasterCache.Get(svg, w, h)!;
            Assert.Equal((w, h), (read.Width, read.Height));
            Assert.Equal(made.Rgba, read.Rgba);
            // The buffer may be larger than the picture; only its first w * h * 4 bytes are
            // compared.
            var into = new byte[w * h * 4 + 16];
            Assert.True(RasterCache.ReadInto(key, into));
            Assert.Equal(made.Rgba, into[..(w * h * 4)]);
            // The other way round is another picture, not this one read sideways.
            Assert.Null(RasterCache.Get(svg, h, w));
            return 0;
        });
    }

    [Fact]
    public void A_full_cache_drops_what_was_used_longest_ago_but_never_what_the_next_start_reads_first()
    {
        using var dir = new TempDir();
        var maxBefore = RasterCache.MaxBytes;
        try
        {
            WithCache(dir.Path, () =>
            {
                // Six pictures of 268 bytes each, made an hour apart: "0" longest ago.
                string Svg(int i) => Red.Replace("#FF0000", $"#0000{i:X2}");
                string File_(int i) => Path.Combine(dir.Path, RasterCache.Key(Svg(i), 8, 8) + ".rgba");
                for (int i = 0; i < 6; i++)
                {
                    Texture2D.FromSvgText("p" + i, Svg(i), 8, 8).GetPixels();
                    // Age is judged by the file's write time, so it is set by hand: "0" becomes
                    // ten hours old and "5" five.
                    File.SetLastWriteTimeUtc(File_(i), DateTime.UtcNow.AddHours(i - 10));
                }
                // An entry is a key, a space and a word. Being listed protects "0" although it is
                // the oldest.
                RasterCache.WriteStartList([RasterCache.Key(Svg(0), 8, 8) + " mip"]);
                // Reading "1" again makes it the newest.
                Assert.NotNull(RasterCache.Get(Svg(1), 8, 8));

                // A file is 8 * 8 * 4 = 256 bytes of pixels and 12 of header. Six make 1608, over
                // the limit of 1072, and pruning goes down to 804.
                RasterCache.MaxBytes = 268 * 4;
                RasterCache.Prune(dir.Path);
                var kept = Enumerable.Range(0, 6).Where(i => File.Exists(File_(i))).ToArray();
                // Down to three quarters (three files): the start's own and the one just used stay, the oldest others go.
                Assert.Equal(new[] { 0, 1, 5 }, kept);

                // The 804 bytes left are far below 2680, so this pass must delete nothing.
                RasterCache.MaxBytes = 268 * 10;
                RasterCache.Prune(dir.Path);
                Assert.Equal(3, Directory.GetFiles(dir.Path, "*.rgba").Length);
                return 0;
            });
        }
        finally { RasterCache.MaxBytes = maxBefore; }
    }

    [Theory]
    [InlineData(0)]   // empty
    [InlineData(11)]  // cut inside the header
    [InlineData(100)] // cut inside the pixels
    public void A_damaged_cache_file_is_a_miss_and_the_picture_is_rasterised(int keep)
    {
        using var dir = new TempDir();
        WithCache(dir.Path, () =>
        {
            Texture2D.FromSvgText("red", Red, 8, 8).GetPixels();
            var file = Path.Combine(dir.Path, RasterCache.Key(Red, 8, 8) + ".rgba");
            // Cuts a good file short. Keeping 100 bytes leaves a whole header and 88 bytes of
            // pixels, so the header alone cannot prove a file complete.
            File.WriteAllBytes(file, File.ReadAllBytes(file)[..keep]);
            var px = Texture2D.FromSvgText("red", Red, 8, 8).GetPixels()!;
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, px.Rgba[..4]);
            return 0;
        });
    }

    [Fact]
    public void Without_a_folder_nothing_is_written()
    {
        using var dir = new TempDir();
        // A null folder turns the cache off: the picture is still made, but a lookup finds
        // nothing.
        WithCache(null!, () =>
        {
            Texture2D.FromSvgText("red", Red, 8, 8).GetPixels();
            Assert.Null(RasterCache.Get(Red, 8, 8));
            return 0;
        });
        Assert.Empty(Directory.GetFiles(dir.Path));
    }

    /// <summary>
    /// The lengths sit around SHA-256's 64-byte blocks. Padding needs nine bytes, so 55 is the last
    /// length to fit one block, 56 spills into a second and 119 exactly fills two.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(119)]
    [InlineData(1000)]
    public void Names_keep_the_system_hash_so_rasters_cached_before_are_found(int length)
    {
        var data = new byte[length];
        // Seeded by the length, so a failing case fails the same way again.
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.Hash(data));
    }

    [Fact]
    public void A_start_list_names_rasters_that_are_read_into_a_buffer_of_their_size_and_never_a_path_outside()
    {
        using var dir = new TempDir();
        WithCache(dir.Path, () =>
        {
            Texture2D.FromSvgText("red", Red, 8, 8).GetPixels();
            var key = RasterCache.Key(Red, 8, 8);
            RasterCache.WriteStartList([key + " mip"]);
            Assert.Equal([key + " mip"], RasterCache.ReadStartList());
            Assert.Equal((8, 8), RasterCache.SizeOf(key));
            var into = new byte[8 * 8 * 4 + 16];
            Assert.True(RasterCache.ReadInto(key, into));
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, into[..4]);
            // One byte too small is refused with false, not an exception.
            Assert.False(RasterCache.ReadInto(key, new byte[8 * 8 * 4 - 1]));
            // A path that climbs out of the folder, a key in capitals, a width of 0, a width of
            // 9000 and a name with no size.
            foreach (var bad in new[] { "../" + key, key.ToUpperInvariant(), "00-0x8", "00-9000x8", "nothing" })
                Assert.Null(RasterCache.SizeOf(bad));
            // A well-formed key whose picture was never made has no file to read.
            Assert.False(RasterCache.ReadInto(RasterCache.Key(Blue, 8, 8), into));
            return 0;
        });
    }
}
