/*
 * Plays the drawing game through simulated clicks, taps and strokes, and checks what its camera
 * button writes to disk. The printing tests point the host's pictures folder into a temporary
 * directory before they print, then read the engine log, the on-screen note and the files. The
 * main one also decodes the PNG and samples pixels, mapping screen points through world
 * coordinates into the image. The remaining tests check how the folder's path is worded for the
 * reader.
 */
using Ferrowind.Colorvale.Logic;
using SkiaSharp;

namespace Funfold.Tests.Drawing;

public class PrintTests
{
    /// <summary>Presses the camera and plays on until its picture is written.</summary>
    private static void Print(GameHost host)
    {
        host.Click("btnPrint");
        // The click alone does not finish the job, so log and file checks must come after this
        // wait.
        Colouring.UntilPictureWritten(host);
    }

    [Fact]
    public void The_print_button_saves_the_picture_as_coloured_with_a_note_and_never_over_another_file()
    {
        // Declared before the host, so it is disposed after it: the folder outlives the running
        // game.
        using var dir = new TempDir();
        var c = Colouring.Open(1);
        using var host = c.Host;
        host.Engine.Platform.PicturesFolder = dir.Path;
        c.Tool("toolFill");
        c.Colour(6);
        host.Tap(c.At("head").X, c.At("head").Y);
        c.Tool("toolBrush");
        c.Colour(0);
        host.Click("thickness2");
        c.Scribble(new Vector2(420, 560), new Vector2(560, 560), 10);
        var brush = c.Child(0).gameObject.GetComponent<LineRenderer>()!;
        // ToList fixes the screen points now, before the stamp and the undone pencil stroke are
        // made.
        var onStroke = Enumerable.Range(0, brush.positionCount).Select(i => c.Screen(brush.GetPosition(i))).ToList();
        c.Tool("toolStamp");
        host.Click("stamp3");
        var stampAt = c.Screen(new Vector3(4.6f, 3.1f, 0));   // on the wall, clear of every line
        host.Tap(stampAt.X, stampAt.Y);
        // An undone stroke is not in the picture.
        c.Tool("toolPencil");
        c.Colour(15);
        c.Scribble(new Vector2(700, 200), new Vector2(760, 200));
        host.Click("btnUndo");
        host.Wait(1.5);

        // Empties the sounds queued by the drawing above, so the shutter found below comes from
        // the print.
        host.Engine.Audio.DrainPlayed();
        Print(host);
        Assert.Contains("shutter", host.Engine.Audio.DrainPlayed());
        // Single also fails on a second match, so this must run before the second print adds its
        // own line.
        var line = host.Engine.Log.All.Single(l => l.StartsWith("Picture saved to ", StringComparison.Ordinal));
        var path = line["Picture saved to ".Length..];
        Assert.Equal(Path.Combine(dir.Path, "Funfold-cat-001.png"), path);
        Assert.True(host.Find("SavedNote")!.GetComponent<Funfold.Games.Drawing.SavedNote>()!.showing);
        // It says where: the folder, whole when it is not in the home folder.
        Assert.Equal("Saved!\nSaved in " + Path.GetFullPath(dir.Path), host.Find("SavedNote/Text")!.GetComponent<Text>()!.text);

        using var png = SKBitmap.Decode(path);
        Assert.Equal((1600, 1200), (png.Width, png.Height));
        SKColor At(Vector2 screen)
        {
            // Screen to world, then world to pixel: x from -6 to 6 spans 1600 columns and y from
            // 4.5 down to -4.5 spans 1200 rows. World (-5.4, 3.9) lands at about pixel (80, 80).
            var w = Camera.main!.ScreenToWorldPoint(new Vector3(screen, 0));
            return png.GetPixel((int)((w.X + 6) / 12 * 1600), (int)((4.5f - w.Y) / 9 * 1200));
        }
        static void Near(Color expected, SKColor got) =>
            Assert.True(Math.Abs(expected.r * 255 - got.Red) < 6 && Math.Abs(expected.g * 255 - got.Green) < 6 && Math.Abs(expected.b * 255 - got.Blue) < 6, $"{expected} vs {got}");
        Near(Palette.Sky.Base, At(c.At("head")));
        // Along the stroke it is cherry, but where the outline crosses it.
        static bool Close(Color e, SKColor g) => Math.Abs(e.r * 255 - g.Red) < 6 && Math.Abs(e.g * 255 - g.Green) < 6 && Math.Abs(e.b * 255 - g.Blue) < 6;
        // Two thirds of the points must match, in whole numbers: 8 of 12, or 7 of 11.
        Assert.True(onStroke.Count(p => Close(Palette.Cherry.Base, At(p))) >= onStroke.Count * 2 / 3);
        Near(Color.white, At(c.Screen(new Vector3(-5.4f, 3.9f, 0))));        // the wall, uncoloured
        Near(Color.white, At(new Vector2(730, 200)));                   // the undone stroke is not there
        var sun = At(stampAt);
        Assert.True(sun.Red > 200 && sun.Green > 150 && sun.Blue < 120, sun.ToString()); // the sun stamp's yellow
        // The outline lies on top: the head's edge is plum.
        var edge = c.Part("head").GetComponent<RegionCollider2D>()!.bounds;
        // 0.04 units below the top of the bounds is about 5 pixels, which lands inside the
        // outline's thickness.
        var top = At(c.Screen(new Vector3(edge.center.X, edge.max.Y - 0.04f, 0)));
        Assert.True(top.Red < 90 && top.Green < 70, top.ToString());

        host.Wait(2.5);
        Print(host);
        Assert.True(File.Exists(Path.Combine(dir.Path, "Funfold-cat-002.png")));
        // Exactly two files: the second print took the next number and left the first in place.
        Assert.Equal(2, Directory.GetFiles(dir.Path).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_a_log_line_and_a_note_and_play_goes_on()
    {
        using var dir = new TempDir();
        var blocked = Path.Combine(dir.Path, "file");
        File.WriteAllText(blocked, "");
        var c = Colouring.Open(1);
        using var host = c.Host;
        // The parent of this folder is a plain file, so the folder cannot be created, whatever the
        // user's permissions.
        host.Engine.Platform.PicturesFolder = Path.Combine(blocked, "Funfold");
        Print(host);
        Assert.Contains(host.Engine.Log.All, l => l.StartsWith("Could not save the picture: ", StringComparison.Ordinal));
        Assert.Equal("Could not save", host.Find("SavedNote/Text")!.GetComponent<Text>()!.text);
        c.Scribble(new Vector2(500, 300), new Vector2(600, 320));
        // Only the new stroke is in the history, so drawing still works and the failed print added
        // no entry.
        Assert.Equal(1, c.History.GetPoolSize());
    }

    [Theory]
    [InlineData("Pictures/Funfold", "Pictures \u203A Funfold")]
    [InlineData("Imatges/Funfold", "Imatges \u203A Funfold")]
    public void A_folder_in_the_home_folder_reads_as_the_way_there(string underHome, string reads)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(reads, Funfold.Games.Drawing.PrintedPictures.Friendly(Path.Combine(home, underHome)));
        // Outside the home folder the path stays whole, losing just its trailing slash.
        Assert.Equal("/srv/shared/pictures", Funfold.Games.Drawing.PrintedPictures.Friendly("/srv/shared/pictures/"));
    }

    [Fact]
    public void The_parents_area_says_where_the_saved_pictures_are()
    {
        using var host = TestHosts.Game("ParentalScreen");
        var text = host.Find("picturesFolder")!.GetComponent<Text>()!.text;
        Assert.Equal("Saved pictures are in: " + Path.Combine(Path.GetTempPath(), "funfold-test-pictures").TrimEnd('/'), text);
    }
}
